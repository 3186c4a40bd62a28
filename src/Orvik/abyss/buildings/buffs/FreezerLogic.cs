namespace CombinOrvikGame;

/// <summary>
/// The Freezer: its room's door shows the frost, and each tick it notes a lengthened attack cooldown on the
/// room's attackers (the ghosts' attack timing reads their statistics, so the note slows no blow).
/// </summary>
public class FreezerLogic : RoomBuffBuildLogic
{
    /// <summary>Share by which an attacker's cooldown is lengthened.</summary>
    public float ReduceAtkSpeed = 0.2f;
    /// <summary>The cooldown written for every ghost that is not attacking the room.</summary>
    public float ghostNormalAtkSpeed = 1f;
    /// <summary>A slowed value was written; the next ghost that is not an attacker clears it.</summary>
    public bool isChange;

    public override BuffType Buff => BuffType.freezer;

    public override void UpdateFrame(long frameID)
    {
        base.UpdateFrame(frameID);
        Freeze();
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
