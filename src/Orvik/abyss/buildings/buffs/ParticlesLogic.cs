namespace CombinOrvikGame;

/// <summary>The room's towers fire faster.</summary>
public class ParticlesLogic : RoomBuffBuildLogic
{
    public override BuffType Buff => BuffType.particles;
}
