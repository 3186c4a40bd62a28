namespace CombinOrvikGame;

/// <summary>The room's towers and cannons reach further.</summary>
public class LongrangeLogic : RoomBuffBuildLogic
{
    public override BuffType Buff => BuffType.longrange;
}
