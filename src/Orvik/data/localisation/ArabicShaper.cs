/*
 * Turns logical-order Arabic text into a string that a plain left-to-right renderer can draw.
 * Shape is the entry point and handles each line in two passes: ShapeLine picks joined letter
 * forms while the letters are still in reading order, then VisualKeepingTags passes each stretch
 * between tags to Visual, which reverses it. The passes can't be swapped, because joining depends
 * on which letter comes before and after in reading order. The only state is two lookup tables,
 * which the code only reads.
 */
using System.Text;

namespace OrvikGame;

/// <summary>
/// Arabic shaping for a renderer that knows no Arabic: letters become their contextual presentation forms,
/// lam-alef pairs become their ligatures, and each line is laid out right to left (runs of Latin letters and
/// digits keep their own order). Rich-text tags such as &lt;color=#fff&gt; are kept intact.
/// </summary>
public static class ArabicShaper
{
    // Presentation forms per letter: isolated, final, initial, medial (0: the letter has no such form).
    private static readonly Dictionary<char, char[]> Forms = new()
    {
        ['\u0621'] = new[] { '\uFE80', '\0', '\0', '\0' },
        ['\u0622'] = new[] { '\uFE81', '\uFE82', '\0', '\0' },
        ['\u0623'] = new[] { '\uFE83', '\uFE84', '\0', '\0' },
        ['\u0624'] = new[] { '\uFE85', '\uFE86', '\0', '\0' },
        ['\u0625'] = new[] { '\uFE87', '\uFE88', '\0', '\0' },
        ['\u0626'] = new[] { '\uFE89', '\uFE8A', '\uFE8B', '\uFE8C' },
        ['\u0627'] = new[] { '\uFE8D', '\uFE8E', '\0', '\0' },
        ['\u0628'] = new[] { '\uFE8F', '\uFE90', '\uFE91', '\uFE92' },
        ['\u0629'] = new[] { '\uFE93', '\uFE94', '\0', '\0' },
        ['\u062A'] = new[] { '\uFE95', '\uFE96', '\uFE97', '\uFE98' },
        ['\u062B'] = new[] { '\uFE99', '\uFE9A', '\uFE9B', '\uFE9C' },
        ['\u062C'] = new[] { '\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0' },
        ['\u062D'] = new[] { '\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4' },
        ['\u062E'] = new[] { '\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8' },
        ['\u062F'] = new[] { '\uFEA9', '\uFEAA', '\0', '\0' },
        ['\u0630'] = new[] { '\uFEAB', '\uFEAC', '\0', '\0' },
        ['\u0631'] = new[] { '\uFEAD', '\uFEAE', '\0', '\0' },
        ['\u0632'] = new[] { '\uFEAF', '\uFEB0', '\0', '\0' },
        ['\u0633'] = new[] { '\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4' },
        ['\u0634'] = new[] { '\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8' },
        ['\u0635'] = new[] { '\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC' },
        ['\u0636'] = new[] { '\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0' },
        ['\u0637'] = new[] { '\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4' },
        ['\u0638'] = new[] { '\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8' },
        ['\u0639'] = new[] { '\uFEC9', '\uFECA', '\uFECB', '\uFECC' },
        ['\u063A'] = new[] { '\uFECD', '\uFECE', '\uFECF', '\uFED0' },
        ['\u0641'] = new[] { '\uFED1', '\uFED2', '\uFED3', '\uFED4' },
        ['\u0642'] = new[] { '\uFED5', '\uFED6', '\uFED7', '\uFED8' },
        ['\u0643'] = new[] { '\uFED9', '\uFEDA', '\uFEDB', '\uFEDC' },
        ['\u0644'] = new[] { '\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0' },
        ['\u0645'] = new[] { '\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4' },
        ['\u0646'] = new[] { '\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8' },
        ['\u0647'] = new[] { '\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC' },
        ['\u0648'] = new[] { '\uFEED', '\uFEEE', '\0', '\0' },
        ['\u0649'] = new[] { '\uFEEF', '\uFEF0', '\0', '\0' },
        ['\u064A'] = new[] { '\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4' },
    };

    // Lam followed by these alefs: ligature isolated and final forms.
    private static readonly Dictionary<char, (char Iso, char Fin)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    /// <summary>
    /// The stretching stroke has no entry in Forms, so ShapeLine copies it unchanged; the two join
    /// tests name it explicitly so that letters on both sides still connect to it.
    /// </summary>
    private const char Tatweel = '\u0640';

    /// <summary>
    /// Combining marks sit on a letter without breaking its join, so neighbour searches step over
    /// them.
    /// </summary>
    private static bool IsTransparent(char c) => c >= '\u064B' && c <= '\u065F' || c == '\u0670';
    /// <summary>
    /// The last two ranges hold presentation forms. Visual runs after shaping and would not
    /// recognise its input as Arabic without them.
    /// </summary>
    private static bool IsArabic(char c) => c >= '\u0600' && c <= '\u06FF' || c >= '\uFB50' && c <= '\uFDFF' || c >= '\uFE70' && c <= '\uFEFF';
    /// <summary>
    /// Having an initial form means the letter connects to the one after it in reading order. Alef
    /// has none, so it ends a joined group.
    /// </summary>
    private static bool JoinsLeft(char c) => c == Tatweel || Forms.TryGetValue(c, out var f) && f[2] != '\0';
    /// <summary>
    /// Having a final form means the letter connects to the one before it; hamza (0621) has none.
    /// </summary>
    private static bool JoinsRight(char c) => c == Tatweel || Forms.TryGetValue(c, out var f) && f[1] != '\0';

