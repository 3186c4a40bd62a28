namespace CombinOrvikGame;

/// <summary>
/// A building that counts one room buff of its kind while it stands: raised when it is built (owned room or
/// not), lowered when it is destroyed. Two of a kind count twice.
/// </summary>
public abstract class RoomBuffBuildLogic : BuildBaseLogic
{
    /// <summary>The room buff this kind raises.</summary>
    public abstract BuffType Buff { get; }

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        mRoom?.AddBuff(Buff);
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        mRoom?.RemoveBuff(Buff);
        base.BuildDestroy();
    }
}
