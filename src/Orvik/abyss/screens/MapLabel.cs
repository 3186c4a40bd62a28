namespace CombinOrvikGame;

/// <summary>Labels drawn on the Abyss map, which the view shows at 0.8 at its widest (the default).</summary>
public static class MapLabel
{
    /// <summary>The map's drawn scale at its widest view: half the design's height over the widest camera size.</summary>
    public const float WidestScale = 960f / (GameLayout.MinSize + GameLayout.SizeRange);

    /// <summary>A font size that reads as 36 on the 1920-high design there, 12 px in the first window of a 1280×720 screen.</summary>
    public const int Size = 46;
}
