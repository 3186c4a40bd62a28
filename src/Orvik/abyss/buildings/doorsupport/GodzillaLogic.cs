namespace CombinOrvikGame;

/// <summary>
/// The Godzilla: beams the last ghost that hit its room's door while that ghost keeps attacking, every
/// 0.5 s taking a share of its maximum HP and paying the room its level in coins.
/// </summary>
public class GodzillaLogic : BuildBaseLogic
{
    /// <summary>The beamed ghost.</summary>
    public EnemyLogicBase? ghost;
    public float godzillaAddMoneyInterval = 0.5f;
    /// <summary>Seconds to the next blow.</summary>
    public float cd;
    /// <summary>Damage per blow as a share of the ghost's maximum HP.</summary>
    public float atk;
    public GodzillaUnit? atUnit;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        atk = ShareAt(buildlevel);
        if (mRoom is not null && !mRoom.allGod.Contains(this)) mRoom.allGod.Add(this);
    }

    private float ShareAt(int level) => ByLevel(buildData?.Values, level, 0) / 100f;

    public override void OnBuildUnitReady()
    {
        atUnit = _build as GodzillaUnit;
        base.OnBuildUnitReady();
        if (ghost is { isDie: false } g) atUnit?.ShowAni(g);
        else atUnit?.HideAni();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        atUnit = null;
    }

    public override void UpGrade()
    {
        base.UpGrade();
        if (buildData is not null) atk = ShareAt(buildlevel);
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        mRoom?.allGod.Remove(this);
        base.BuildDestroy();
    }

    /// <summary>A ghost hit the room's door: it becomes the one beamed (a later hitter replaces it).</summary>
    public override void CheckGhost(EnemyLogicBase? enemy)
    {
        if (enemy is null) return;
        ghost = enemy;
        atUnit?.ShowAni(enemy);
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        if (ghost is not null) cd -= dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed || ghost is null) return;
        CheckGhostLive();
        if (ghost is null || !BuildTimer.RunOut(cd)) return;
        cd = godzillaAddMoneyInterval;
        Atk();
    }

    /// <summary>The beam lets go of a ghost that stopped attacking.</summary>
    public void CheckGhostLive()
    {
        if (ghost is null || ghost.GetCurrentState() == FsmState.Ghost_Attack) return;
        ghost = null;
        atUnit?.HideAni();
    }

    public void Atk()
    {
        if (ghost is not { isDie: false } g) return;
        int coins = g.nowLevel;
        RoomManager.Instance.GetRoomData(roomid)?.AddCoin(coins);
        BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
        g.TakeDamage((int)(atk * g.GetMaxHp()), roomid);
    }
}
