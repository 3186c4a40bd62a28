/*
 * Checks the grid rules that ContentCheck applies to level maps, and that the shipped survival
 * levels differ and grow harder. Small hand-written maps each carry one defect and must be
 * reported with a matching message, while a sound room must give no message. The last test reads
 * the shipped maps and counts cells by their third character.
 */
using System.Text.Json;
using Orvik.ContentBuild;

namespace Orvik.Tests.classic;

public class LevelMapTests
{
    private static string[][] M(params string[] rows) => ClassicFixture.Map(rows);

    /// <summary>
    /// The first map has a gap in the room's right wall. The other two shut a corner behind walls,
    /// holding the 0040 cell in one and the 0030 cell in the other.
    /// </summary>
    public static TheoryData<string, string[][]> BrokenMaps() => new()
    {
        {
            "opens onto the corridor",
            M("2000 2000 2000 2000",
              "2000 1010 1000 0000",
              "2000 1000 1000 2000",
              "2000 1020 2000 2000",
              "0040 0000 0030 0000")
        },
        {
            "no ghost can reach the door",
            M("2000 2000 2000 2000 2000",
              "2000 1010 1000 2000 0040",
              "2000 1000 1000 2000 0000",
              "2000 1020 2000 2000 2000",
              "0000 0000 0030 2000 0000")
        },
        {
            "reaches no bed",
            M("2000 2000 2000 2000 2000",
              "2000 1010 1000 2000 0030",
              "2000 1000 1000 2000 0000",
              "2000 1020 2000 2000 2000",
              "0040 0000 0000 2000 0000")
        },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void TheContentCheckRefusesAMapThatBreaksTheGridRules(string problem, string[][] map)
    {
        var problems = new List<string>();
        ContentCheck.CheckMap("test", map, 1, problems);
        Assert.Contains(problems, p => p.Contains(problem));
    }

    /// <summary>
    /// This is the first broken map with its gap walled up, so that single cell decides between
    /// refusal and acceptance.
    /// </summary>
    [Fact]
    public void AWellFormedRoomPasses()
    {
        var problems = new List<string>();
        ContentCheck.CheckMap("test", M(
            "2000 2000 2000 2000",
            "2000 1010 1000 2000",
            "2000 1000 1000 2000",
            "2000 1020 2000 2000",
            "0040 0000 0030 0000"), 1, problems);
        Assert.Empty(problems);
    }

    [Fact]
    public void EverySurvivalLevelHasAMapOfItsOwnAndLaterOnesOfferLess()
    {
        var maps = ClassicFixture.ShippedMaps().ToDictionary(m => m.name, m => m.map);
        var survival = Enumerable.Range(0, 18).Select(l => maps["ai_h_cfg_" + l]).ToList();
        // Arrays compare by reference, so the maps are turned into text for Distinct to compare
        // their contents.
        Assert.Equal(18, survival.Select(m => JsonSerializer.Serialize(m)).Distinct().Count());
        static int Count(string[][] m, Func<string, bool> f) => m.Sum(r => r.Count(f));
        // The cast keeps the fraction, which integer division would drop. Levels 0 and 17 alone
        // are compared, so the ones between may vary.
        static double GiftsPerBed(string[][] m) =>
            (double)Count(m, c => c[2] is 'b' or 'c' or 'e' or 'f') / Count(m, c => c[2] is '1' or '6');
        Assert.True(GiftsPerBed(survival[0]) > GiftsPerBed(survival[17]));
        Assert.True(Count(survival[17], c => c[2] == '4') > Count(survival[0], c => c[2] == '4'));
    }
}
