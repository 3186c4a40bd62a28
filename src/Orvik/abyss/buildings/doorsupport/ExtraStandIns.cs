using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>
/// Plain looks for the parts of building views the package has no template for: a beam 100 map units long
/// (its node's y scale stretches it, as a template's would be) and a soft disc one map unit across.
/// </summary>
public static class ExtraStandIns
{
    public const int Order = 30;

    private static Sprite? _beam, _disc;

    /// <summary>White, 100 units long and 100 wide, drawn upward from its node.</summary>
    public static Sprite BeamSprite => _beam ??= MakeBeam();

    public static Sprite DiscSprite => _disc ??= MakeDisc();

    private static Sprite MakeBeam()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        var tex = Texture2D.FromPixels("abyss-build-beam", 4, 4, px);
        return new Sprite("abyss-build-beam", tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0f), 0.04f);
    }

    private static Sprite MakeDisc()
    {
        const int n = 16;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(d >= 1 ? 0 : d > 0.75f ? (1 - d) / 0.25f * 255 : 200);
            }
        return Sprite.Create(Texture2D.FromPixels("abyss-build-disc", n, n, px), n);
    }

    /// <summary>A hidden beam under the view: a turning node holding a thin stretched sprite.</summary>
    public static (Transform turn, SpriteRenderer sprite) Beam(Node parent, string name, Color color, float width = 8f)
    {
        var turn = new Node(name, parent);
        var sprite = AddBeamLook(turn.transform, name + "-look", color, width);
        turn.SetActive(false);
        return (turn.transform, sprite);
    }

    /// <summary>One more beam sprite on a turning node (a second colour of the same beam).</summary>
    public static SpriteRenderer AddBeamLook(Transform turn, string name, Color color, float width = 8f)
    {
        var look = new Node(name, turn.node);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.sprite = BeamSprite;
        sprite.color = color;
        sprite.sortingOrder = Order;
        look.transform.localScale = new Vector3(width / 100f, 1f, 1f);
        return sprite;
    }

    /// <summary>A hidden disc of a size in map units.</summary>
    public static Node Disc(Node parent, string name, Color color, float size)
    {
        var node = new Node(name, parent);
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.sprite = DiscSprite;
        sprite.color = color;
        sprite.sortingOrder = Order;
        node.transform.localScale = new Vector3(size);
        node.SetActive(false);
        return node;
    }
}
