/*
 * Reads the font files from the repository's content folder and compares their character maps with
 * what the text code needs. FontPath finds the file for a script and Cmap turns it into a set of
 * code points, which each coverage test then searches. The Arabic test takes its requirements from
 * ArabicShaper itself, so a change to the shaper's output can call for a new font subset.
 */
using System.Text;
using Orvik.Engine.Text;

namespace Orvik.Engine.Tests.Text;

/// <summary>Guards the committed font subsets: each face must hold what the text layer will ask it for.</summary>
public class ShippedFontTests
{
    private static string FontPath(TextScript script)
    {
        // Climbs from the test output folder to the one holding the solution file; outside a
        // checkout the climb ends in null and the assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvik.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", "fonts", FontSet.DefaultFiles[script]);
    }

    private static HashSet<int> Cmap(TextScript s) => FontFile.ReadCodepoints(File.ReadAllBytes(FontPath(s)));

    /// <summary>
    /// Enumerates the enum, so a new TextScript value is tested at once and needs an entry in
    /// FontSet.DefaultFiles.
    /// </summary>
    public static IEnumerable<object[]> Scripts() => Enum.GetValues<TextScript>().Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_face_is_a_single_face_file_with_metrics(TextScript script)
    {
        var bytes = File.ReadAllBytes(FontPath(script));
        Assert.True(FontFile.TryReadVerticalMetrics(bytes, out var asc, out var desc));
        Assert.True(asc > 0 && desc < 0);
        Assert.True(FontFile.TryReadUnitsPerEm(bytes, out var upem) && upem > 0);
        Assert.Contains((int)' ', Cmap(script));
    }

    [Fact]
    public void Arabic_face_holds_every_form_the_shaper_produces()
    {
        var cmap = Cmap(TextScript.Arabic);
        var produced = new HashSet<int>();
        const string beh = "\u0628";
        for (int cp = 0x0621; cp <= 0x06FF; cp++)
        {
            if (!ArabicShaper.IsShapeable(cp)) continue;
            var l = char.ConvertFromUtf32(cp);
            // Beh joins on both sides, so these strings draw out the isolated, final, initial and
            // medial forms, then the letter after lam, both unjoined and joined to a preceding
            // beh.
            foreach (var text in new[] { l, beh + l, l + beh, beh + l + beh, "\u0644" + l, beh + "\u0644" + l })
                foreach (var r in ArabicShaper.Shape(text).EnumerateRunes()) produced.Add(r.Value);
        }
        var missing = produced.Where(c => !cmap.Contains(c)).Select(c => c.ToString("X4")).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Cjk_face_holds_the_common_hanzi_hangul_and_kana()
    {
        // .NET does not offer code page 936 until this provider is registered.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var cmap = Cmap(TextScript.Cjk);
        var gb = Encoding.GetEncoding(936);
        var missing = new List<string>();
        for (int hi = 0xB0; hi <= 0xD7; hi++)
            for (int lo = 0xA1; lo <= 0xFE; lo++)
            {
                // The last row ends at F9, so the loops visit 40 * 94 - 5 = 3755 characters.
                if (hi == 0xD7 && lo > 0xF9) break;
                var ch = gb.GetString(new[] { (byte)hi, (byte)lo });
                if (ch.Length == 1 && !cmap.Contains(ch[0])) missing.Add(ch);
            }
        Assert.Empty(missing);
        Assert.Contains(0xAC00, cmap);   // 가
        Assert.Contains(0x30B2, cmap);   // ゲ
        Assert.Contains(0xFF0C, cmap);   // full-width comma
    }

    [Fact]
    public void Latin_and_thai_faces_cover_their_blocks()
    {
        var latin = Cmap(TextScript.Latin);
        foreach (var ch in "AzÀÿĀžƠưẠỹΑωАяЁё€…“”") Assert.Contains(ch, latin);
        var thai = Cmap(TextScript.Thai);
        // Two loops, because 0E3B to 0E3E are unassigned in the Thai block.
        for (int cp = 0x0E01; cp <= 0x0E3A; cp++) Assert.Contains(cp, thai);
        for (int cp = 0x0E3F; cp <= 0x0E5B; cp++) Assert.Contains(cp, thai);
    }
}
