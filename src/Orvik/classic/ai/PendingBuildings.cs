/*
 * Registers door and bed buildings under the kinds "gate" and "asylum" on waking, then keeps their
 * state: damage and gold pass through the door, sleep marks the bed.
 */
using Orvik.Engine;

namespace OrvikGame;

// Stand-ins for the door and the bed until the match branch's own kinds land; they hold only what the actors use.

public class doorBuild : buildBase
{
    public bool _is_close = true;
    public bool _is_attacked;
    public int _time;
    public Dictionary<string, Node> _spellNodeList = new();
    public bool _is_ring_effect_active;

    protected override void Awake() => SetUpKind("gate");

    public long getMaxHP() => (long)_max_hp;

    public void playRepairAni(float scale) { }

    public void SpawnGold(int amount)
    {
        // Gold for an index without a slot is dropped, so otherGold is not indexed out of turn.
        if (GameData.HasSlot(idxxx)) GameData.Instance.otherGold[idxxx] += amount;
    }

    public override Task changeBlood(float value, BuffAttrBase? attacker)
    {
        // Only a loss restarts _time: -5 zeroes it, 0 or +5 leaves it.
        if (value < 0) _time = 0;
        return base.changeBlood(value, attacker);
    }
}

public class bedBuild : buildBase
{
    public bool isSleep;

    protected override void Awake() => SetUpKind("asylum");

    public void sleep(string kind, int idx, Node actor)
    {
        isSleep = true;
        new Node("user", node);
        // Only seat 0 is recorded, keyed by the cell under the bed's local position.
        if (idx == 0) GameData.Instance.bedInfo[MapManage.Key(MapManage.GetGridPosByV2(transform.localPosition))] = new BedInfoData("min", 0, 1);
    }
}