    /// <summary>
    /// Call this once per text: the result is already in display order, and a second pass would
    /// reverse it again.
    /// </summary>
    public static string Shape(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var lines = text.Split('\n');
        // Lines are processed separately because reversing the whole text would also reverse the
        // order of its lines.
        for (int i = 0; i < lines.Length; i++) lines[i] = VisualKeepingTags(ShapeLine(lines[i]));
        return string.Join("\n", lines);
    }

    /// <summary>Replaces letters by their contextual forms (logical order kept). Tags are skipped.</summary>
    private static string ShapeLine(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '<')
            {
                int close = s.IndexOf('>', i);
                // Landing on the closing bracket lets the loop step past it. A "<" that is never
                // closed falls through and is copied as ordinary text.
                if (close > i) { sb.Append(s, i, close - i + 1); i = close; continue; }
            }
            if (!Forms.ContainsKey(c)) { sb.Append(c); continue; }
            // Neighbours are read from the untouched input, not from the output, since Forms is
            // keyed by base letters only.
            char prev = Neighbour(s, i, -1);
            bool joinPrev = JoinsLeft(prev);
            if (c == '\u0644')
            {
                int j = NextIndex(s, i);
                if (j >= 0 && LamAlef.TryGetValue(s[j], out var lig))
                {
                    // Two forms are enough: the pair ends in an alef, which never connects onward.
                    sb.Append(joinPrev ? lig.Fin : lig.Iso);
                    for (int k = i + 1; k < j; k++) sb.Append(s[k]); // diacritics between
                    // Skips the alef already merged into the ligature. For lam, mark, alef at 0 to
                    // 2, j is 2, the output is ligature then mark, and the loop resumes at 3.
                    i = j;
                    continue;
                }
            }
            char next = Neighbour(s, i, +1);
            bool joinNext = JoinsLeft(c) && JoinsRight(next);
            var f = Forms[c];
            // Falls back from medial to isolated, since a joining neighbour doesn't guarantee the
            // form exists: hamza after beh stays isolated. For beh, alef, beh the results are
            // initial FE91, final FE8E and isolated FE8F, because alef doesn't connect onward.
            char form = joinPrev && joinNext && f[3] != '\0' ? f[3]
                : joinPrev && f[1] != '\0' ? f[1]
                : joinNext && f[2] != '\0' ? f[2]
                : f[0];
            sb.Append(form);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Gives the index of the next character that isn't a combining mark, or -1 at the end; the
    /// caller needs the position to copy the marks in between.
    /// </summary>
    private static int NextIndex(string s, int i)
    {
        for (int j = i + 1; j < s.Length; j++)
            if (!IsTransparent(s[j])) return j;
        return -1;
    }

    private static char Neighbour(string s, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < s.Length; j += step)
        {
            if (!IsTransparent(s[j])) return s[j];
        }
        // The null character has no entry in Forms, so the start and end of a line count as
        // non-joining.
        return '\0';
    }

    /// <summary>
    /// Lays out each stretch of text between tags on its own, so tags stay where they are and stay balanced.
    /// </summary>
    private static string VisualKeepingTags(string s)
    {
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            int open = s.IndexOf('<', i);
            int close = open < 0 ? -1 : s.IndexOf('>', open);
            if (open < 0 || close < 0)
            {
                // No complete tag remains, so the rest, including any unclosed "<", is laid out as
                // one stretch.
                sb.Append(Visual(s.Substring(i)));
                break;
            }
            sb.Append(Visual(s.Substring(i, open - i)));
            sb.Append(s, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>Lays a shaped stretch out right to left; Latin and digit runs keep their order.</summary>
    private static string Visual(string s)
    {
        bool any = false;
        foreach (var c in s) if (IsArabic(c)) { any = true; break; }
        // Text without Arabic must come back untouched, otherwise purely Latin lines would have
        // their words reversed.
        if (!any) return s;
        var runs = new List<string>();
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            // A run starts at a non-Arabic letter or digit and then also takes in . , % and : so
            // that "3.5%" moves as one piece. An Arabic letter, a space and "3.5%" become "3.5%",
            // a space and the letter.
            int start = i;
            if (c == '<' && s.IndexOf('>', i) is var close && close > i)
            {
                i = close + 1;
            }
            else if (char.IsLetterOrDigit(c) && !IsArabic(c))
            {
                while (i < s.Length && (char.IsLetterOrDigit(s[i]) && !IsArabic(s[i]) || s[i] is '.' or ',' or '%' or ':') ) i++;
            }
            else
            {
                i++;
                // Other characters become runs of their own, so reversing the list reverses them
                // one by one. Brackets are swapped because "(" and ")" trade places and would
                // otherwise face outwards.
                runs.Add(Mirror(c).ToString());
                continue;
            }
            runs.Add(s.Substring(start, i - start));
        }
        runs.Reverse();
        return string.Concat(runs);
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', _ => c,
    };
}
