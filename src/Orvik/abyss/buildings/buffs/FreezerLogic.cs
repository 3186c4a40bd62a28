namespace CombinOrvikGame;

/// <summary>
/// The Freezer: its room's door shows the frost, and the room's attackers strike more slowly: the time
/// between their blows is a fifth longer while the Freezer works (several Freezers in a room slow as one).
/// </summary>
public class FreezerLogic : RoomBuffBuildLogic
{
    /// <summary>Share by which an attacker's cooldown is lengthened.</summary>
    public float ReduceAtkSpeed = 0.2f;
    /// <summary>The cooldown written for every ghost that is not attacking the room.</summary>
    public float ghostNormalAtkSpeed = 1f;
    /// <summary>A slowed value was written; the next ghost that is not an attacker clears it.</summary>
    public bool isChange;

    private float _step;

    public override BuffType Buff => BuffType.freezer;

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        _step = dt;
    }

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        Freeze();
        if (LeadsRoom()) SlowAttackers(_step);
    }

    /// <summary>
    /// Holds back each attacker's countdown to its next blow, so it runs 1 / (1 + <see cref="ReduceAtkSpeed"/>)
    /// as fast: the blow interval grows by that share.
    /// </summary>
    public void SlowAttackers(float dt)
    {
        float hold = dt * ReduceAtkSpeed / (1 + ReduceAtkSpeed);
        foreach (var enemy in PlayModel.Instance.AllGhost)
            if (RoomAttackers.IsAttacker(enemy, mRoom) && enemy.StateMachine?.CurrentStateObject is GhostAttack attack)
                attack.attackCd += hold;
    }

    // The room's first working Freezer does the slowing, so two of them do not slow twice as much.
    private bool LeadsRoom()
    {
        if (mRoom is null) return false;
        foreach (var (cell, b) in mRoom.Builds)
            if (cell == b._pos && b is FreezerLogic { isActive: true, IsDestroy: false, IsFrozen: false } f) return ReferenceEquals(f, this);
        return false;
    }

    public void Freeze()
    {
        foreach (var enemy in PlayModel.Instance.AllGhost)
        {
            if (RoomAttackers.IsAttacker(enemy, mRoom))
            {
                if (isChange) continue;
                enemy.GhostAtkCd = enemy.GhostAtkCd * (1 + ReduceAtkSpeed);
                isChange = true;
            }
            else
            {
                enemy.GhostAtkCd = ghostNormalAtkSpeed;
                isChange = false;
            }
        }
    }
}
