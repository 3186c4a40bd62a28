using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace OrvikGame;

/// <summary>An opaque fill of its rectangle in its colour, so nothing behind the battle shows through.</summary>
public sealed class SolidBackdrop : Graphic
{
    protected override void Populate(ref Emitter e, Color tint) =>
        e.Quad(whiteTexture, rectTransform.rect, new Rect(0, 0, 1, 1), tint);
}
