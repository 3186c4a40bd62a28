using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// Where the match's HUD lies over the map: the rectangles of the open play form's visible panels, buttons and labels,
/// in the world units of the camera that shows the map.
/// </summary>
public static class HudCover
{
    /// <summary>A graphic at least this opaque hides the map under it.</summary>
    public const float SeenAlpha = 0.1f;

    /// <summary>A graphic over more than this share of the screen is a plate or a touch pad, not a panel over a part of the map.</summary>
    public const float PlateShare = 0.4f;

    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>The play form now open over a classic map (NewSurvival's own or the classic one), or none.</summary>
    public static FormBase? OpenPlayForm()
    {
        var forms = FormManager.Instance;
        if (forms.newplayGameForm is { Available: true } ns) return ns;
        return forms.playGameForm is { Available: true } classic ? classic : null;
    }

    /// <summary>The world rectangles the form's HUD covers as the map's camera shows them now.</summary>
    public static void Collect(Node form, Camera mapCamera, List<Rect> into)
    {
        into.Clear();
        var screen = mapCamera.pixelRect;
        float screenArea = screen.width * screen.height;
        if (screenArea <= 0) return;
        foreach (var g in form.GetComponentsInChildren<Graphic>())
        {
            if (!g.isActiveAndEnabled || g.canvas is null || g.color.a * g.inheritedGroupAlpha < SeenAlpha) continue;
            // The falling gift floats over the map to be tapped; it is no panel to keep the room clear of.
            if (g.node.GetComponentInParent<GiftBox>() is not null || g.node.GetComponentInParent<MapTouchPad>() is not null) continue;
            if (g is Image { sprite: null } && g.color.a * g.inheritedGroupAlpha < 0.5f) continue;
            var r = OnMap(g.rectTransform, g.canvas, mapCamera);
            if (r.width <= 0 || r.height <= 0) continue;
            var viewPerPixel = mapCamera.orthographicSize * 2 / screen.height;
            if (r.width * r.height > PlateShare * screenArea * viewPerPixel * viewPerPixel) continue;
            into.Add(r);
        }
    }

    /// <summary>A HUD rectangle of a canvas, in the world units of the camera that shows the map.</summary>
    public static Rect OnMap(RectTransform rt, Canvas canvas, Camera mapCamera)
    {
        var ui = canvas.rootCanvas.cameraInUse;
        rt.GetWorldCorners(Corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in Corners)
        {
            var s = ui is not null && canvas.rootCanvas.renderMode != RenderMode.ScreenSpaceOverlay ? ui.WorldToScreenPoint(c) : c;
            var w = mapCamera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0));
            x0 = MathF.Min(x0, w.X); x1 = MathF.Max(x1, w.X);
            y0 = MathF.Min(y0, w.Y); y1 = MathF.Max(y1, w.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The area of two rectangles' overlap.</summary>
    public static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
