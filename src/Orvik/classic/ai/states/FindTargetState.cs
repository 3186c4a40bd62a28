using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Chooses the occupied bed a ghost goes after: at random among the occupied beds, sparing the local player's
/// bed only a bounded number of choices in a row, or an awake human to chase when there is one.
/// </summary>
public sealed class FindTargetState : FSMState
{
    public bool _is_find_bed;
    public bool _is_royale;
    public int findPlayerNum;
    public ghostController? ghost;
    public Vector2 last_target;
    public Vector2? playerPos;
    public Vector2 targetPos;

    public FindTargetState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system) { }

    /// <summary>The local player's bed cell, once found (a view or another state may read it).</summary>
    public static Vector2? LocalBedCell(Node? anyActor)
    {
        var beds = AreaManage.GetBuildByType("asylum", 0);
        if (beds.Count == 0) return null;
        var n = AreaManage.GetBuildNode(beds[0]);
        return n is null ? null : ActorLayers.CellOf(n);
    }

    public override void enterEvent()
    {
        if (!NodeAlive) return;
        ghost = _node.GetComponent<ghostController>();
        _is_find_bed = false;
        playerPos ??= LocalBedCell(_node);
        if (_node.activeInHierarchy && ghost is not null) GameData.Instance.ghostTargetPos.Remove(ghost.GetIdx());
        _is_royale = NewGameModel.Instance.ConfigData?.isRoyale ?? false;
        if (AwakeHumanExists(_is_royale)) _nextState = FSMStateId.ghostChase;
    }

    /// <summary>An actor alive, not dead, not asleep and not a ghost.</summary>
    public static bool IsHuntable(BuffAttrBase? c) =>
        c is UserBase u && BuffAttrBase.Exists(u) && !u._userDie && !u._isSleep && u.node.name != "ghost";

    public static bool AwakeHumanExists(bool royale)
    {
        var pm = PlayerManager.Instance;
        if (royale) return pm.getAllUsersComp().Any(IsHuntable);
        for (int i = 0; i <= 5; i++)
            if (IsHuntable(pm.GetPlayerComp(i))) return true;
        return false;
    }

    public override void levelEvent()
    {
        _is_find_bed = false;
        _nextState = FSMStateId.none;
    }

    public override void doUpdate(float dt)
    {
        if (_nextState != FSMStateId.none)
        {
            var next = _nextState;
            _system.transferState(next);
            return;
        }
        if (!_is_find_bed) findTarget();
    }

    public override void Remove() { }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    public void findTarget()
    {
        var data = GameData.Instance;
        var list = data.haveUserBed;
        if (list is null || list.Count == 0)
        {
            Log.Error("用户床列表为空");
            return;
        }
        targetPos = list[ActorRandom.Range(0, list.Count)];
        if (list.Count >= 2)
            for (int guard = 0; guard < 64 && Same(targetPos, last_target); guard++)
                targetPos = list[ActorRandom.Range(0, list.Count)];
        SpareTest();
        if (ChristmasPull?.Invoke() is { } raper && BuffAttrBase.Exists(raper) && !raper._userDie)
            targetPos = ActorLayers.CellOf(raper.node);
        if (_is_royale) HandleRingEffect(list);
        var layer = ActorLayers.BuildLayer(_node);
        if (layer is not null)
            foreach (var cell in list)
            {
                var b = ActorLayers.Child(layer, ActorLayers.BuildName(cell))?.GetComponent<buildBase>();
                if (b is not null && AreaManage.GetBuildByType("gate", b.GetIdx()).Count == 0) targetPos = cell;
            }
        last_target = targetPos;
        _is_find_bed = true;
        _nextState = FSMStateId.gotoTarget;
    }

    /// <summary>The Christmas pull towards a marked actor (event modes install it).</summary>
    public static Func<UserBase?>? ChristmasPull { get; set; } = () => ChristmasLogic.EventMode ? ChristmasLogic.FindRaper() : null;

    /// <summary>
    /// Keeps the random choice while it is another player's bed and the spare count allows it; otherwise sends
    /// the ghost to the local player's bed. Only the player's own bed counts as the player's (a bed merely in
    /// the same row or column is another player's).
    /// </summary>
    private void SpareTest()
    {
        var data = GameData.Instance;
        bool findUser = ghost?.isFindUser ?? false;
        int limit = _is_royale ? GameConfig.GetInstance().royaleFindMinFix : GameConfig.GetInstance().findMinFix + UserData.findMinFix;
        bool other = playerPos is { } p && !Same(targetPos, p);
        if (other || findUser)
        {
            findPlayerNum += 1;
            if (!findUser && findPlayerNum < limit) return;
        }
        // With no known bed of the local player the random choice stands: it is an occupied bed.
        if (playerPos is not { } pp) return;
        findPlayerNum = 0;
        targetPos = pp;
        data.findPlayerNum += 1;
    }

    public void HandleRingEffect(List<Vector2> list)
    {
        if (AreaManage.GetBuildByType("ring", 0).Count == 0) return;
        var gates = AreaManage.GetBuildByType("gate", 0);
        if (gates.Count == 0) return;
        foreach (var name in gates)
        {
            var door = AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>();
            if (door is null || !door._is_ring_effect_active) continue;
            if (playerPos is { } p && Same(targetPos, p))
                targetPos = list.Count > 1 ? list[(list.Count + 1) / 2] : list[0];
            return;
        }
    }

    public void resetTarget(Vector2 pos) => targetPos = pos;

    public void checkTransferState()
    {
        if (_is_find_bed) _nextState = FSMStateId.gotoTarget;
    }
}
