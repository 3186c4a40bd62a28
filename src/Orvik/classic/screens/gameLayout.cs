using Orvik.Engine;

namespace OrvikGame;

/// <summary>The classic map view: building objects laid from the map, the camera, and touches on the map.</summary>
public sealed class gameLayout : Component
{
    protected override void Awake() => GameManager.Instance.gameLayout = this;
}
