namespace Orvik.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvik-kv-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "store.tsv");

    public KeyValueStoreTests() { KeyValueStore.FilePath = FilePath; KeyValueStore.DeleteAll(); }

    public void Dispose()
    {
        KeyValueStore.FilePath = null;
        try { Directory.Delete(_dir, true); } catch { }
    }

    public static TheoryData<string, object> Values => new()
    {
        { "uid", "JZ8kVx/+==" },
        { "tabs\tand\nlines", "a\tb\nc\r\\d\\t" },
        { "unicode", "路径不存在 — ünïcødé 🎃" },
        { "empty", "" },
        { "int", 42 },
        { "negative", int.MinValue },
        { "float", 0.1f },
        { "tiny", float.Epsilon },
        { "big", -3.4e38f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_survive_a_save_and_reload(string key, object value)
    {
        switch (value)
        {
            case int i: KeyValueStore.SetInt(key, i); break;
            case float f: KeyValueStore.SetFloat(key, f); break;
            case string s: KeyValueStore.SetString(key, s); break;
        }
        KeyValueStore.Save();
        KeyValueStore.FilePath = FilePath; // reload from the file
        Assert.True(KeyValueStore.HasKey(key));
        object back = value switch
        {
            int => KeyValueStore.GetInt(key),
            float => KeyValueStore.GetFloat(key),
            _ => KeyValueStore.GetString(key),
        };
        Assert.Equal(value, back);
    }

    [Fact]
    public void Missing_keys_and_other_types_give_the_default()
    {
        KeyValueStore.SetString("s", "x");
        Assert.Equal(7, KeyValueStore.GetInt("s", 7));
        Assert.Equal(0f, KeyValueStore.GetFloat("none"));
        Assert.Equal("dflt", KeyValueStore.GetString("none", "dflt"));
        KeyValueStore.DeleteKey("s");
        Assert.False(KeyValueStore.HasKey("s"));
    }

    [Fact]
    public void A_damaged_file_keeps_the_readable_lines()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllLines(FilePath, new[] { "i\tgood\t5", "garbage line", "i\tbad\tnot-a-number", "s\tname\tAda", "x\tunknown\t1" });
        KeyValueStore.FilePath = FilePath;
        Assert.Equal(5, KeyValueStore.GetInt("good"));
        Assert.Equal("Ada", KeyValueStore.GetString("name"));
        Assert.False(KeyValueStore.HasKey("bad"));
        Assert.False(KeyValueStore.HasKey("unknown"));
    }

    [Fact]
    public void Clearing_everything_is_saved_too()
    {
        KeyValueStore.SetInt("a", 1);
        KeyValueStore.Save();
        KeyValueStore.DeleteAll();
        KeyValueStore.Save();
        KeyValueStore.FilePath = FilePath;
        Assert.False(KeyValueStore.HasKey("a"));
    }

    private string SavedWith(string key, string value)
    {
        KeyValueStore.SetString(key, value);
        KeyValueStore.Save();
        return File.ReadAllText(FilePath);
    }

    public static TheoryData<string, int, string> Leftovers => new()
    {
        // leftover temp file, its age against the store (s), the value read afterwards
        { "complete, newer", +60, "from-temp" },
        { "complete, older", -60, "from-store" },
        { "cut short, newer", +60, "from-store" },
        { "empty, newer", +60, "from-store" },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Leftover_temporary_files_are_settled_and_an_older_one_never_wins(string kind, int ageSeconds, string expected)
    {
        var tempText = SavedWith("v", "from-temp");
        SavedWith("v", "from-store");
        var temp = FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(temp, kind.StartsWith("complete") ? tempText : kind.StartsWith("cut") ? tempText[..(tempText.Length - 10)] : "");
        var storeTime = File.GetLastWriteTimeUtc(FilePath);
        File.SetLastWriteTimeUtc(temp, storeTime.AddSeconds(ageSeconds));

        KeyValueStore.FilePath = FilePath;
        Assert.Equal(expected, KeyValueStore.GetString("v"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.False(KeyValueStore.LoadedDamaged);
    }

    [Fact]
    public void Of_several_complete_leftovers_the_newest_wins_over_a_damaged_store()
    {
        var texts = new[] { SavedWith("v", "one"), SavedWith("v", "two"), SavedWith("v", "three") };
        var now = DateTime.UtcNow;
        for (int i = 0; i < texts.Length; i++)
        {
            var temp = FilePath + "." + i + ".tmp";
            File.WriteAllText(temp, texts[i]);
            File.SetLastWriteTimeUtc(temp, now.AddSeconds(i - 10));
        }
        File.WriteAllText(FilePath, "garbage");
        File.SetLastWriteTimeUtc(FilePath, now);
        KeyValueStore.FilePath = FilePath;
        Assert.Equal("three", KeyValueStore.GetString("v"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "a changed value", t => t.Replace("Ada", "Adb") },
        { "a cut last line", t => t[..(t.Length - 5)] },
        { "a line dropped", t => string.Join("\n", t.Split('\n').Where(l => !l.StartsWith("i\t"))) },
        { "nothing at all", _ => "" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_set_aside_and_logged(string name, Func<string, string> damage)
    {
        _ = name;
        KeyValueStore.SetInt("n", 3);
        var text = SavedWith("name", "Ada");
        File.WriteAllText(FilePath, damage(text));
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.AddSink(sink);
        try { KeyValueStore.FilePath = FilePath; }
        finally { Log.RemoveSink(sink); }
        Assert.True(KeyValueStore.LoadedDamaged);
        Assert.Contains(errors, e => e.Contains("set aside"));
        Assert.Equal(damage(text), File.ReadAllText(KeyValueStore.SetAsidePath!));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_store_written_before_the_digest_still_loads_whole()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllLines(FilePath, new[] { "i\tgood\t5", "s\tname\tAda" });
        KeyValueStore.FilePath = FilePath;
        Assert.Equal((5, "Ada", false), (KeyValueStore.GetInt("good"), KeyValueStore.GetString("name"), KeyValueStore.LoadedDamaged));
    }
}
