/*
 * Checks the store one value at a time: the encrypted file behind each key, its folder and file
 * name, the key index, and what happens to damaged or half-written files. Tests work on a
 * TempDataRoot, write through LocalDataHelper, and then either read back through it or open the
 * files directly. Those about damage overwrite files behind the store's back and expect a default
 * value, one logged error and a ".corrupt" copy. A restart is imitated by assigning DataRoot
 * again, and a reload of the index by setting allkeys to null before InitPKey. The last test
 * covers where the encryption key comes from.
 */
using System.Text.Json;
using OrvikGame;

namespace Orvik.Tests.shell;

/// <summary>
/// These tests change process-wide state: the data folder, the index and an environment variable.
/// Sharing the collection keeps them from running beside the other store tests.
/// </summary>
[Collection("LocalStore")]
public class LocalDataHelperTests
{
    /// <summary>
    /// Decrypts with the built-in key, so it fits only tests that configure no key of their own.
    /// </summary>
    private static string Plain(string path) => AESTool.Decrypt(File.ReadAllText(path), BaseModel.DefaultLocalKey);

    [Fact]
    public void DiamondRecordAndLocation()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.SetInt("diamond", 120, "1234");
        var path = Path.Combine(t.Config, "1234", "diamond.json");
        Assert.True(File.Exists(path));
        var raw = File.ReadAllText(path);
        Assert.DoesNotContain("\n", raw);
        Assert.False(raw.StartsWith('\uFEFF'));
        using var doc = JsonDocument.Parse(Plain(path));
        var r = doc.RootElement;
        // The sequence is compared in document order, so the names must be written alphabetically.
        // No string field is listed: a record whose string was not set leaves it out, while the
        // numbers and the flag are written even at their defaults.
        Assert.Equal(new[] { "accountid", "bool_Value", "float_Value", "int_Value", "key", "long_Value" },
            r.EnumerateObject().Select(p => p.Name));
        Assert.Equal("1234", r.GetProperty("accountid").GetString());
        Assert.False(r.GetProperty("bool_Value").GetBoolean());
        // Numbers are stored as JSON strings, but the flag is a real JSON boolean.
        Assert.Equal("0", r.GetProperty("float_Value").GetString());
        Assert.Equal("120", r.GetProperty("int_Value").GetString());
        Assert.Equal("diamond", r.GetProperty("key").GetString());
        Assert.Equal("0", r.GetProperty("long_Value").GetString());
        Assert.Equal(120, LocalDataHelper.GetInt("diamond", "1234"));
    }

    /// <summary>
    /// Null and the empty string must mean the same account, so one is written and the other read.
    /// Path.Combine ignores an empty part, which makes the expected folder "" the Config folder
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(null, "", "")]   // no account, either way of saying so: the file lies in "Config" itself
    [InlineData("", null, "")]
    [InlineData("1234", "1234", "1234")]
    public void A_value_is_read_back_from_its_account_s_folder(string? writtenAs, string? readAs, string folder)
    {
        using var t = new TempDataRoot();
        LocalDataHelper.SetString("nickname", "Ada", writtenAs);
        LocalDataHelper.SetInt("diamond", 120, writtenAs);
        // 1L << 40 is 1,099,511,627,776, beyond the range of an int. Had it passed through one,
        // the low 32 bits would have come back as 0.
        LocalDataHelper.SetLong("played", 1L << 40, writtenAs);
        LocalDataHelper.SetFloat("volume", 0.5f, writtenAs);
        LocalDataHelper.SetBool("muted", true, writtenAs);
        foreach (var key in new[] { "nickname", "diamond", "played", "volume", "muted" })
            Assert.True(File.Exists(Path.Combine(t.Config, folder, key + ".json")), key);
        Assert.Equal(("Ada", 120, 1L << 40, 0.5f, true), (LocalDataHelper.GetString("nickname", readAs), LocalDataHelper.GetInt("diamond", readAs),
            LocalDataHelper.GetLong("played", readAs), LocalDataHelper.GetFloat("volume", readAs), LocalDataHelper.GetBool("muted", readAs)));
    }

    [Fact]
    public void TypedValuesAndDefaults()
    {
        using var t = new TempDataRoot();
        // Reading comes before any write here, so that the check below can show that no folder was
        // created.
        Assert.Equal(0, LocalDataHelper.GetInt("never", "7"));
        Assert.False(LocalDataHelper.GetBool("never", "7")); // a flag never set is off
        Assert.False(LocalDataHelper.HasKey("never", "7"));
        Assert.False(Directory.Exists(t.Config)); // a read creates nothing

        LocalDataHelper.SetInt("k", 5, "");
        // The record exists but holds only an int. Asking it for a string must give "" and not
        // null.
        Assert.Equal("", LocalDataHelper.GetString("k", ""));
        Assert.Equal(5, LocalDataHelper.GetInt("k", ""));
        Assert.True(File.Exists(Path.Combine(t.Config, "k.json")));
        // The same key under an account is a separate file, so the account-less value 5 must
        // survive this write.
        LocalDataHelper.SetInt("k", 9, "77");
        Assert.True(File.Exists(Path.Combine(t.Config, "77", "k.json")));
        Assert.Equal(5, LocalDataHelper.GetInt("k", ""));

        LocalDataHelper.SetLong("l", long.MaxValue, "a");
        LocalDataHelper.SetFloat("f", 0.25f, "a");
        LocalDataHelper.SetBool("b", true, "a");
        LocalDataHelper.SetString("s", "文字", "a");
        Assert.Equal(long.MaxValue, LocalDataHelper.GetLong("l", "a"));
        Assert.Equal(0.25f, LocalDataHelper.GetFloat("f", "a"));
        Assert.True(LocalDataHelper.GetBool("b", "a"));
        // "s" was saved as a string, so its flag still has the default, false.
        Assert.False(LocalDataHelper.GetBool("s", "a"));
        Assert.Equal("文字", LocalDataHelper.GetString("s", "a"));

        LocalDataHelper.DeleteKey("s", "a");
        Assert.False(LocalDataHelper.HasKey("s", "a"));
        LocalDataHelper.DeleteAll("a");
        // The files go but the folder stays, since GetFiles would throw on a missing one. The
        // account-less "k" checked next must not be touched.
        Assert.Empty(Directory.GetFiles(Path.Combine(t.Config, "a")));
        Assert.Equal(5, LocalDataHelper.GetInt("k", ""));
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Both forms of a number are accepted: the quoted one the store writes itself and a plain JSON
    /// number.
    /// </summary>
    [Theory]
    [InlineData("{\"key\":\"a\",\"int_Value\":\"3\"}")]
    [InlineData("{\"key\":\"a\",\"int_Value\":3}")]
    public void HandMadeFileReads(string json)
    {
        using var t = new TempDataRoot();
        Directory.CreateDirectory(t.Config);
        // The added line break imitates an editor that ends files with one; it must not spoil the
        // decryption. The key is in no index, and the read must work all the same.
        File.WriteAllText(Path.Combine(t.Config, "a.json"), AESTool.Encrypt(json, BaseModel.DefaultLocalKey) + "\n");
        Assert.Equal(3, LocalDataHelper.GetInt("a", ""));
    }

    [Fact]
    public void IndexLifecycle()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.SetInt("early", 1, "x"); // before the index is loaded: index untouched
        Assert.False(File.Exists(Path.Combine(t.Config, "PKey.json")));
        // While no index is loaded, CheckKey cannot rule a key out and answers true even for a
        // name that was not written.
        Assert.True(LocalDataHelper.CheckKey("anything"));

        LocalDataHelper.InitPKey(); // no index file: rebuilt from the files present
        Assert.True(LocalDataHelper.CheckKey("early"));
        Assert.False(LocalDataHelper.CheckKey("later"));
        LocalDataHelper.SetInt("later", 2, "x");
        Assert.True(LocalDataHelper.CheckKey("later"));

        // The index is an ordinary string record under the key "PKey", whose text is itself JSON:
        // a dictionary from key name to bool.
        var index = OrvikJsonUtility.Deserialize<Dictionary<string, bool>>(LocalDataHelper.GetString("PKey", ""))!;
        Assert.True(index["PKey"]);
        Assert.True(index["later"]);

        // Dropping the index from memory makes the next InitPKey load it again, as at the start of
        // a program.
        LocalDataHelper.allkeys = null;
        LocalDataHelper.InitPKey();
        Assert.True(LocalDataHelper.CheckKey("later"));
        Assert.True(LocalDataHelper.CheckKey("PKey"));
    }

    [Fact]
    public void FirstSetPKeyIndexesItself()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        LocalDataHelper.SetInt("diamond", 1, "");
        var index = OrvikJsonUtility.Deserialize<Dictionary<string, bool>>(LocalDataHelper.GetString("PKey", ""))!;
        // Ordinal order puts capitals before small letters, so "PKey" comes before "diamond"
        // whatever order the dictionary holds.
        Assert.Equal(new[] { "PKey", "diamond" }, index.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Names that would climb out of the folder, split into subfolders, vanish, or be too long for
    /// a file name.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a\\b")]
    [InlineData("名前")]
    [InlineData(null)] // a 300-character key
    public void UnsafeNamesStayInsideConfig(string? name)
    {
        using var t = new TempDataRoot();
        // Attribute arguments must be constants and new string(...) is not one, so null stands in
        // the data for the long name.
        name ??= new string('k', 300);
        // as a key, as an account id (the empty id is the account-less folder itself), and both at once
        LocalDataHelper.SetString(name, "as-key", "acct");
        LocalDataHelper.SetString("k", "as-account", name);
        // The three writes carry different values, so if two of them were mapped to the same file,
        // one of the reads below would return the wrong text.
        LocalDataHelper.SetString(name, "both", name);
        Assert.Equal("as-key", LocalDataHelper.GetString(name, "acct"));
        Assert.Equal("as-account", LocalDataHelper.GetString("k", name));
        Assert.Equal("both", LocalDataHelper.GetString(name, name));
        var config = Path.GetFullPath(t.Config) + Path.DirectorySeparatorChar;
        // The search starts at the root above Config, so a file that escaped by one level is found
        // too.
        foreach (var f in Directory.GetFiles(t.Root, "*", SearchOption.AllDirectories))
        {
            Assert.StartsWith(config, Path.GetFullPath(f));
            // File systems commonly allow about 255 characters in a name. The 300-character key
            // must therefore be shortened, with room left for endings such as ".json" and ".tmp".
            Assert.True(Path.GetFileName(f).Length < 200);
        }
        // With "../x" as both account and key, plain joining would give Config/../x/../x.json,
        // which is x.json in the root.
        Assert.False(File.Exists(Path.Combine(t.Root, "x.json")));
    }

    /// <summary>
    /// Letters, digits, dot, underscore and hyphen pass unchanged. Other names become "~" and the
    /// hex of their UTF-8 bytes: "a/b" is 61 2f 62, so "~612f62", and the empty name is just "~".
    /// </summary>
    [Theory]
    [InlineData("diamond", "diamond")]
    [InlineData("Setting.MusicMuted", "Setting.MusicMuted")]
    [InlineData("-1", "-1")]
    [InlineData("HallowAbyss_3area_rank_2", "HallowAbyss_3area_rank_2")]
    [InlineData("a/b", "~612f62")]
    [InlineData("", "~")]
    public void SafeNameKeepsPlainNames(string input, string expected) => Assert.Equal(expected, LocalDataHelper.SafeName(input));

    /// <summary>
    /// Each kind fails at a different step: the text is cut or is no ciphertext, the key does not
    /// match, or decryption works but the result is not JSON. The outcome must be the same for all
    /// five.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("zeros")]
    [InlineData("wrongkey")]
    [InlineData("empty")]
    [InlineData("badjson")]
    public void DamagedFileReadsAbsentAndIsKeptAside(string damage)
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        LocalDataHelper.SetInt("good", 1, "9");
        LocalDataHelper.SetInt("bad", 2, "9");
        var path = Path.Combine(t.Config, "9", "bad.json");
        var text = File.ReadAllText(path);
        File.WriteAllText(path, damage switch
        {
            "truncated" => text[..(text.Length / 2)],
            "zeros" => new string('\0', text.Length),
            "wrongkey" => AESTool.Encrypt("{\"int_Value\":2}", "0123456789abcdef"),
            "empty" => "",
            _ => AESTool.Encrypt("{not json", BaseModel.DefaultLocalKey),
        });
        // One read does three things: it returns the default, logs one error and moves the file to
        // ".corrupt", so the bytes are kept while the key counts as absent.
        Assert.Equal(0, LocalDataHelper.GetInt("bad", "9"));
        Assert.Single(t.Errors);
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.False(File.Exists(path));
        // The bad file is out of the way by now, so this read finds nothing and must not log
        // again.
        Assert.Equal(0, LocalDataHelper.GetInt("bad", "9"));
        Assert.Single(t.Errors); // logged once
        Assert.Equal(1, LocalDataHelper.GetInt("good", "9"));
        // A key whose file was set aside must still accept new values.
        LocalDataHelper.SetInt("bad", 3, "9");
        Assert.Equal(3, LocalDataHelper.GetInt("bad", "9"));

        // Damaged once more: the newer copy is set aside in place of the first.
        File.WriteAllText(path, "damaged again");
        Assert.Equal(0, LocalDataHelper.GetInt("bad", "9"));
        Assert.False(File.Exists(path));
        // There is one ".corrupt" file per key, so the second damage must overwrite the first copy
        // and not fail because the name is taken.
        Assert.Equal("damaged again", File.ReadAllText(path + ".corrupt"));
        Assert.Equal(2, t.Errors.Count);
        Assert.Contains("kept aside", t.Errors[1]);
    }

    [Fact]
    public void DamagedIndexIsRebuiltFromFiles()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        // The three keys lie in different folders (the top one, "5" and "-1"), so the rebuild has
        // to search the subfolders as well.
        LocalDataHelper.SetInt("a", 1, "");
        LocalDataHelper.SetInt("b", 2, "5");
        LocalDataHelper.SetString("c", "x", "-1");
        var pkey = Path.Combine(t.Config, "PKey.json");
        // Ten characters of the index file remain, too little to decrypt, so InitPKey has to fall
        // back on the file names.
        File.WriteAllText(pkey, File.ReadAllText(pkey)[..10]);

        LocalDataHelper.allkeys = null;
        LocalDataHelper.InitPKey();
        foreach (var k in new[] { "a", "b", "c", "PKey" }) Assert.True(LocalDataHelper.CheckKey(k), k);
        // A rebuilt index must be a real one. If loading had merely failed and left none, CheckKey
        // would answer true here.
        Assert.False(LocalDataHelper.CheckKey("d"));
        Assert.True(File.Exists(pkey + ".corrupt"));
        LocalDataHelper.allkeys = null;
        LocalDataHelper.InitPKey(); // the rebuilt index was saved
        Assert.True(LocalDataHelper.CheckKey("b"));
    }

    [Fact]
    public void WriteKilledHalfWayLosesOnlyThatWrite()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        // Key k0 gets 0, k1 gets 1 and so on up to k4. k1, k2 and k3 are then tampered with below,
        // while k0 and k4 stay as they are to show that the other files are unharmed.
        for (int i = 0; i < 5; i++) LocalDataHelper.SetInt("k" + i, i, "u");
        var folder = Path.Combine(t.Config, "u");

        // 1: the process died while writing the temporary file of k1 (new value 100): a truncated temp.
        var full = AESTool.Encrypt(OrvikJsonUtility.Serialize(new DataModel { key = "k1", accountid = "u", int_Value = 100 })!, BaseModel.DefaultLocalKey);
        File.WriteAllText(Path.Combine(folder, "k1.json.tmp"), full[..(full.Length / 2)]);
        // 2: the process died after the temp of k2 (new value 200) was complete but before the rename.
        var full2 = AESTool.Encrypt(OrvikJsonUtility.Serialize(new DataModel { key = "k2", accountid = "u", int_Value = 200 })!, BaseModel.DefaultLocalKey);
        File.WriteAllText(Path.Combine(folder, "k2.json.tmp"), full2);
        // A leftover temporary file replaces the saved one only if it is not older. The explicit
        // time five seconds ahead keeps coarse file times from deciding the result.
        File.SetLastWriteTimeUtc(Path.Combine(folder, "k2.json.tmp"), DateTime.UtcNow.AddSeconds(5));
        // 3: a target truncated by a writer that wrote in place (an old build).
        var k3 = Path.Combine(folder, "k3.json");
        File.WriteAllText(k3, File.ReadAllText(k3)[..7]);

        LocalDataHelper.DataRoot = t.Root; // a new run on the same folder
        // The key does not exist, so the given default 200 comes back. What matters is that even
        // an unrelated read makes the store tidy up leftovers, here in the subfolder "u".
        Assert.Equal(200, GameSetting.GetInt("unrelated", 200)); // the first touch of the store settles the folder
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        LocalDataHelper.InitPKey();

        Assert.Equal(0, LocalDataHelper.GetInt("k0", "u"));
        Assert.Equal(1, LocalDataHelper.GetInt("k1", "u"));   // unfinished write lost, old value kept
        Assert.Equal(200, LocalDataHelper.GetInt("k2", "u")); // complete write kept
        Assert.Equal(0, LocalDataHelper.GetInt("k3", "u"));   // the one damaged write lost, set aside
        Assert.Equal(4, LocalDataHelper.GetInt("k4", "u"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.True(File.Exists(k3 + ".corrupt"));
        // k3 is included: losing its value does not remove its name from the index.
        for (int i = 0; i < 5; i++) Assert.True(LocalDataHelper.CheckKey("k" + i));
    }

    /// <summary>
    /// How far the write of the temporary file got: a whole record, half of one, or a whole file
    /// that decrypts to the JSON text null.
    /// </summary>
    public enum Leftover { Complete, CutShort, Null }

    /// <summary>
    /// The saved value is 1 and the leftover holds 200, so the expected number tells which of them
    /// won. The middle column is the age of the leftover relative to the saved file, in seconds.
    /// </summary>
    [Theory]
    [InlineData(Leftover.Complete, +5, 200, "u")]  // complete and newer: the interrupted write wins
    [InlineData(Leftover.Complete, 0, 200, "u")]   // as old as the saved file: it was written after it
    [InlineData(Leftover.Complete, -5, 1, "u")]    // complete but older than the saved file: never replaces it
    [InlineData(Leftover.CutShort, +5, 1, "u")]    // cut short: dropped
    [InlineData(Leftover.Null, +5, 1, "u")]        // a record of nothing never replaces a value
    // A device-wide key (the account id's backup) lives in the store's top folder.
    [InlineData(Leftover.Complete, +5, 200, "")]
    [InlineData(Leftover.CutShort, +5, 1, "")]
    public void A_leftover_temporary_file_wins_only_when_complete_and_newer(Leftover leftover, int ageSeconds, int expected, string account)
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        LocalDataHelper.SetInt("k", 1, account);
        var target = Path.Combine(t.Config, account, "k.json");
        var full = AESTool.Encrypt(OrvikJsonUtility.Serialize(new DataModel { key = "k", accountid = account, int_Value = 200 })!, BaseModel.DefaultLocalKey);
        var temp = target + ".tmp";
        File.WriteAllText(temp, leftover switch
        {
            Leftover.Complete => full,
            Leftover.CutShort => full[..(full.Length / 2)],
            _ => AESTool.Encrypt("null", BaseModel.DefaultLocalKey),
        });
        // The time is set from the saved file's own time and not from the clock, so a difference
        // of 0 really is a tie.
        File.SetLastWriteTimeUtc(temp, File.GetLastWriteTimeUtc(target).AddSeconds(ageSeconds));

        LocalDataHelper.DataRoot = t.Root; // a new run on the same folder
        // This read is the first touch after the restart, and it must settle the leftover before
        // it returns a value. The temporary file must be gone in every case, used or not.
        Assert.Equal(expected, LocalDataHelper.GetInt("k", account));
        Assert.False(File.Exists(temp));
    }

    /// <summary>
    /// Tests both sides of the limit: 120 characters are kept, and 121 are replaced by "~~" and a
    /// SHA-256 in hex, which is 2 + 64 = 66 characters.
    /// </summary>
    [Theory]
    [InlineData(119, true)]
    [InlineData(120, true)]
    [InlineData(121, false)]
    public void Plain_names_are_kept_up_to_120_characters(int length, bool kept)
    {
        var name = new string('n', length);
        var expected = kept ? name : "~~" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(name)));
        Assert.Equal(expected, LocalDataHelper.SafeName(name));
    }

    /// <summary>
    /// Hex doubles the length. 59 bytes give 1 + 118 = 119 characters, within the limit of 120,
    /// while 60 bytes would give 121 and so fall back to the hash.
    /// </summary>
    [Theory]
    [InlineData(58, true)]
    [InlineData(59, true)]  // "~" and 118 hex digits: 119 characters
    [InlineData(60, false)]
    public void Encoded_names_stay_hex_up_to_59_bytes(int length, bool hex)
    {
        // "!" is not among the plain characters and takes one byte in UTF-8, so the length of the
        // name is also its byte count.
        var name = new string('!', length);
        var bytes = System.Text.Encoding.UTF8.GetBytes(name);
        var expected = hex ? "~" + Convert.ToHexStringLower(bytes) : "~~" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
        Assert.Equal(expected, LocalDataHelper.SafeName(name));
    }

    [Fact]
    public void ConfiguredKeyIsUsedAndBadOneRefused()
    {
        using var t = new TempDataRoot();
        File.WriteAllText(Path.Combine(t.Root, SecretSettings.FileName), "{\"LocalKey\":\"ABCDEFGHIJKLMNOP\"}");
        // The settings are kept in memory, so each change to the file is followed by a Reload.
        SecretSettings.Reload();
        Assert.Equal("ABCDEFGHIJKLMNOP", BaseModel.GetAESKey());
        LocalDataHelper.SetInt("k", 4, "");
        // Decrypting with the configured key gives text that starts like a JSON object, which
        // shows the record was written with that key and not the built-in one.
        Assert.Equal("{", AESTool.Decrypt(File.ReadAllText(Path.Combine(t.Config, "k.json")), "ABCDEFGHIJKLMNOP")[..1]);

        Environment.SetEnvironmentVariable("ORVIK_LOCALKEY", "QRSTUVWXYZ012345"); // the environment wins over the file
        // The variable belongs to the whole process. It is cleared in the finally block even if
        // the check fails, or later tests would encrypt with this key. No Reload is needed for it
        // to take effect.
        try { Assert.Equal("QRSTUVWXYZ012345", BaseModel.GetAESKey()); }
        finally { Environment.SetEnvironmentVariable("ORVIK_LOCALKEY", null); }

        // A key of five characters is refused and the built-in one used. The error list must not
        // contain the refused value, because a key has no place in a log.
        File.WriteAllText(Path.Combine(t.Root, SecretSettings.FileName), "{\"LocalKey\":\"short\"}");
        SecretSettings.Reload();
        Assert.Equal(BaseModel.DefaultLocalKey, BaseModel.GetAESKey());
        Assert.DoesNotContain(t.Errors, e => e.Contains("short"));

        // A settings file that is not valid JSON must lead to the built-in key as well, not to an
        // exception.
        File.WriteAllText(Path.Combine(t.Root, SecretSettings.FileName), "{oops");
        SecretSettings.Reload();
        Assert.Equal(BaseModel.DefaultLocalKey, BaseModel.GetAESKey());
        Assert.Equal("ORVIK_LOCALKEY", SecretSettings.EnvironmentVariableName("LocalKey"));
    }
}
