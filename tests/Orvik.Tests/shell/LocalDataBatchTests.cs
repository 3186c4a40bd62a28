/*
 * Exercises batched writes in LocalDataHelper's store: reads inside an open batch, wipes inside a
 * batch, writes racing a flush, and recovery from journals left on disk. A test usually opens a
 * TempDataRoot, loads the index with InitPKey, writes inside using (LocalDataHelper.Batch()), then
 * calls Settle before it looks for leftover journals. Assigning DataRoot, even to the same folder,
 * plays the part of a program restart, so values read after it come from disk. The crash cases
 * skip the store's own writing and put journal files, built with FormatJournal and Record,
 * straight into the folder.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

/// <summary>
/// The store is static state shared by the whole process. xUnit does not run tests of one
/// collection in parallel, so the classes named here cannot change each other's DataRoot midway.
/// </summary>
[Collection("LocalStore")]
public class LocalDataBatchTests
{
    /// <summary>
    /// Builds the text of a store file without calling the store: the record is serialized, then
    /// encrypted with the default key. It matches what the store reads only while no other local
    /// key is configured.
    /// </summary>
    private static string Record(string key, string account, int value) =>
        AESTool.Encrypt(OrvikJsonUtility.Serialize(new DataModel { key = key, accountid = account, int_Value = value })!, BaseModel.DefaultLocalKey);

    /// <summary>
    /// The folder is checked first because Directory.GetFiles throws when it is missing.
    /// </summary>
    private static string[] Journals(TempDataRoot t) =>
        Directory.Exists(t.Config) ? Directory.GetFiles(t.Config, LocalDataHelper.JournalPrefix + "*" + LocalDataHelper.JournalExtension) : Array.Empty<string>();

    [Fact]
    public void A_batch_is_read_back_at_once_and_stored_as_plain_writes_are()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        using (LocalDataHelper.Batch())
        {
            LocalDataHelper.SetInt("diamond", 120, "42");
            LocalDataHelper.SetString("nickname", "名字", "42");
            // Ending this inner batch must not write anything out. The check two lines below would
            // find folder "42" if it did.
            using (LocalDataHelper.Batch()) LocalDataHelper.SetBool("flag", true, "");
            LocalDataHelper.SetInt("diamond", 130, "42"); // the last write of a key wins
            Assert.False(Directory.Exists(Path.Combine(t.Config, "42"))); // nothing on disk before the outer end
            Assert.Equal(130, LocalDataHelper.GetInt("diamond", "42"));
            Assert.Equal("名字", LocalDataHelper.GetString("nickname", "42"));
            Assert.True(LocalDataHelper.GetBool("flag", ""));
            Assert.True(LocalDataHelper.HasKey("nickname", "42"));
            LocalDataHelper.SetInt("gone", 1, "42");
            LocalDataHelper.DeleteKey("gone", "42");
            Assert.False(LocalDataHelper.HasKey("gone", "42"));
        }
        // Flushing can go on after the batch has ended, so the test waits here before it expects
        // journals and temporary files to be gone.
        LocalDataHelper.Settle();
        Assert.Empty(Journals(t));
        Assert.Empty(Directory.GetFiles(t.Config, "*.tmp", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(t.Config, "42", "gone.json")));
        // Read and decrypted by hand, so the 130 is proven to be in the file and not just in the
        // store's memory.
        var diamond = File.ReadAllText(Path.Combine(t.Config, "42", "diamond.json"));
        Assert.Equal(130, OrvikJsonUtility.Deserialize<DataModel>(AESTool.Decrypt(diamond, BaseModel.DefaultLocalKey))!.int_Value);

        // A new run on the same folder reads the same values, and the index was saved once with every key.
        LocalDataHelper.DataRoot = t.Root;
        LocalDataHelper.InitPKey();
        Assert.Equal(130, LocalDataHelper.GetInt("diamond", "42"));
        // "gone" is expected too, although its file does not exist: deleting a key leaves its name
        // in the index.
        foreach (var k in new[] { "diamond", "nickname", "flag", "gone" }) Assert.True(LocalDataHelper.CheckKey(k));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void An_account_wiped_inside_a_batch_keeps_none_of_that_batch_s_writes()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        // Saved before the batch opens, so the wipe has to remove a file on disk as well as the
        // two pending writes.
        LocalDataHelper.SetInt("diamond", 5, "42");
        using (LocalDataHelper.Batch())
        {
            LocalDataHelper.SetInt("diamond", 120, "42");
            LocalDataHelper.SetInt("level", 3, "42");
            LocalDataHelper.SetInt("diamond", 9, "7"); // another account's write in the same batch stays
            LocalDataHelper.DeleteAll("42");
            // The wipe must show at once, while the batch is still open; 0 is what GetInt returns
            // for a key with no record.
            Assert.Equal((0, 0), (LocalDataHelper.GetInt("diamond", "42"), LocalDataHelper.GetInt("level", "42")));
        }
        LocalDataHelper.Settle();
        // GetFiles throws on a missing folder, so this also requires that the wipe leaves the
        // account's folder in place.
        Assert.Empty(Directory.GetFiles(Path.Combine(t.Config, "42")));
        Assert.Equal((0, 0, 9), (LocalDataHelper.GetInt("diamond", "42"), LocalDataHelper.GetInt("level", "42"), LocalDataHelper.GetInt("diamond", "7")));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Writes_while_a_batch_is_being_flushed_keep_their_order()
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        // Twenty rounds give the race many chances. The last round is 19, so k3 must end as 1000 +
        // 19 = 1019 and k9, written only in batches, as 19. An older batch landing late would
        // leave k3 at 19 or less.
        for (int round = 0; round < 20; round++)
        {
            using (LocalDataHelper.Batch())
                for (int i = 0; i < 10; i++) LocalDataHelper.SetInt("k" + i, round, "u");
            LocalDataHelper.SetInt("k3", 1000 + round, "u"); // right behind the batch, often while it is flushed
        }
        LocalDataHelper.Settle();
        Assert.Empty(Journals(t));
        LocalDataHelper.DataRoot = t.Root;
        Assert.Equal(1019, LocalDataHelper.GetInt("k3", "u"));
        Assert.Equal(19, LocalDataHelper.GetInt("k9", "u"));
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Reads a private counter by its name. Renaming that field makes GetField return null, and the
    /// test then fails with a null reference and not a clear message.
    /// </summary>
    private static readonly System.Reflection.FieldInfo JournalsWritten =
        typeof(LocalDataHelper).GetField("_journalSeq", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    [Theory]
    [InlineData(new[] { "a" }, 0)]           // one record: its own rename keeps it whole
    [InlineData(new[] { "a", "b" }, 1)]      // several: all of them or none after a crash
    [InlineData(new[] { "a", "b", "c" }, 1)]
    [InlineData(new[] { "new" }, 1)]         // a new key's record goes with the index that names it
    public void A_batch_of_several_records_is_written_through_one_journal(string[] keys, int journals)
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        // Puts the three keys in the index beforehand, so a batch over them changes only their own
        // records. "new" is left out on purpose: its first write changes the index as well, which
        // makes two files and so one journal.
        foreach (var k in new[] { "a", "b", "c" }) LocalDataHelper.SetInt(k, 1, "u");
        LocalDataHelper.Settle(); // no batch still being flushed, which would send any write through a journal
        // Only the difference is compared, so the test does not depend on where the static counter
        // stands.
        int before = (int)JournalsWritten.GetValue(null)!;
        using (LocalDataHelper.Batch())
            foreach (var k in keys) LocalDataHelper.SetInt(k, 2, "u");
        Assert.Equal(journals, (int)JournalsWritten.GetValue(null)! - before);
        LocalDataHelper.Settle();
        Assert.Empty(Journals(t));
        foreach (var k in keys) Assert.Equal(2, LocalDataHelper.GetInt(k, "u"));
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The states a crash can leave: a whole journal, one missing its tail, two in sequence, and
    /// one naming a file outside the store's folder.
    /// </summary>
    public enum Crash { JournalComplete, JournalCutShort, TwoJournals, JournalLeavingTheStore }

    /// <summary>A run that stopped after a batch's journal was written but before its files were all on disk.</summary>
    [Theory]
    [InlineData(Crash.JournalComplete, 7, 8)]
    [InlineData(Crash.JournalCutShort, 1, 2)]
    [InlineData(Crash.TwoJournals, 9, 8)]
    [InlineData(Crash.JournalLeavingTheStore, 1, 2)]
    public void A_journal_left_by_a_crash_is_written_out_whole_or_not_at_all(Crash crash, int expectedA, int expectedB)
    {
        using var t = new TempDataRoot();
        LocalDataHelper.InitPKey();
        LocalDataHelper.SetInt("a", 1, "u");
        LocalDataHelper.SetInt("b", 2, "u");
        var a = Path.Combine(t.Config, "u", "a.json");
        var b = Path.Combine(t.Config, "u", "b.json");
        // The files hold a=1 and b=2 while the journal holds a=7 and b=8, so the values read later
        // tell whether it was applied.
        var journal = LocalDataHelper.FormatJournal(new KeyValuePair<string, string>[] { new(a, Record("a", "u", 7)), new(b, Record("b", "u", 8)) });
        var first = Path.Combine(t.Config, LocalDataHelper.JournalPrefix + "000000001" + LocalDataHelper.JournalExtension);
        var outside = Path.Combine(t.Root, "outside.json");
        switch (crash)
        {
            case Crash.JournalComplete:
                File.WriteAllText(first, journal);
                File.WriteAllText(a, ""); // a file renamed in before its contents reached the disk
                break;
            case Crash.JournalCutShort:
                // Without its last 20 characters the journal is not whole, so neither record may
                // be used and the values stay 1 and 2.
                File.WriteAllText(first, journal[..(journal.Length - 20)]);
                break;
            case Crash.TwoJournals:
                File.WriteAllText(first, journal);
                // Numbered after the first and holding only a=9. Applied in order, the first gives
                // a=7 and b=8 and this one then a=9; the reverse order would end with a=7.
                File.WriteAllText(Path.Combine(t.Config, LocalDataHelper.JournalPrefix + "000000002" + LocalDataHelper.JournalExtension),
                    LocalDataHelper.FormatJournal(new KeyValuePair<string, string>[] { new(a, Record("a", "u", 9)) }));
                break;
            case Crash.JournalLeavingTheStore:
                // The record for a is valid by itself, yet the expected value stays 1: one path
                // outside the store rejects the whole journal.
                File.WriteAllText(first, LocalDataHelper.FormatJournal(new KeyValuePair<string, string>[] { new(a, Record("a", "u", 7)), new(outside, Record("x", "", 5)) }));
                break;
        }

        LocalDataHelper.DataRoot = t.Root; // a new run on the same folder
        Assert.Equal(expectedA, LocalDataHelper.GetInt("a", "u"));
        Assert.Equal(expectedB, LocalDataHelper.GetInt("b", "u"));
        Assert.Empty(Journals(t));
        Assert.False(File.Exists(outside));
        Assert.Empty(t.Errors);
    }
}
