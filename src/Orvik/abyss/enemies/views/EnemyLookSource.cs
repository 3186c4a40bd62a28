using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>
/// What a ghost's template says of its look: the actors' atlas sprites of its body and eyes (or a picture of its
/// own for the body), its tint and its size in map units, and the figure playing its clips (figure pixels drawn
/// <see cref="figureScale"/> map units each).
/// </summary>
public sealed class EnemyLookSource : Component
{
    public string body = "ghost_body";
    public string eyes = "ghost_eyes";
    /// <summary>A picture of the body's own, drawn instead of the atlas sprite when set.</summary>
    public string picture = "";
    public Color tint = Color.white;
    public Vector2 size = new(85, 95);
    public string figure = "";
    public float figureScale = 0.5f;
}
