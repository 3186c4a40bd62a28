/*
 * Looks at the journals behind batched writes at moments a normal run passes too quickly: while a
 * flush is pending, after it has failed, and after a crash. HeldWorker makes this possible by
 * putting an unfinished task where the store keeps its flush task, so journals stay on disk until
 * Release. Tests seed a=1 and b=2, write while the worker is held, and compare the files on disk
 * with what the store returns after Settle or a new DataRoot. The last test feeds ReadJournal
 * hand-built text to pin down the format and the paths it accepts.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using OrvikGame;

namespace Orvik.Tests.shell;

/// <summary>The journals that make a batch of the local store all-or-nothing across a crash.</summary>
[Collection("LocalStore")]
public class LocalDataJournalTests
{
    /// <summary>
    /// Holds the store's flush worker back, as a slow disk would, so a test can look at the store at the moment
    /// a crash would leave it.
    /// </summary>
    private sealed class HeldWorker : IDisposable
    {
        /// <summary>
        /// Found by name through reflection, so renaming the store's private field breaks these
        /// tests at run time and not at compile time.
        /// </summary>
        private static readonly FieldInfo Worker = typeof(LocalDataHelper).GetField("_retiring", BindingFlags.NonPublic | BindingFlags.Static)!;
        /// <summary>
        /// With this option, work waiting on the gate does not run inside the TrySetResult call on
        /// the test's own thread.
        /// </summary>
        private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public HeldWorker()
        {
            // Earlier flushes must finish first, because the next line overwrites the task that
            // stands for them. Later flush work then queues behind the gate.
            LocalDataHelper.Settle();
            Worker.SetValue(null, _gate.Task);
        }

        /// <summary>Lets the worker run and waits until it has finished, without settling what it left.</summary>
        public void Release()
        {
            // Taken before the gate opens, so it is the last task queued while the worker was
            // held. Waiting for it covers the work chained in front of it too.
            var chain = (Task?)Worker.GetValue(null);
            _gate.TrySetResult();
            chain?.Wait();
        }

        /// <summary>
        /// Opens the gate even when a test fails before Release; otherwise a later Settle could
        /// wait forever. After Release the second call does nothing, since TrySetResult just
        /// returns false.
        /// </summary>
        public void Dispose() => _gate.TrySetResult();
    }

    private static string Record(string key, string account, int value) =>
        AESTool.Encrypt(OrvikJsonUtility.Serialize(new DataModel { key = key, accountid = account, int_Value = value })!, BaseModel.DefaultLocalKey);

    /// <summary>
    /// Reads the file itself and not the store, whose memory could hide what is on disk. A missing
    /// file counts as 0, as it does for GetInt.
    /// </summary>
    private static int OnDisk(string path) =>
        File.Exists(path) ? OrvikJsonUtility.Deserialize<DataModel>(AESTool.Decrypt(File.ReadAllText(path), BaseModel.DefaultLocalKey))!.int_Value : 0;

    /// <summary>
    /// The numbers are padded to nine digits, so ordinal order of the names is also the order of
    /// writing.
    /// </summary>
    private static string[] Journals(string config) =>
        Directory.Exists(config)
            ? Directory.GetFiles(config, LocalDataHelper.JournalPrefix + "*" + LocalDataHelper.JournalExtension).Order(StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();

    /// <summary>
    /// With both keys already in the index, later writes to them leave it unchanged and the
    /// journals hold only the records a test names.
    /// </summary>
    private static void Seed()
    {
        LocalDataHelper.InitPKey();
        LocalDataHelper.SetInt("a", 1, "u");
        LocalDataHelper.SetInt("b", 2, "u");
    }

    [Fact]
    public void Writes_made_while_a_batch_is_flushed_survive_a_crash_in_their_order()
    {
        using var t = new TempDataRoot();
        Seed();
        var a = Path.Combine(t.Config, "u", "a.json");
        var b = Path.Combine(t.Config, "u", "b.json");
        string[] left;
        using (var held = new HeldWorker())
        {
            using (LocalDataHelper.Batch())
            {
                LocalDataHelper.SetInt("a", 7, "u");
                LocalDataHelper.SetInt("b", 8, "u");
            }
            LocalDataHelper.SetInt("a", 9, "u"); // a single write while the batch is not yet on disk

            // Each went through a journal of its own, numbered upwards, holding exactly its records.
            var journals = Journals(t.Config);
            Assert.Equal(2, journals.Length);
            Assert.All(journals, j => Assert.Matches(new Regex(@"^batch-\d{9}\.journal$"), Path.GetFileName(j)));
            // The texts are copied now because Settle removes the journals. They are put back
            // further down to stage the crash.
            left = journals.Select(File.ReadAllText).ToArray();
            Assert.Equal(new[] { a, b }, LocalDataHelper.ReadJournal(left[0])!.Select(r => r.Key));
            Assert.Equal(new[] { a }, LocalDataHelper.ReadJournal(left[1])!.Select(r => r.Key));
            // The new value is already in its file although the flush is held: files are put in
            // place first and forced to disk later.
            Assert.Equal(9, OnDisk(a));
            held.Release();
        }
        LocalDataHelper.Settle();
        Assert.Empty(Journals(t.Config));

        // The crash: the renamed files never reached the disk, the journals did.
        File.WriteAllText(a, "");
        File.WriteAllText(b, Record("b", "u", 2));
        // Restored as 000000001 and 000000002. The first sets a=7 and b=8, the second a=9, so only
        // replay in number order gives the expected 9 and 8.
        for (int i = 0; i < left.Length; i++)
            File.WriteAllText(Path.Combine(t.Config, LocalDataHelper.JournalPrefix + (i + 1).ToString("D9") + LocalDataHelper.JournalExtension), left[i]);

        LocalDataHelper.DataRoot = t.Root; // a new run on the same folder
        Assert.Equal(9, LocalDataHelper.GetInt("a", "u"));
        Assert.Equal(8, LocalDataHelper.GetInt("b", "u"));
        Assert.Empty(Journals(t.Config));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_batch_whose_flush_failed_is_written_out_again_from_its_journal()
    {
        using var t = new TempDataRoot();
        Seed();
        var b = Path.Combine(t.Config, "u", "b.json");
        using (var held = new HeldWorker())
        {
            using (LocalDataHelper.Batch())
            {
                LocalDataHelper.SetInt("a", 7, "u");
                LocalDataHelper.SetInt("b", 8, "u");
            }
            // The file was put in place when the batch ended. With it gone, the held worker has
            // nothing to flush and fails once it is released.
            File.Delete(b); // the flush of the batch's files fails
            held.Release();
        }
        // A failed flush must keep its journal, now the only place on disk that holds b=8.
        Assert.Single(Journals(t.Config));
        LocalDataHelper.SetInt("a", 10, "u"); // after the failure writes are journaled, never left behind an older journal
        Assert.Equal(2, Journals(t.Config).Length);

        // Replays what is left in order: a=7 and b=8 from the batch, then a=10. Had the single
        // write gone to its file without a journal, the replay would have put a back to 7.
        LocalDataHelper.Settle();
        Assert.Empty(Journals(t.Config));
        Assert.Equal(10, OnDisk(Path.Combine(t.Config, "u", "a.json")));
        Assert.Equal(8, OnDisk(b));
        Assert.Contains(t.Errors, e => e.Contains("could not be flushed"));
    }

    [Fact]
    public void Changing_the_data_folder_first_finishes_the_old_folders_writes()
    {
        using var t = new TempDataRoot();
        using var other = new TempDataRoot();
        // Two temporary roots exist in this test, so the starting folder is set explicitly.
        LocalDataHelper.DataRoot = t.Root;
        Seed();
        var b = Path.Combine(t.Config, "u", "b.json");
        using (var held = new HeldWorker())
        {
            using (LocalDataHelper.Batch())
            {
                LocalDataHelper.SetInt("a", 7, "u");
                LocalDataHelper.SetInt("b", 8, "u");
            }
            File.Delete(b);
            held.Release(); // its flush failed: the journal waits to be written out
        }
        using (LocalDataHelper.Batch())
        {
            LocalDataHelper.SetInt("fresh", 5, "u"); // a new key: the index changes too
            // The folder changes while the batch is open. Its pending write belongs to the old
            // folder and must land there, together with the journal left by the failed flush.
            LocalDataHelper.DataRoot = other.Root;
        }

        Assert.Empty(Journals(t.Config));
        Assert.Equal(8, OnDisk(b));
        Assert.Equal(5, OnDisk(Path.Combine(t.Config, "u", "fresh.json")));
        // Not even an empty Config folder may appear in the new root.
        Assert.False(Directory.Exists(other.Config));
        LocalDataHelper.DataRoot = t.Root;
        // Back in the first folder, the index must already name "fresh", which shows that the
        // index change was finished along with the record.
        LocalDataHelper.InitPKey();
        Assert.True(LocalDataHelper.CheckKey("fresh"));
    }

    public enum Clearing { Key, Account }

    [Theory]
    [InlineData(Clearing.Key)]
    [InlineData(Clearing.Account)]
    public void A_cleared_value_never_comes_back_from_a_journal(Clearing clearing)
    {
        // Both ways of clearing must give the same result, so the test body is written once and
        // calls this.
        void Clear()
        {
            if (clearing == Clearing.Key) LocalDataHelper.DeleteKey("a", "u");
            else LocalDataHelper.DeleteAll("u");
        }

        // A journal a crash left, on a folder nothing has touched yet in this run.
        using var t = new TempDataRoot();
        Seed();
        var a = Path.Combine(t.Config, "u", "a.json");
        File.WriteAllText(Path.Combine(t.Config, LocalDataHelper.JournalPrefix + "000000001" + LocalDataHelper.JournalExtension),
            LocalDataHelper.FormatJournal(new KeyValuePair<string, string>[] { new(a, Record("a", "u", 7)) }));
        // Makes the clear itself the first touch of the folder. The waiting journal holds a=7 and
        // has to be dealt with before the delete, or a later replay would bring the value back.
        LocalDataHelper.DataRoot = t.Root;
        Clear();
        Assert.Equal(0, LocalDataHelper.GetInt("a", "u"));

        // A journal of this run whose flush failed.
        LocalDataHelper.SetInt("a", 1, "u");
        using (var held = new HeldWorker())
        {
            using (LocalDataHelper.Batch())
            {
                LocalDataHelper.SetInt("a", 7, "u");
                LocalDataHelper.SetInt("b", 8, "u");
            }
            // Makes the flush fail as in the tests above, so a journal holding a=7 is still there
            // when the value is cleared.
            File.Delete(Path.Combine(t.Config, "u", "b.json"));
            held.Release();
        }
        Clear();
        // Settle is where a leftover journal would be replayed, so the value is checked only after
        // it.
        LocalDataHelper.Settle();
        Assert.Equal(0, LocalDataHelper.GetInt("a", "u"));
        Assert.False(File.Exists(a));
    }

    /// <summary>
    /// Writes the journal format by hand: a header, one line per record, then a closing line with a
    /// word, the record count and the SHA-256 of everything before it. The hash is computed over
    /// the altered text, so a bad header or path is refused for its own sake and not because of a
    /// wrong checksum. A null end leaves the closing line out.
    /// </summary>
    private static string Journal(string header, IEnumerable<string> lines, string? end)
    {
        var body = new StringBuilder().Append(header).Append('\n');
        int count = 0;
        foreach (var line in lines) { body.Append(line).Append('\n'); count++; }
        var head = body.ToString();
        return end is null ? head : head + end + "\t" + count + "\t" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(head))) + "\n";
    }

    /// <summary>
    /// Accepted paths are a ".json" file in the store's top folder or one folder below it, written
    /// with "/". Climbing, rooted, doubled, backslashed or deeper paths are refused, and so are
    /// other file endings.
    /// </summary>
    [Theory]
    [InlineData("ok", "u/a.json")]
    [InlineData("ok", "a.json")]
    [InlineData("no header", "u/a.json")]
    [InlineData("other header", "u/a.json")]
    [InlineData("cut short", "u/a.json")]
    [InlineData("other end", "u/a.json")]
    [InlineData("no tab", "u/a.json")]
    [InlineData("empty path", "")]
    [InlineData("path", "../a.json")]
    [InlineData("path", "u/..")]
    [InlineData("path", "./a.json")]
    [InlineData("path", "/a.json")]
    [InlineData("path", "u//a.json")]
    [InlineData("path", "u\\a.json")]
    [InlineData("path", "..\\a.json")]
    [InlineData("path", "u/v/a.json")]
    [InlineData("path", "u/a.txt")]
    [InlineData("path", "u/a.json.tmp")]
    public void The_journal_reader_takes_only_whole_journals_of_files_inside_the_store(string kind, string path)
    {
        using var t = new TempDataRoot();
        // A record line is the path, a tab and the encrypted text. The "no tab" case keeps only
        // the path; with an empty path the line starts with the tab.
        var line = kind == "no tab" ? path : path + "\t" + Record("a", "u", 7);
        var header = kind switch { "no header" => "", "other header" => "orvik-store-batch 2", _ => "orvik-store-batch 1" };
        var text = Journal(header, new[] { line }, kind switch { "cut short" => null, "other end" => "done", _ => "end" });
        var records = LocalDataHelper.ReadJournal(text);
        // Any single defect gives null for the whole journal, not a shorter list of records.
        if (kind != "ok") { Assert.Null(records); return; }
        var only = Assert.Single(records!);
        // The journal holds paths relative to the store, and the reader returns full ones:
        // "u/a.json" comes back as the a.json in Config's folder "u".
        Assert.Equal(Path.GetFullPath(Path.Combine(t.Config, path)), only.Key);
    }
}
