using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The green ring under the local player's feet, so that its figure is told apart from the computer humans' at a
/// glance (as on the Abyss map); it goes with the figure when the player lies down. The free beds' marks are the same ring.
/// </summary>
public sealed class PlayerRing : Component
{
    public static readonly Color Tint = new(0.35f, 1.00f, 0.45f, 0.75f);

    /// <summary>Map units across (a cell is 100).</summary>
    public float width = 110;

    /// <summary>Drawing order: above the floor and under the figure by default.</summary>
    public int order = -5;

    protected override void Start()
    {
        var r = GetComponent<SpriteRenderer>() ?? node.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        r.sprite = CombinOrvikGame.EffectStandIns.Disc;
        r.color = Tint;
        var b = r.sprite.localBounds;
        if (b.width > 0 && b.height > 0) transform.localScale = new Vector3(width / b.width, width * 0.35f / b.height, 1);
    }
}
