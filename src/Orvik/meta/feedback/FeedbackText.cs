using System.Globalization;
using System.Text;

namespace OrvikGame;

/// <summary>
/// A feedback message is outside input: it is stored and shown as plain text only, never run or parsed. Both the
/// form and the server clean it the same way: bidi and other control characters out (line breaks become
/// spaces), spaces trimmed, at most <see cref="MaxLength"/> characters.
/// </summary>
public static class FeedbackText
{
    public const int MaxLength = 300;
    public const int MaxCategoryLength = 32;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var plain = WithoutLoneSurrogates(PlayerNames.StripBidiControls(text));
        var sb = new StringBuilder(Math.Min(plain.Length, MaxLength * 2));
        int kept = 0;
        var e = StringInfo.GetTextElementEnumerator(plain);
        while (e.MoveNext() && kept < MaxLength)
        {
            var element = (string)e.Current;
            if (element.All(char.IsControl))
            {
                if (element.Any(c => c is '\n' or '\r' or '\t')) sb.Append(' ');
                continue;
            }
            sb.Append(element);
            kept++;
        }
        var clean = sb.ToString().Trim();
        // Format characters (a byte-order mark, zero-width spaces and joiners) show nothing: a message of only those,
        // and spaces, is empty.
        return clean.Any(c => !char.IsWhiteSpace(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format) ? clean : "";
    }

    // A lone surrogate is no character: dropped before the text is split into characters.
    private static string WithoutLoneSurrogates(string s)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool paired = char.IsHighSurrogate(c) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])
                : !char.IsLowSurrogate(c) || (i > 0 && char.IsHighSurrogate(s[i - 1]));
            if (!paired)
            {
                sb ??= new StringBuilder(s, 0, i, s.Length);
                continue;
            }
            sb?.Append(c);
        }
        return sb?.ToString() ?? s;
    }

    /// <summary>A category is one of the form's text keys: a short plain name.</summary>
    public static bool IsCategoryKey(string? type) =>
        type is { Length: > 0 and <= MaxCategoryLength } && type.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
