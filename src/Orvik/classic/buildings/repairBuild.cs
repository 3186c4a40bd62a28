/*
 * Restores a share of a door's maximum hit points on each one-second tick. Init picks the doors
 * once, from those registered for the owner at that moment: the whole set on hard levels,
 * otherwise the nearest one. addBlood then works only from these stored picks, so a door built
 * later is not repaired. The timer in _jsq is removed on UserDie and again, harmlessly, on
 * OnDestroy.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The renovate building: repairs its owner's nearest door every second (every door on hard levels).</summary>
public sealed class repairBuild : buildBase
{
    public readonly List<doorBuild> _doorCompList = new();
    public readonly List<Schedule> _jsq = new();
    public doorBuild? _doorComp;
    public Node? _doorNode;

    protected override void Awake() => SetUpKind(BuildModel.Renovate);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        bool hard = NewGameModel.Instance.ConfigData?.isHentai == true;
        var me = transform.position;
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, idxxx))
        {
            var n = AreaManage.GetBuildNode(name);
            if (n?.GetComponent<doorBuild>() is not { } door) continue;
            // Hard levels fill only the list and leave _doorNode null; addBlood reads the same
            // flag, so it must not change between the two.
            if (hard)
            {
                _doorCompList.Add(door);
                continue;
            }
            // The >= lets the later of two equally near doors win.
            if (_doorNode is null || Distance(_doorNode.transform.position, me) >= Distance(n.transform.position, me))
            {
                _doorNode = n;
                _doorComp = door;
            }
        }
    }

    /// <summary>
    /// Sums the two axis distances and ignores Z: (0, 0) to (3, 4) gives 7, not 5.
    /// </summary>
    internal static float Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y);

    protected override void Start() => _jsq.Add(ScheduleManage.Schedule(addBlood, 1f));

    public void addBlood()
    {
        if (GameData.Instance.gameState == GameState.stop) return;
        if (_cannot_work > 0)
        {
            ShowCobweb();
            return;
        }
        HideCobweb();
        float share = GameConfig.GetInstance().repairBuildValue;
        if (NewGameModel.Instance.ConfigData?.isHentai == true)
        {
            foreach (var door in _doorCompList)
                if (Exists(door)) Repair(door, share);
            return;
        }
        // The stored door may have been destroyed since Init, so both its node and its component
        // are tested.
        if (_doorNode is { destroyed: false } && Exists(_doorComp)) Repair(_doorComp!, share);
    }

    private static void Repair(doorBuild door, float share)
    {
        // A share of 0.02 on a door with 500 maximum hit points restores 10.
        door.changeBlood(door._max_hp * share, null);
        door.playRepairAni(0.5f);
    }

    public override void UserDie()
    {
        base.UserDie();
        StopTimers();
    }

    private void StopTimers()
    {
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
    }

    protected override void OnDestroy()
    {
        StopTimers();
        base.OnDestroy();
    }
}
