using System.Text;

namespace Orvik.Engine.Text;

/// <summary>
/// Arabic shaping for a text layer that draws code points one by one: letters become their contextual
/// presentation forms (isolated, final, initial, medial), lam followed by alef becomes one ligature, and
/// the result is put in visual (left-to-right drawing) order. Marks are transparent to joining.
/// </summary>
public static class ArabicShaper
{
    // isolated, final, initial, medial; 0 where a letter has no such form (right-joining letters).
    private static readonly Dictionary<int, (int iso, int fin, int ini, int med)> Forms = BuildForms();

    private static Dictionary<int, (int, int, int, int)> BuildForms()
    {
        var d = new Dictionary<int, (int, int, int, int)>();
        void R(int cp, int iso) => d[cp] = (iso, iso + 1, 0, 0);
        void D(int cp, int iso) => d[cp] = (iso, iso + 1, iso + 2, iso + 3);
        d[0x0621] = (0xFE80, 0, 0, 0);
        R(0x0622, 0xFE81); R(0x0623, 0xFE83); R(0x0624, 0xFE85); R(0x0625, 0xFE87);
        D(0x0626, 0xFE89); R(0x0627, 0xFE8D); D(0x0628, 0xFE8F); R(0x0629, 0xFE93);
        D(0x062A, 0xFE95); D(0x062B, 0xFE99); D(0x062C, 0xFE9D); D(0x062D, 0xFEA1); D(0x062E, 0xFEA5);
        R(0x062F, 0xFEA9); R(0x0630, 0xFEAB); R(0x0631, 0xFEAD); R(0x0632, 0xFEAF);
        D(0x0633, 0xFEB1); D(0x0634, 0xFEB5); D(0x0635, 0xFEB9); D(0x0636, 0xFEBD);
        D(0x0637, 0xFEC1); D(0x0638, 0xFEC5); D(0x0639, 0xFEC9); D(0x063A, 0xFECD);
        D(0x0641, 0xFED1); D(0x0642, 0xFED5); D(0x0643, 0xFED9); D(0x0644, 0xFEDD);
        D(0x0645, 0xFEE1); D(0x0646, 0xFEE5); D(0x0647, 0xFEE9); R(0x0648, 0xFEED);
        R(0x0649, 0xFEEF); D(0x064A, 0xFEF1);
        R(0x0671, 0xFB50); D(0x067E, 0xFB56); D(0x0686, 0xFB7A); R(0x0698, 0xFB8A);
        D(0x06A9, 0xFB8E); D(0x06AF, 0xFB92); D(0x06CC, 0xFBFC);
        return d;
    }

    private const int Lam = 0x0644, Tatweel = 0x0640;

    // lam + alef → (isolated, final) ligature
    private static int LamAlef(int alef, bool final) => alef switch
    {
        0x0622 => final ? 0xFEF6 : 0xFEF5,
        0x0623 => final ? 0xFEF8 : 0xFEF7,
        0x0625 => final ? 0xFEFA : 0xFEF9,
        0x0627 => final ? 0xFEFC : 0xFEFB,
        _ => 0,
    };

    /// <summary>True for a letter this shaper gives contextual forms to.</summary>
    public static bool IsShapeable(int cp) => Forms.ContainsKey(cp);

    /// <summary>Arabic marks (harakat and Quranic signs): they sit on a letter and do not break joining.</summary>
    public static bool IsTransparent(int cp) =>
        (cp >= 0x0610 && cp <= 0x061A) || (cp >= 0x064B && cp <= 0x065F) || cp == 0x0670
        || (cp >= 0x06D6 && cp <= 0x06DC) || (cp >= 0x06DF && cp <= 0x06E4) || cp is 0x06E7 or 0x06E8
        || (cp >= 0x06EA && cp <= 0x06ED);

    private static bool JoinsForward(int cp) => cp == Tatweel || (Forms.TryGetValue(cp, out var f) && f.ini != 0);
    private static bool JoinsBackward(int cp) => cp == Tatweel || (Forms.TryGetValue(cp, out var f) && f.fin != 0);

    /// <summary>Whether the text holds a letter still in its unshaped (logical) form.</summary>
    public static bool NeedsShaping(string text)
    {
        foreach (var ch in text) if (Forms.ContainsKey(ch)) return true;
        return false;
    }

    /// <summary>Contextual forms and lam-alef ligatures, in logical order.</summary>
    public static string Shape(string text)
    {
        if (!NeedsShaping(text)) return text;
        var cps = ToCodePoints(text);
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < cps.Count; i++)
        {
            int c = cps[i];
            if (!Forms.TryGetValue(c, out var f)) { AppendCp(sb, c); continue; }
            int prev = Neighbour(cps, i, -1);
            bool joinPrev = prev >= 0 && JoinsForward(cps[prev]) && f.fin != 0;

            if (c == Lam)
            {
                int next = Neighbour(cps, i, +1);
                int lig = next >= 0 ? LamAlef(cps[next], joinPrev) : 0;
                if (lig != 0)
                {
                    AppendCp(sb, lig);
                    for (int k = i + 1; k < next; k++) AppendCp(sb, cps[k]); // marks on the lam
                    i = next;
                    continue;
                }
            }

            int nxt = Neighbour(cps, i, +1);
            bool joinNext = f.ini != 0 && nxt >= 0 && JoinsBackward(cps[nxt]);
            int form = (joinPrev, joinNext) switch
            {
                (true, true) => f.med,
                (true, false) => f.fin,
                (false, true) => f.ini,
                _ => f.iso,
            };
            AppendCp(sb, form == 0 ? f.iso : form);
        }
        return sb.ToString();
    }

    /// <summary>Shaping then visual order: what a left-to-right glyph drawer needs to show Arabic.</summary>
    public static string ShapeForDisplay(string text) => Bidi.ToVisual(Shape(text));

    /// <summary>
    /// As <see cref="ShapeForDisplay"/>, but rich-text tags (&lt;...&gt;) stay where they are and untouched:
    /// each stretch of text between tags is shaped and ordered on its own.
    /// </summary>
    public static string ShapeForDisplayKeepingTags(string text)
    {
        if (text.IndexOf('<') < 0) return ShapeForDisplay(text);
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            int gt = lt >= 0 ? text.IndexOf('>', lt + 1) : -1;
            if (lt < 0 || gt < 0) { sb.Append(ShapeForDisplay(text[i..])); break; }
            if (lt > i) sb.Append(ShapeForDisplay(text[i..lt]));
            sb.Append(text, lt, gt - lt + 1);
            i = gt + 1;
        }
        return sb.ToString();
    }

    private static int Neighbour(List<int> cps, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < cps.Count; k += step)
            if (!IsTransparent(cps[k])) return k;
        return -1;
    }

    internal static List<int> ToCodePoints(string s)
    {
        var list = new List<int>(s.Length);
        for (int i = 0; i < s.Length;)
        {
            list.Add(CharExtensions.CodePointAt(s, i, out int n));
            i += n;
        }
        return list;
    }

    internal static void AppendCp(StringBuilder sb, int cp)
    {
        if (cp < 0x10000) sb.Append((char)cp);
        else sb.Append(char.ConvertFromUtf32(cp));
    }
}
