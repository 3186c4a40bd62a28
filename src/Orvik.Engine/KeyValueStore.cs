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

    /// <summary>
    /// Writes the store to its file: a temporary file beside it, flushed to disk, then renamed over it. The
    /// last line is a digest of the others, so a damaged or cut file is told from a good one.
    /// </summary>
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
        var body = string.Concat(lines.Select(l => l + "\n"));
        var bytes = Utf8.GetBytes(body + DigestPrefix + Digest(body) + "\n");
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The last line of a saved store: this prefix and the SHA-256 of the lines before it.</summary>
    internal const string DigestPrefix = "#\tsha256\t";
    internal const string TempSuffix = ".tmp";
    internal const string DamagedInfix = ".damaged-";
    private static readonly System.Text.UTF8Encoding Utf8 = new(false);

    private static string Digest(string body) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Utf8.GetBytes(body)));

    /// <summary>Whether the last load found the file damaged (it was set aside and what could be read was kept).</summary>
    public static bool LoadedDamaged { get; private set; }

    /// <summary>Where the last damaged file was set aside, if any.</summary>
    public static string? SetAsidePath { get; private set; }

    private enum FileState { Good, Legacy, Damaged }

    /// <summary>Reads a store file's lines and judges it: a digest that matches, no digest (an older save), or damaged.</summary>
    private static FileState Inspect(string path, out List<string> lines, out string why)
    {
        lines = new List<string>();
        why = "";
        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length == 0) { why = "empty file"; return FileState.Damaged; }
        string text;
        try { text = new System.Text.UTF8Encoding(false, true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { why = "not UTF-8 text"; text = Utf8.GetString(bytes); lines = Split(text); return FileState.Damaged; }
        lines = Split(text);
        int last = lines.Count - 1;
        if (last >= 0 && lines[last].StartsWith(DigestPrefix, StringComparison.Ordinal))
        {
            var digest = lines[last][DigestPrefix.Length..];
            lines.RemoveAt(last);
            var body = string.Concat(lines.Select(l => l + "\n"));
            if (digest == Digest(body)) return FileState.Good;
            why = "digest does not match";
            return FileState.Damaged;
        }
        if (lines.Any(l => l.Length > 0 && !IsWellFormed(l))) { why = "unreadable lines and no digest"; return FileState.Damaged; }
        return last >= 0 && text.EndsWith('\n') ? FileState.Legacy : (lines.Count == 0 ? FileState.Legacy : FileState.Damaged);
    }

    private static List<string> Split(string text)
    {
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private static bool IsWellFormed(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 3) return false;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return parts[0] switch
        {
            "i" => int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, inv, out _),
            "f" => float.TryParse(parts[2], System.Globalization.NumberStyles.Float, inv, out _),
            "s" => true,
            _ => false,
        };
    }

    private static void Load()
    {
        LoadedDamaged = false;
        SetAsidePath = null;
        if (_path is null) return;
        try
        {
            SettleLeftovers(_path);
            if (!File.Exists(_path)) return;
            var state = Inspect(_path, out var lines, out var why);
            foreach (var line in lines) Apply(line);
            if (state == FileState.Damaged)
            {
                LoadedDamaged = true;
                SetAsidePath = _path + DamagedInfix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(_path, SetAsidePath, overwrite: true);
                Log.Error($"key-value store damaged ({why}); set aside as {Path.GetFileName(SetAsidePath)}, {Values.Count} readable values kept: {_path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e, "key-value store unreadable, starting empty: " + _path);
        }
    }

    private static void Apply(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 3) return;
        var key = Unescape(parts[1]);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (parts[0])
        {
            case "i" when int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, inv, out var i): Values[key] = i; break;
            case "f" when float.TryParse(parts[2], System.Globalization.NumberStyles.Float, inv, out var f): Values[key] = f; break;
            case "s": Values[key] = Unescape(parts[2]); break;
        }
    }

    /// <summary>
    /// Settles saves that stopped before their rename: the newest complete temporary file (its digest matches)
    /// replaces the store when it is newer than the store or the store is missing or damaged; every other
    /// leftover is deleted. An older complete one never replaces a good store.
    /// </summary>
    internal static void SettleLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return;
        var name = Path.GetFileName(path);
        var temps = Directory.GetFiles(dir, name + ".*" + TempSuffix)
            .Where(t => !Path.GetFileName(t).Contains(DamagedInfix, StringComparison.Ordinal))
            .Select(t => (Path: t, Time: File.GetLastWriteTimeUtc(t)))
            .OrderByDescending(t => t.Time)
            .ToList();
        if (temps.Count == 0) return;
        bool storeGood = File.Exists(path) && Inspect(path, out _, out _) != FileState.Damaged;
        var storeTime = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        bool replaced = false;
        foreach (var (tmp, time) in temps)
        {
            bool complete = Inspect(tmp, out _, out _) == FileState.Good;
            if (!replaced && complete && (!storeGood || time > storeTime))
            {
                File.Move(tmp, path, overwrite: true);
                replaced = true;
                Log.Warning("key-value store: completed an interrupted save from " + Path.GetFileName(tmp));
            }
            else File.Delete(tmp);
        }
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
