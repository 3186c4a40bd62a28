using System.Globalization;

namespace OrvikGame;

/// <summary>Text lookup by key in the current language.</summary>
public static class LanguageTool
{
    /// <summary>
    /// Where the language table comes from; by default the published table set. Tests may point it elsewhere.
    /// </summary>
    public static Func<cfg.DCLanguage?> LanguageTable { get; set; } =
        () => TableComponent.Current is { IsLoaded: true } c ? c.Tables!.DCLanguage : null;

    public static string GetLanguage(int key) => GetLanguage(key.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The key's text in the current language; the English text when that column is empty;
    /// the key itself when the key has no row (or the table is not there).
    /// </summary>
    public static string GetLanguage(string key)
    {
        try
        {
            var table = LanguageTable();
            if (table is null || key is null) return key ?? "";
            var row = table[key];
            var lang = GameModel.Instance.languageType;
            var text = Column(row, lang);
            if (lang == LanguageType.Arabic && !string.IsNullOrEmpty(text)) text = Orvik.Engine.Text.ArabicShaper.ShapeForDisplayKeepingTags(text);
            if (string.IsNullOrEmpty(text)) text = row.En;
            return text;
        }
        catch (Exception)
        {
            return key ?? "";
        }
    }

    /// <summary>The column of the language table that a language reads (any other value reads English).</summary>
    public static string Column(cfg.CLanguage row, LanguageType lang) => lang switch
    {
        LanguageType.Chinese => row.Zhcn,
        LanguageType.ChineseTraditional => row.Zh,
        LanguageType.English => row.En,
        LanguageType.Japanese => row.Ja,
        LanguageType.Korean => row.Ko,
        LanguageType.Russian => row.Ru,
        LanguageType.French => row.Fr,
        LanguageType.German => row.De,
        LanguageType.Portuguese => row.Pt,
        LanguageType.Spanish => row.Es,
        LanguageType.Arabic => row.Ar,
        LanguageType.Hindi => row.Hi,
        LanguageType.Turkish => row.Tr,
        LanguageType.Filipino => row.Fil,
        LanguageType.BahasaMelayu => row.Ms,
        LanguageType.Vietnamese => row.Vi,
        LanguageType.BahasaIndonesia => row.Bi,
        LanguageType.Thai => row.Th,
        LanguageType.Italian => row.It,
        _ => row.En,
    };

    /// <summary>The content unchanged up to <paramref name="length"/> UTF-16 units, else cut to length − 3 and "...".</summary>
    public static string CutText(string content, int length)
    {
        if (content.Length <= length) return content;
        return string.Format("{0}...", content.Substring(0, Math.Max(0, length - 3)));
    }
}
