using System.Text.RegularExpressions;

namespace Orvik.Tests.online;

/// <summary>
/// The online simulation must compute bit for bit alike on every client: its sources use fixed point and
/// integers only, the shared generator only, and no clock. The fixed-point library's banned-API analyzer
/// covers that project; this check covers the battle's folder.
/// </summary>
public class SimulationSourceTests
{
    private static readonly (string Pattern, string Why)[] Banned =
    {
        (@"\bfloat\b", "floating point"),
        (@"\bdouble\b", "floating point"),
        (@"\bMathF\b", "floating point"),
        (@"\bMath\.(Sqrt|Sin|Cos|Tan|Atan2?|Pow|Exp|Log|Floor|Ceiling|Round|Truncate)\b", "floating point"),
        (@"\bSystem\.Random\b|\bnew Random\b", "a generator of its own"),
        (@"\bDateTime\b|\bDateTimeOffset\b|\bStopwatch\b|\bTickCount|\bTimeProvider\b|\bTime\.(time|deltaTime)", "a clock"),
    };

    private static string BattleFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Orvik", "online", "battle");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("src/Orvik/online/battle");
    }

    [Fact]
    public void The_battle_simulation_uses_no_floating_point_foreign_generator_or_clock()
    {
        var faults = new List<string>();
        foreach (var file in Directory.GetFiles(BattleFolder(), "*.cs"))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var code = lines[i].Split("//")[0];
                foreach (var (pattern, why) in Banned)
                    if (Regex.IsMatch(code, pattern)) faults.Add($"{Path.GetFileName(file)}:{i + 1} uses {why}: {lines[i].Trim()}");
            }
        }
        Assert.True(Directory.GetFiles(BattleFolder(), "*.cs").Length > 30);
        Assert.Empty(faults);
    }
}
