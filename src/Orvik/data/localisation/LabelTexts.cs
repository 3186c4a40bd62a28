using System.Globalization;

namespace OrvikGame;

/// <summary>The short labels the code makes from a number: levels and places, in the current language.</summary>
public static class LabelTexts
{
    /// <summary>"Lv3": the level on ghosts, enemies and offers.</summary>
    public static string Level(int level) => Format("label_lv", "Lv{0}", level);
    /// <summary>"Lv.3": the level of a candy reward.</summary>
    public static string LevelDot(int level) => Format("label_lv_dot", "Lv.{0}", level);
    /// <summary>"Lv:3": the level in the ghost role panel.</summary>
    public static string LevelColon(int level) => Format("label_lv_colon", "Lv:{0}", level);
    /// <summary>"lv3:": the level before the experience bar.</summary>
    public static string LevelBeforeBar(int level) => Format("label_lv_exp", "lv{0}:", level);
    /// <summary>"NO.4": a place on a board (a number or a text such as "300+").</summary>
    public static string Place(object place) => Format("label_rank_no", "NO.{0}", place);

    /// <summary>The key's text with the value filled in; the English form where the table lacks the key or it is malformed.</summary>
    public static string Format(string key, string english, object value)
    {
        var text = LanguageTool.GetLanguage(key);
        if (string.IsNullOrEmpty(text) || text == key || !text.Contains("{0}", StringComparison.Ordinal)) text = english;
        try { return string.Format(CultureInfo.InvariantCulture, text, value); }
        catch (FormatException) { return string.Format(CultureInfo.InvariantCulture, english, value); }
    }
}
