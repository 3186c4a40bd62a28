using Orvik.Engine;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>Loads a picture into a HUD image; a missing one leaves the image hidden and says so once per location.</summary>
public static class HudSprites
{
    private static readonly HashSet<string> Reported = new();

    /// <summary>Whether the picture arrived (the image then shows it at its native size when asked).</summary>
    public static async Task<bool> Load(Image img, string location, bool nativeSize)
    {
        await UITool.LoadSpriteAsync(img, location, nativeSize);
        if (img.destroyed) return false;
        if (img.sprite is not null) return true;
        lock (Reported)
            if (Reported.Add(location)) Log.Warning("a HUD picture is missing from the package: " + location);
        return false;
    }

    /// <summary>Scales a rectangle so its longer side is <paramref name="maxSide"/>, keeping its shape.</summary>
    public static void Fit(RectTransform rect, float maxSide)
    {
        var size = rect.sizeDelta;
        float longer = Math.Max(size.X, size.Y);
        if (longer <= 0 || maxSide <= 0) return;
        rect.sizeDelta = size * (maxSide / longer);
    }
}
