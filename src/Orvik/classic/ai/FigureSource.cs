using Orvik.Engine;

namespace OrvikGame;

/// <summary>Names the figure description that an actor's figure template shows (read when the template is placed).</summary>
public sealed class FigureSource : Component
{
    public string figure = "";
    public float scale = 1;
    public System.Numerics.Vector4 tint = System.Numerics.Vector4.One;
}
