using System.Text.Json.Nodes;
using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The localised pictures of the package's "i18n" folder: one folder per language of the device-language map, each
/// picture drawn with the words of that language's column of the text sources (English where the column is empty).
/// </summary>
public static class I18nArt
{
    public const string Root = "Assets/AssetBundle/TextAssets/i18n/";

    /// <summary>The language folders and the text column each one reads.</summary>
    public static readonly IReadOnlyList<(string Folder, string Column)> Languages = new[]
    {
        ("en", "En"), ("zh", "Zh"), ("zhcn", "Zhcn"), ("ja", "Ja"), ("ko", "Ko"), ("ru", "Ru"), ("fr", "Fr"), ("de", "De"),
        ("pt", "Pt"), ("es", "Es"), ("ar", "Ar"), ("hi", "Hi"), ("tr", "Tr"), ("fil", "Fil"), ("ms", "Ms"), ("vi", "Vi"),
        ("id", "Bi"), ("th", "Th"), ("it", "It"),
    };

    /// <summary>The danger banners: the picture's path in a language folder and the text key of its words.</summary>
    public static readonly IReadOnlyList<(string Path, string Key)> Banners = new[]
    {
        ("scenes/dangerBoxTip1.png", "danger_banner_1"),
        ("scenes/dangerBoxTip2.png", "home_danger"),
        ("scenes/dangerBoxTip3.png", "danger_banner_3"),
    };

    public const int BannerWidth = 840, BannerHeight = 180;

    public static void Write(ArtWriter art, string contentDir)
    {
        var texts = ReadTexts(Path.Combine(contentDir, "texts"));
        var fonts = Path.Combine(contentDir, "fonts");
        foreach (var (folder, column) in Languages)
            foreach (var (path, key) in Banners)
            {
                if (!texts.TryGetValue(key, out var cols)) throw new IOException("the text sources lack the key " + key);
                var words = cols.TryGetValue(column, out var w) && w.Length > 0 ? w : cols["En"];
                art.Png(Root + folder + "/" + path, BannerWidth, BannerHeight, c => Banner(c, words, fonts));
            }
    }

    private static Dictionary<string, Dictionary<string, string>> ReadTexts(string dir)
    {
        var all = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(dir, "*.json"))
            if (JsonNode.Parse(File.ReadAllText(file)) is JsonObject obj)
                foreach (var (key, value) in obj)
                    if (!key.StartsWith('_') && value is JsonObject cols)
                        all[key] = cols.Where(c => !c.Key.StartsWith('_') && c.Value is JsonValue)
                            .ToDictionary(c => c.Key, c => c.Value!.GetValue<string>(), StringComparer.Ordinal);
        return all;
    }

    /// <summary>The face that holds the words' script.</summary>
    private static string FaceFor(string words) => words.Any(ch => ch is >= '\u3000' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF')
        ? "NotoSansSC-Regular.otf"
        : words.Any(ch => ch is >= '\u0600' and <= '\u06FF') ? "NotoSansArabic-Regular.ttf"
        : words.Any(ch => ch is >= '\u0E00' and <= '\u0E7F') ? "NotoSansThai-Regular.ttf"
        : words.Any(ch => ch is >= '\u0900' and <= '\u097F') ? "NotoSansDevanagari-Regular.ttf"
        : "NotoSans-Regular.ttf";

    /// <summary>The plate the banner's picture lies on: its words take that plate's label colour, so they read on it.</summary>
    public const string Plate = "button_yellow";

    /// <summary>A warning sign and the words, sized to fit: drawn over the banner's plate.</summary>
    private static void Banner(SKCanvas c, string words, string fonts)
    {
        const float sign = 130, gap = 24, margin = 20;
        var ink = SkinColors.Labels[Plate];
        float cy = BannerHeight / 2f;
        using var face = SKTypeface.FromFile(Path.Combine(fonts, FaceFor(words))) ?? SKTypeface.Default;
        using var font = new SKFont(face, 84) { Embolden = true };
        float room = BannerWidth - 2 * margin - sign - gap;
        float width = font.MeasureText(words);
        if (width > room) { font.Size *= room / width; width = room; }
        float left = (BannerWidth - (sign + gap + width)) / 2f;

        using var triangle = new SKPathBuilder();
        triangle.MoveTo(left + sign / 2, cy - sign / 2);
        triangle.LineTo(left + sign, cy + sign / 2 - 8);
        triangle.LineTo(left, cy + sign / 2 - 8);
        triangle.Close();
        Style.Shape(c, triangle, new SKColor(0xE8, 0x3A, 0x48), 6);
        using var mark = new SKFont(SKTypeface.FromFile(Path.Combine(fonts, "NotoSans-Regular.ttf")) ?? SKTypeface.Default, 88) { Embolden = true };
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawText("!", left + sign / 2, cy + 40, SKTextAlign.Center, mark, white);

        using var paint = new SKPaint { IsAntialias = true, Color = ink };
        font.GetFontMetrics(out var m);
        c.DrawText(words, left + sign + gap, cy - (m.Ascent + m.Descent) / 2, SKTextAlign.Left, font, paint);
    }
}
