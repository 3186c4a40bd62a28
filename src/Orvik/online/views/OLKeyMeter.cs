using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace OrvikGame;

/// <summary>
/// The refresh key's meter: one pip for each paid refresh the key needs (two at first, five after), lit for
/// those counted. Plain discs stand in where the pip pictures are missing.
/// </summary>
public sealed class OLKeyMeter : Graphic
{
    public const string PipOn = OLBattlePictures.Online + "pip_on.png", PipOff = OLBattlePictures.Online + "pip_off.png";

    public OLBattlePictures? Pictures;
    public int Count { get; private set; }
    public int Need { get; private set; } = 2;

    public void Show(int count, int need)
    {
        Count = Math.Clamp(count, 0, Math.Max(need, 0));
        Need = Math.Max(need, 0);
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (Need == 0) return;
        var r = rectTransform.rect;
        float side = MathF.Min(r.height, r.width / Need * 0.8f), gap = (r.width - side * Need) / Need;
        var on = Pictures?.Get(PipOn);
        var off = Pictures?.Get(PipOff);
        for (int i = 0; i < Need; i++)
        {
            var at = new Rect(r.x + gap / 2 + i * (side + gap), r.y + (r.height - side) / 2, side, side);
            var picture = i < Count ? on : off;
            if (picture is not null) e.Quad(picture.texture, at, picture.rect, tint);
            else e.Quad(whiteTexture, at, new Rect(0, 0, 1, 1), (i < Count ? new Color(0.42f, 0.85f, 0.29f, 1) : new Color(0.2f, 0.16f, 0.28f, 1)) * tint);
        }
    }
}
