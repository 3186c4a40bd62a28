/*
 * Turns the first usable table of an SQLite file into a flat JSON object. Read opens the database,
 * walks the names from Tables, and uses Columns to pick a key and a value column. Both helpers run
 * on the connection Read owns, so it must already be open.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Orvik.GameServer;

/// <summary>
/// Reads the previous version's save ("jsb.sqlite", a table of text pairs) as one JSON object of
/// texts, for the one-time import. The file is opened read-only; "" when it cannot be read.
/// </summary>
public static class OldArchiveReader
{
    public static string Read(string path)
    {
        try
        {
            // Without pooling, disposing the connection really closes the file instead of keeping
            // its handle for reuse.
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
            using var db = new SqliteConnection(cs);
            db.Open();
            foreach (var table in Tables(db))
            {
                var cols = Columns(db, table);
                if (cols.Count < 2) continue;
                // Names match in any case, with position as fallback: columns (id, Key, Value)
                // give Key and Value, while (a, b) give a and b.
                var key = cols.FirstOrDefault(c => c.Equals("key", StringComparison.OrdinalIgnoreCase)) ?? cols[0];
                var value = cols.FirstOrDefault(c => c.Equals("value", StringComparison.OrdinalIgnoreCase)) ?? cols.First(c => c != key);
                using var cmd = db.CreateCommand();
                // Identifiers cannot be bound as parameters, so they are quoted, with inner quotes
                // doubled.
                cmd.CommandText = $"SELECT \"{key.Replace("\"", "\"\"")}\", \"{value.Replace("\"", "\"\"")}\" FROM \"{table.Replace("\"", "\"\"")}\"";
                var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    if (r.IsDBNull(0)) continue;
                    // A repeated key keeps the last row read, and a null value becomes "".
                    pairs[Convert.ToString(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? ""] =
                        r.IsDBNull(1) ? "" : Convert.ToString(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture) ?? "";
                }
                // Returns within the loop, so later tables are not read; a table without rows
                // gives "{}", not "".
                return JsonSerializer.Serialize(pairs);
            }
            return "";
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            Orvik.Engine.Log.Error("previous save unreadable: " + path + ": " + e.Message);
            return "";
        }
    }

    private static List<string> Tables(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type='table' AND name NOT LIKE 'sqlite_%' ORDER BY rowid";
        var list = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    private static List<string> Columns(SqliteConnection db, string table)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"PRAGMA table_info(\"{table.Replace("\"", "\"\"")}\")";
        var list = new List<string>();
        // Column 1 of each table_info row is the column's name; column 0 is its index.
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(1));
        return list;
    }
}
