using System.Globalization;

namespace Orvik.Engine.Text;

/// <summary>The scripts the text layer has a font for. Latin covers Cyrillic, Greek and everything else.</summary>
public enum TextScript { Latin = 0, Cjk = 1, Arabic = 2, Thai = 3, Devanagari = 4 }

/// <summary>A maximal span of text drawn with one script's font (UTF-16 offsets).</summary>
public readonly record struct ScriptRun(TextScript script, int start, int length);

public static class Scripts
{
    public const int Count = 5;

    /// <summary>The script of a code point, or null for characters every script shares (spaces, digits, punctuation, marks of no script).</summary>
    public static TextScript? Of(int cp)
    {
        if (cp < 0x80) return IsAsciiLetter(cp) ? TextScript.Latin : null;
        if ((cp >= 0x0600 && cp <= 0x06FF) || (cp >= 0x0750 && cp <= 0x077F) || (cp >= 0x08A0 && cp <= 0x08FF)
            || (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF))
            return TextScript.Arabic;
        if (cp >= 0x0E00 && cp <= 0x0E7F) return TextScript.Thai;
        if ((cp >= 0x0900 && cp <= 0x097F) || (cp >= 0xA8E0 && cp <= 0xA8FF)) return TextScript.Devanagari;
        if (IsCjk(cp)) return TextScript.Cjk;
        if (cp >= 0x2000 && cp <= 0x206F) return null; // general punctuation
        if (cp is 0xA0 or 0xD7 or 0xF7 || (cp >= 0xA1 && cp <= 0xBF)) return null;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => TextScript.Latin,
            _ => null,
        };
    }

    public static bool IsCjk(int cp) =>
        (cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x2E80 && cp <= 0x2FDF) || (cp >= 0x3000 && cp <= 0x33FF)
        || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xA960 && cp <= 0xA97F)
        || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F)
        || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    private static bool IsAsciiLetter(int cp) => (cp | 0x20) is >= 'a' and <= 'z';

    /// <summary>A mark drawn on the previous glyph without moving the pen (combining accents, vowel signs, tone marks).</summary>
    public static bool IsZeroWidth(int cp)
    {
        if (cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;
    }

    /// <summary>Splits a text into runs of one script. Shared characters join the run before them (or the first run).</summary>
    public static List<ScriptRun> SplitRuns(string text)
    {
        var runs = new List<ScriptRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        TextScript? current = null;
        int start = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = CharExtensions.CodePointAt(text, i, out int n);
            if (Of(cp) is { } script)
            {
                if (current is null) current = script;
                else if (script != current)
                {
                    runs.Add(new ScriptRun(current.Value, start, i - start));
                    start = i;
                    current = script;
                }
            }
            i += n;
        }
        runs.Add(new ScriptRun(current ?? TextScript.Latin, start, text.Length - start));
        return runs;
    }
}

internal static class CharExtensions
{
    /// <summary>The code point at i (0xFFFD for a lone surrogate) and how many UTF-16 units it takes.</summary>
    public static int CodePointAt(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
