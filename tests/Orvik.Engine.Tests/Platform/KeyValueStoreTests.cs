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
}
