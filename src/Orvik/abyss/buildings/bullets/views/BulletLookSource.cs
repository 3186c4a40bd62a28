using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>What a bullet's view template says of its look: the drawn size, the collider and the tint of its picture.</summary>
public sealed class BulletLookSource : Component
{
    public float size = 30;
    public bool hasCollider = true;
    public Vector2 colliderHalf = new(15, 15);
    public Color tint = Color.white;
    /// <summary>The picture the map draws the shot with (for the review sheets; the view picks it by kind and level).</summary>
    public string location = "";

    public BulletLook ToLook(string at) => new()
    {
        Location = at, Size = size, HasCollider = hasCollider, ColliderHalf = colliderHalf, Tint = tint,
    };
}
