namespace CombinOrvikGame;

/// <summary>The room's towers fire faster at close targets.</summary>
public class AcceleratorLogic : RoomBuffBuildLogic
{
    public override BuffType Buff => BuffType.accelerator;
}
