/*
 * Writes an account id to the preferences file, harms or omits that file, and checks which id the
 * next start reads. Each test goes through Restart, which stands for closing and reopening the
 * game inside one process. KeyValueStore and the client singleton are static, so the class sits in
 * the LocalStore collection, whose tests xUnit runs one after another.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.Services;

/// <summary>A damaged preferences file never turns a player into a new account.</summary>
[Collection("LocalStore")]
public sealed class AccountRecoveryTests : ServicesTestBase
{
    private string Prefs => Path.Combine(DataRoot, "prefs.tsv");

    /// <summary>
    /// Drops the old singleton before init, so the id returned has to come from storage and not
    /// from memory.
    /// </summary>
    private static string Restart()
    {
        KeyValueStore.FilePath = KeyValueStore.FilePath; // the next run reads the file again
        OrvikGame.OrvikGame.ResetForTests();
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", Base);
        return OrvikGame.OrvikGame.getInstance().getuid();
    }

    public static TheoryData<string> Damages => new() { "random bytes", "one flipped bit in the uid", "empty", "cut short" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_account_id_is_recovered_from_the_local_store_and_the_damage_logged(string damage)
    {
        KeyValueStore.FilePath = Prefs;
        KeyValueStore.SetInt("MusicVolume", 7);
        Client.setuid("1234567", encrypted: false);
        Assert.Equal("1234567", Restart());

        var bytes = File.ReadAllBytes(Prefs);
        var rng = new Random(99);
        byte[] damaged;
        switch (damage)
        {
            case "random bytes":
                damaged = new byte[bytes.Length];
                rng.NextBytes(damaged);
                break;
            case "one flipped bit in the uid":
                var text = System.Text.Encoding.UTF8.GetString(bytes);
                // The prefix (s, tab, uid, tab) is 6 characters, so + 8 lands on the third
                // character of the stored value. A text index works as a byte index here only
                // while everything before it is ASCII.
                int at = text.IndexOf("s\tuid\t", StringComparison.Ordinal) + 8;
                damaged = (byte[])bytes.Clone();
                damaged[at] ^= 0x02;
                break;
            case "empty":
                damaged = Array.Empty<byte>();
                break;
            default:
                damaged = bytes[..(bytes.Length * 2 / 3)];
                break;
        }
        File.WriteAllBytes(Prefs, damaged);
        // Cleared so that the log checks below see only what the next start writes.
        Logged.Clear();

        Assert.Equal("1234567", Restart());
        Assert.True(KeyValueStore.LoadedDamaged);
        Assert.Contains(Logged, l => l.StartsWith("Error") && l.Contains("set aside"));
        if (damage != "cut short") // a cut file may still hold the id's own line whole
            Assert.Contains(Logged, l => l.StartsWith("Error") && l.Contains("1234567") && l.Contains("recovered"));
        Assert.Equal(damaged, File.ReadAllBytes(KeyValueStore.SetAsidePath!));

        // The repaired preferences hold the account again on the next start.
        Assert.Equal("1234567", Restart());
        Assert.False(KeyValueStore.LoadedDamaged);
    }

    [Fact]
    public void A_store_from_before_the_backup_gets_one_on_the_first_start()
    {
        KeyValueStore.FilePath = Prefs;
        // Written straight to the store, bypassing Client.setuid, so no backup is made here. The
        // first Restart has to make it, because after the overwrite the second has nowhere else to
        // find the id.
        KeyValueStore.SetString("uid", OrvikGame.OrvikGame._encrypt("555", ServiceSettings.Current.LocalKey));
        KeyValueStore.Save();
        Assert.Equal("555", Restart());
        File.WriteAllText(Prefs, "");
        Assert.Equal("555", Restart());
    }

    [Fact]
    public void A_new_device_with_no_stored_id_is_a_new_account_without_errors()
    {
        KeyValueStore.FilePath = Prefs;
        Assert.Equal("-1", Restart());
        Assert.DoesNotContain(Logged, l => l.StartsWith("Error"));
    }
}
