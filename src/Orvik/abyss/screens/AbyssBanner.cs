using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Where a banner over the Abyss match (the boss's level, a blessing gained) stands: at the screen's middle unless
/// that covers the player's room (or, still walking, the player), then above it or below it, between the HUD's top
/// row and its bottom panel.
/// </summary>
public static class AbyssBanner
{
    /// <summary>The banner's height and how far it rises while it shows, in the form's units.</summary>
    public const float Height = 150, Rise = TipsFormRise;
    /// <summary>The clear space kept between a banner and the room.</summary>
    public const float Gap = 24;
    /// <summary>How high and how low from the screen's middle a banner may reach without covering the HUD.</summary>
    public const float Top = 600, Bottom = -450;
    private const float TipsFormRise = 100;

    /// <summary>The tips form's user data for a text: the text, placed clear of the player's room.</summary>
    public static OrvikGame.PlacedTip Tip(string text) => new(text, PlayerSpan() is { } s ? StartY(s.Low, s.High) : 0);

    /// <summary>
    /// The height a banner starts at (its centre, from the screen's middle) for something to keep clear spanning
    /// <paramref name="low"/> to <paramref name="high"/>: the middle when it is clear there, else just above, else
    /// just below, within the HUD's bounds; as high as the HUD lets it when neither side has room.
    /// </summary>
    public static float StartY(float low, float high) => Shift(-Height / 2, Height / 2 + Rise, low, high);

    /// <summary>
    /// How far to move something spanning <paramref name="fromLow"/> to <paramref name="fromHigh"/> so that it keeps
    /// clear of <paramref name="low"/> to <paramref name="high"/>: not at all when it is clear, else to just above,
    /// else to just below, within the HUD's bounds; else as high as the HUD lets it.
    /// </summary>
    public static float Shift(float fromLow, float fromHigh, float low, float high)
    {
        if (fromLow >= high + Gap || fromHigh <= low - Gap) return 0;
        float up = high + Gap - fromLow, down = low - Gap - fromHigh;
        if (fromHigh + up <= Top) return up;
        if (fromLow + down >= Bottom) return down;
        return Top - fromHigh;
    }

    /// <summary>
    /// Puts a panel over the match (the frog's gift) at its own place, or, when that covers the player's room, above
    /// or below it.
    /// </summary>
    public static void PlaceClear(RectTransform panel, Vector2 home)
    {
        panel.anchoredPosition = home;
        if (PlayerSpan() is not { } span || FormManager.Instance.gameForm is not { } form) return;
        if (!Matrix4x4.Invert(form.transform.localToWorldMatrix, out var toForm)) return;
        var world = panel.WorldRect();
        float FormY(float y) => Vector3.Transform(new Vector3(world.x, y, 0), toForm).Y;
        float low = FormY(world.y), high = FormY(world.yMax);
        float dy = Shift(low, high, span.Low, span.High);
        if (dy == 0 || high - low <= 0) return;
        // From the form's units to the panel's own parent's, through their common scale on the screen.
        panel.anchoredPosition = home + new Vector2(0, dy * panel.rect.height / (high - low));
    }

    /// <summary>
    /// The span of heights, in the in-game form's units from the screen's middle, that the player's room takes on the
    /// screen (a cell either way of the player while it walks); none without a match on screen.
    /// </summary>
    public static (float Low, float High)? PlayerSpan()
    {
        if (FormManager.Instance.gameForm is not { Available: true } form) return null;
        var map = form.GetComponentInChildren<AbyssMapView>(true);
        if (map is null) return null;
        var pm = PlayModel.Instance;
        var points = new List<Vector2>();
        float half = SceneManager.MapCellSize / 2f;
        if (pm.mRoomid >= 0 && pm.mRoom is { FloorCells.Count: > 0 } room)
            foreach (var cell in room.FloorCells)
            {
                var at = SceneManager.GetGirdPos(cell);
                points.Add(at + new Vector2(0, half));
                points.Add(at - new Vector2(0, half));
            }
        else if (pm.mUserLogic is { } me)
        {
            points.Add(me.LogicPos + new Vector2(0, 3 * half));
            points.Add(me.LogicPos - new Vector2(0, 3 * half));
        }
        if (points.Count == 0) return null;
        var toWorld = map.transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(form.transform.localToWorldMatrix, out var toForm)) return null;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in points)
        {
            var world = Vector3.Transform(new Vector3(map.MapToLocal(p), 0), toWorld);
            float y = Vector3.Transform(world, toForm).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return (low, high);
    }
}
