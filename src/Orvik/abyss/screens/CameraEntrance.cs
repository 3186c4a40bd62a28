using System.Numerics;

namespace CombinOrvikGame;

/// <summary>What the boss's entrance shows in the window: the camera glides to the altar and back.</summary>
public sealed class CameraEntrance : IBossEntranceView
{
    public static readonly CameraEntrance Instance = new();

    public Vector2 CameraPos => AOTEffectManager.CameraPos;

    public Task SmoothMoveTo(Vector2 target, float seconds) => AOTEffectManager.SmoothMoveTo(target, seconds);

    public Task? PlayAltar(Vector2 point) => null;

    public void DestroyAltar() { }
}
