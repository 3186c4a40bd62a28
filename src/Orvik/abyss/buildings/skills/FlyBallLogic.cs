namespace CombinOrvikGame;

/// <summary>
/// The FlyBall: each second it pays out the coins its room's towers collected per shot; its skill lures every
/// ghost within 4000 units to its room.
/// </summary>
public class FlyBallLogic : BuildBaseLogic
{
    public float AddCd = 1f;
    public float nowCd;
    /// <summary>Lure radius.</summary>
    public float Dis = 4000f;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        SkillBuildPanel.Add(this);
        if (mRoom is null) return;
        mRoom.AddBuff(BuffType.FlyBall);
        mRoom.flyBallCoin = 0;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        nowCd -= dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        if (IsStunnedOrWebbed || !BuildTimer.RunOut(nowCd)) return;
        nowCd = AddCd;
        if (mRoom is not { flyBallCoin: > 0 } room) return;
        int coins = room.flyBallCoin;
        room.AddCoin(coins);
        BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
        room.flyBallCoin = 0;
    }

    /// <summary>Every ghost near enough turns toward this room.</summary>
    public void PlaySkill()
    {
        if (mRoom is not { } room) return;
        foreach (var enemy in PlayModel.Instance.AllGhost.ToArray())
            if (System.Numerics.Vector2.DistanceSquared(enemy.LogicPos, LogicPos) <= Dis * Dis) enemy.FlyBallSkill(room);
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        SkillBuildPanel.Remove(this);
        mRoom?.RemoveBuff(BuffType.FlyBall);
        base.BuildDestroy();
    }

    // A build the map placed before the player took the room joins the buttons when the room becomes theirs.
    public override void Activate()
    {
        base.Activate();
        SkillBuildPanel.Add(this);
    }

    // The match's end disposes buildings without destroying them; their buttons go too.
    public override void Dispose()
    {
        SkillBuildPanel.Remove(this);
        base.Dispose();
    }
}
