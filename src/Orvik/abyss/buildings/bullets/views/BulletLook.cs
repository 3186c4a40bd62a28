using System.Numerics;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>What a bullet's view asset gives its view: its collider (if any) and how it is drawn.</summary>
public sealed class BulletLook
{
    /// <summary>The view carries a box collider of <see cref="ColliderHalf"/> around its position.</summary>
    public bool HasCollider = true;
    public Vector2 ColliderHalf = new(15, 15);
    /// <summary>Diameter of the drawn shot in map units.</summary>
    public float Size = 30;
    public Color Tint = new(1f, 0.85f, 0.3f, 1);
    /// <summary>The asset it was made from.</summary>
    public string Location = "";
}
