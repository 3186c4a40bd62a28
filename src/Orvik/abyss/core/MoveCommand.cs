using System.Numerics;

namespace CombinOrvikGame;

/// <summary>One move of the local player: where it stands now and the joystick direction (zero when released).</summary>
public sealed class MoveCommand
{
    public Vector2 pos;
    public Vector2 dir;
}
