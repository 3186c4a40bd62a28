using System.Text;

namespace Orvik.Engine.Text;

/// <summary>
/// Visual order for one line of mixed right-to-left and left-to-right text: the implicit part of the
/// bidirectional algorithm (no explicit embeddings). The paragraph takes the direction of its first strong
/// character; numbers keep their digit order; brackets mirror inside right-to-left spans.
/// </summary>
public static class Bidi
{
    private enum K : byte { L, R, EN, AN, CS, NSM, N }

    private static K Class(int cp)
    {
        if (cp >= '0' && cp <= '9') return K.EN;
        if (cp >= 0x06F0 && cp <= 0x06F9) return K.EN;
        if (cp >= 0x0660 && cp <= 0x0669) return K.AN;
        if (cp is ',' or '.' or ':' or '/' or 0x060C) return K.CS;
        if ((cp >= 0x0590 && cp <= 0x08FF) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF))
            return ArabicShaper.IsTransparent(cp) || (cp >= 0x0591 && cp <= 0x05C7 && Scripts.IsZeroWidth(cp)) ? K.NSM : K.R;
        if (Scripts.IsZeroWidth(cp)) return K.NSM;
        if (char.IsLetter(char.ConvertFromUtf32(cp), 0)) return K.L;
        return K.N;
    }

    public static bool HasRightToLeft(string text)
    {
        foreach (var ch in text) if (Class(ch) == K.R) return true;
        return false;
    }

    /// <summary>True when the first strong character is right-to-left.</summary>
    public static bool IsRightToLeftParagraph(string text)
    {
        foreach (var ch in text)
        {
            var k = Class(ch);
            if (k == K.R) return true;
            if (k == K.L) return false;
        }
        return false;
    }

    /// <summary>The text reordered for left-to-right drawing; lines (separated by '\n') are ordered one by one.</summary>
    public static string ToVisual(string text)
    {
        if (!HasRightToLeft(text)) return text;
        if (text.IndexOf('\n') >= 0) return string.Join('\n', text.Split('\n').Select(ToVisualLine));
        return ToVisualLine(text);
    }

    private static string ToVisualLine(string line)
    {
        var cps = ArabicShaper.ToCodePoints(line);
        if (cps.Count == 0) return line;
        var order = VisualOrder(cps, out var level);
        var sb = new StringBuilder(line.Length);
        foreach (var idx in order)
        {
            int cp = cps[idx];
            if ((level[idx] & 1) == 1) cp = Mirror(cp);
            ArabicShaper.AppendCp(sb, cp);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The drawing order of one line of code points (indices into it, left to right) and each one's embedding
    /// level; a character at an odd level is right-to-left and shows its mirrored form (<see cref="Mirror"/>).
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<int> cps, out int[] level)
    {
        int n = cps.Count;
        var k = new K[n];
        for (int i = 0; i < n; i++) k[i] = Class(cps[i]);
        bool rtl = false;
        foreach (var c in k)
        {
            if (c == K.R) { rtl = true; break; }
            if (c == K.L) break;
        }
        int baseLevel = rtl ? 1 : 0;

        // marks take the class of what they sit on
        for (int i = 0; i < n; i++) if (k[i] == K.NSM) k[i] = i == 0 ? (rtl ? K.R : K.L) : k[i - 1];
        // digits after right-to-left letters behave as Arabic numbers, after left-to-right ones as letters
        var lastStrong = rtl ? K.R : K.L;
        for (int i = 0; i < n; i++)
        {
            if (k[i] is K.L or K.R) lastStrong = k[i];
            else if (k[i] == K.EN) k[i] = lastStrong == K.R ? K.AN : K.L;
        }
        // a single separator between two numbers of one kind joins them
        for (int i = 1; i + 1 < n; i++)
            if (k[i] == K.CS && k[i - 1] == K.AN && k[i + 1] == K.AN) k[i] = k[i - 1];
        for (int i = 0; i < n; i++) if (k[i] == K.CS) k[i] = K.N;
        // neutrals between two sides of the same direction take it, else the paragraph's
        for (int i = 0; i < n;)
        {
            if (k[i] != K.N) { i++; continue; }
            int j = i;
            while (j < n && k[j] == K.N) j++;
            var before = i > 0 ? Dir(k[i - 1]) : (rtl ? K.R : K.L);
            var after = j < n ? Dir(k[j]) : (rtl ? K.R : K.L);
            var d = before == after ? before : (rtl ? K.R : K.L);
            for (int m = i; m < j; m++) k[m] = d;
            i = j;
        }
        level = new int[n];
        int max = 0;
        for (int i = 0; i < n; i++)
        {
            level[i] = baseLevel == 0
                ? (k[i] == K.R ? 1 : k[i] == K.AN ? 2 : 0)
                : (k[i] == K.R ? 1 : 2);
            max = Math.Max(max, level[i]);
        }
        var order = Enumerable.Range(0, n).ToArray();
        for (int lv = max; lv >= 1; lv--)
        {
            for (int i = 0; i < n;)
            {
                if (level[order[i]] < lv) { i++; continue; }
                int j = i;
                while (j < n && level[order[j]] >= lv) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }

    private static K Dir(K k) => k is K.L ? K.L : k is K.R or K.AN or K.EN ? K.R : k;

    /// <summary>The mirrored form of a bracket-like character shown right-to-left.</summary>
    public static int Mirror(int cp) => cp switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        0xAB => 0xBB, 0xBB => 0xAB,
        _ => cp,
    };
}
