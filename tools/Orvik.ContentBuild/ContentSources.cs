using System.Text.Json.Nodes;

namespace Orvik.ContentBuild;

/// <summary>Turns the content sources into the 25 table files of the package.</summary>
public static class ContentSources
{
    public const string TablesFolder = "Assets/AssetBundle/TextAssets/DataTables/bytes";

    /// <summary>
    /// Must hold the same names as the dclanguage fields after Id in Schema. With a name present
    /// just here, encoding a row fails as an unknown field; with one present just there, as a
    /// missing field.
    /// </summary>
    public static readonly string[] LanguageColumns =
    {
        "En", "Zhcn", "Zh", "Fr", "Pt", "Ja", "Th", "Es", "Bi", "Vi", "Ko", "De", "It", "Ms", "Fil", "Tr", "Hi", "Ru", "Ar",
    };

    /// <summary>
    /// The language table's rows from the text sources: each file is an object from text key to
    /// an object of columns; an absent column is an empty text. Keys may not repeat across files.
    /// </summary>
    public static JsonArray LanguageRows(string textsDir)
    {
        var rows = new JsonArray();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // GetFiles promises no order, so the ordinal sort keeps the row order, and with it the
        // encoded bytes, the same on every machine.
        foreach (var path in Directory.GetFiles(textsDir, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            JsonObject obj;
            try
            {
                obj = JsonNode.Parse(File.ReadAllText(path), documentOptions: TableCodec.SourceOptions) as JsonObject
                    ?? throw new ContentException($"{file}: expected an object from text key to columns");
            }
            catch (System.Text.Json.JsonException e) { throw new ContentException($"{file}: not valid JSON: {e.Message}"); }
            foreach (var kv in obj)
            {
                // Notes are skipped before the duplicate check, so several files may use the same
                // note key.
                if (kv.Key.StartsWith('_')) continue;
                if (seen.TryGetValue(kv.Key, out var other))
                    throw new ContentException($"{file}: text key \"{kv.Key}\" is already defined in {other}");
                seen[kv.Key] = file;
                if (kv.Value is not JsonObject cols) throw new ContentException($"{file}: key \"{kv.Key}\": expected an object of columns");
                var row = new JsonObject { ["Id"] = kv.Key };
                // Names are checked before values are read; otherwise a mistyped "Eng" would pass
                // silently and leave En empty.
                foreach (var c in cols)
                {
                    if (c.Key.StartsWith('_')) continue;
                    if (Array.IndexOf(LanguageColumns, c.Key) < 0)
                        throw new ContentException($"{file}: key \"{kv.Key}\": unknown language column \"{c.Key}\"");
                }
                foreach (var col in LanguageColumns)
                {
                    var v = cols[col];
                    row[col] = v is null ? "" : v.GetValue<string>();
                }
                rows.Add(row);
            }
        }
        return rows;
    }

    /// <summary>Encodes every table into <paramref name="packageDir"/>; a file whose bytes are unchanged is left alone.</summary>
    public static int Build(string contentDir, string packageDir, TextWriter log)
    {
        var tablesDir = Path.Combine(contentDir, "tables");
        var textsDir = Path.Combine(contentDir, "texts");
        var outDir = Path.Combine(packageDir, TablesFolder);
        Directory.CreateDirectory(outDir);
        int written = 0;
        foreach (var table in Schema.Tables)
        {
            JsonArray rows;
            string file;
            // The one table built from the texts folder; here file is just a label for error
            // messages.
            if (table.File == "dclanguage")
            {
                file = "texts/*.json";
                rows = LanguageRows(textsDir);
            }
            else
            {
                file = table.File + ".json";
                var src = Path.Combine(tablesDir, file);
                if (!File.Exists(src)) throw new ContentException($"{file}: missing table source in {tablesDir}");
                rows = TableCodec.ReadSource(File.ReadAllText(src), file);
            }
            // Encoding finishes before the target is touched, so a bad source leaves that table's
            // earlier file intact.
            var bytes = TableCodec.Encode(rows, table, file);
            var dst = Path.Combine(outDir, table.File + ".bytes");
            if (!File.Exists(dst) || !File.ReadAllBytes(dst).AsSpan().SequenceEqual(bytes))
            {
                File.WriteAllBytes(dst, bytes);
                written++;
            }
        }
        log.WriteLine($"content: {Schema.Tables.Length} tables encoded, {written} written to {outDir}");
        return written;
    }
}
