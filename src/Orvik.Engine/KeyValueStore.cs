namespace Orvik.Engine;

/// <summary>
/// The engine's small persistent key-value store (ints, floats, strings). Backed by one file;
/// in headless tests it can be pointed at a temporary folder or kept in memory.
/// </summary>
public static class KeyValueStore
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, object> Values = new();
    private static string? _path;

    /// <summary>Where the store lives; null keeps it in memory only.</summary>
    public static string? FilePath
    {
        get => _path;
        set { lock (Gate) { _path = value; Values.Clear(); Load(); } }
    }

    /// <summary>The store's usual file: "prefs.tsv" in the per-user data folder.</summary>
    public static string DefaultFilePath => Path.Combine(Application.persistentDataPath, "prefs.tsv");

    /// <summary>Points the store at its usual file (the desktop host does this at start-up).</summary>
    public static void UseDefaultFile() => FilePath = DefaultFilePath;

    public static bool HasKey(string key) { lock (Gate) return Values.ContainsKey(key); }
    public static void DeleteKey(string key) { lock (Gate) Values.Remove(key); }
    public static void DeleteAll() { lock (Gate) Values.Clear(); }

    public static void SetInt(string key, int value) { lock (Gate) Values[key] = value; }
    public static void SetFloat(string key, float value) { lock (Gate) Values[key] = value; }
    public static void SetString(string key, string value) { lock (Gate) Values[key] = value; }

    public static int GetInt(string key, int defaultValue = 0)
    { lock (Gate) return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue; }
    public static float GetFloat(string key, float defaultValue = 0f)
    { lock (Gate) return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue; }
    public static string GetString(string key, string defaultValue = "")
    { lock (Gate) return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue; }

    /// <summary>Writes the store to its file (atomically: temp file then rename).</summary>
    public static void Save()
    {
        string? path; List<string> lines;
        lock (Gate)
        {
            path = _path;
            if (path is null) return;
            lines = Values.Select(kv => kv.Value switch
            {
                int i => "i\t" + Escape(kv.Key) + "\t" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                float f => "f\t" + Escape(kv.Key) + "\t" + f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                _ => "s\t" + Escape(kv.Key) + "\t" + Escape((string)kv.Value),
            }).ToList();
        }
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllLines(tmp, lines);
        File.Move(tmp, path, overwrite: true);
    }

    private static void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            foreach (var line in File.ReadAllLines(_path))
            {
                var parts = line.Split('\t');
                if (parts.Length != 3) continue;
                var key = Unescape(parts[1]);
                var inv = System.Globalization.CultureInfo.InvariantCulture;
                switch (parts[0])
                {
                    case "i" when int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, inv, out var i): Values[key] = i; break;
                    case "f" when float.TryParse(parts[2], System.Globalization.NumberStyles.Float, inv, out var f): Values[key] = f; break;
                    case "s": Values[key] = Unescape(parts[2]); break;
                }
            }
        }
        catch (Exception e) { Log.Error(e, "key-value store unreadable, starting empty: " + _path); }
    }

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
    private static string Unescape(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                i++;
                sb.Append(s[i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => s[i] });
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
