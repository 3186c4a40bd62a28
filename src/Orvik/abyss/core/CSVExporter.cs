/*
 * Flattens level rows into CSV text: on start the JSON text is read into rows, turned into one
 * string and written under the persistent data path. A level can span several lines, the first
 * with its single values and entry 0 of its lists, the later ones with the remaining list entries
 * only. Header and both line layouts must keep the same fourteen columns in the same order.
 */
using System.Globalization;
using System.Text;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>A development tool: writes the Abyss level rows of a JSON text into a CSV file for the designers.</summary>
public sealed class CSVExporter : Component
{
    public const string Header = "Class,Id,BasePower,PassRewards1,PassRewards2,MapId,MapType,Waves,WaveEnemyCnts,BodySizeIncreaseProb,WaveReward,WinRate,WavesFix,Name";
    public TextAsset? skeletonJson;

    protected override void Start()
    {
        if (skeletonJson is null) return;
        // The whole text is built before the file is opened, so a bad row is logged and leaves an
        // existing export untouched.
        try
        {
            ExportToCsv(ReadRows(skeletonJson.text), Application.persistentDataPath + "/AAA.csv");
        }
        catch (Exception e) { Log.Error(e, "level export failed"); }
    }

    /// <summary>The level rows of the JSON map, in the order of its members, read as the game reads its JSON.</summary>
    public static List<M1_1> ReadRows(string json) =>
        (OrvikJsonUtility.Deserialize<Dictionary<string, M1_1>>(json) ?? throw new FormatException("the level rows are empty")).Values.ToList();

    public static string EscapeCsvField(string? field)
    {
        if (string.IsNullOrEmpty(field)) return "";
        // Quotes keep a comma inside one cell: a,b is written as "a,b".
        return field.Contains(',') ? "\"" + field + "\"" : field;
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point, as a decimal comma would split the column.
    /// JSON strings lose their quotes, while other JSON values keep their raw text.
    /// </summary>
    private static string Text(object? v) => v switch
    {
        null => "",
        System.Text.Json.JsonElement e => e.ValueKind == System.Text.Json.JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    public static string ToCsv(IReadOnlyList<M1_1> rows)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var r in rows)
        {
            var pass = r.PassRewards ?? throw new FormatException("row " + r.Id + " has no pass rewards");
            var waves = r.Waves ?? throw new FormatException("row " + r.Id + " has no waves");
            var counts = r.WaveEnemyCnts ?? throw new FormatException("row " + r.Id + " has no wave enemy counts");
            var rewards = r.WaveReward ?? throw new FormatException("row " + r.Id + " has no wave rewards");
            // Entry 0 of a pass reward is not exported; a missing or short reward gives an empty
            // cell.
            string P1(int i) => i < pass.Count && pass[i].Count > 1 ? EscapeCsvField(Text(pass[i][1])) : "";
            string P2(int i) => i < pass.Count && pass[i].Count > 2 ? Text(pass[i][2]) : "";
            // The name is stored as Base64 of UTF-8 text; text that is not Base64 throws and ends
            // the export.
            var name = Encoding.UTF8.GetString(Convert.FromBase64String(r.Name));
            // Waves, counts and rewards are indexed at 0 directly, so each needs at least one
            // entry.
            sb.AppendJoin(",", EscapeCsvField(r.Class), EscapeCsvField(r.Id), r.BasePower.ToString(CultureInfo.InvariantCulture),
                P1(0), P2(0), EscapeCsvField(r.MapId), r.MapType is null ? "" : EscapeCsvField(Text(r.MapType)),
                string.Join("|", waves[0]), counts[0].ToString(CultureInfo.InvariantCulture),
                r.BodySizeIncreaseProb is { Count: > 0 } b ? b[0].ToString(CultureInfo.InvariantCulture) : "",
                Text(rewards[0]), r.WinRate.ToString(CultureInfo.InvariantCulture),
                r.WavesFix is { Count: > 0 } wf ? string.Join("|", wf[0]) : "", name).Append('\n');
            // With 3 waves and 2 counts n is 3, giving two more lines, the last with an empty
            // count cell.
            int n = new[] { counts.Count, r.WavesFix?.Count ?? 0, r.BodySizeIncreaseProb?.Count ?? 0, rewards.Count, waves.Count }.Max();
            for (int i = 1; i < n; i++)
            {
                sb.AppendJoin(",", "", "", "", P1(i), P2(i), "", "",
                    i < waves.Count ? string.Join("|", waves[i]) : "",
                    i < counts.Count ? counts[i].ToString(CultureInfo.InvariantCulture) : "",
                    r.BodySizeIncreaseProb is { } bp && i < bp.Count ? bp[i].ToString(CultureInfo.InvariantCulture) : "",
                    i < rewards.Count ? Text(rewards[i]) : "", "",
                    r.WavesFix is { } f && i < f.Count ? string.Join("|", f[i]) : "", "").Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The byte order mark lets spreadsheet programs recognise UTF-8.
    /// </summary>
    public static void ExportToCsv(IReadOnlyList<M1_1> rows, string path) =>
        File.WriteAllText(path, ToCsv(rows), new UTF8Encoding(true));
}
