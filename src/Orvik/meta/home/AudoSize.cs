/*
 * Start reads the current canvas's width and scales the node evenly by what ScaleFor returns.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

/// <summary>Shrinks its UI element on canvases narrower than 750 units.</summary>
public sealed class AudoSize : Component
{
    /// <summary>
    /// Capped at 1, so nothing is enlarged: 600 gives 0.8, 900 gives 1.
    /// </summary>
    public static float ScaleFor(float canvasWidth) => Math.Min(canvasWidth / 750f, 1f);

    protected override void Start()
    {
        var canvas = OrvikGame.SystemEntry.NowCanvas;
        if (canvas is null) return;
        float s = ScaleFor(RectTransform.Of(canvas.node).rect.width);
        transform.localScale = new Vector3(s, s, s);
    }
}
