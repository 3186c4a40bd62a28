namespace CombinOrvikGame;

/// <summary>Once a match, ghosts turn away from the room's weakened door for a few seconds.</summary>
public class RingLogic : RoomBuffBuildLogic
{
    public override BuffType Buff => BuffType.ring;
}
