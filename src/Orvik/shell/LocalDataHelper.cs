using System.Security.Cryptography;
using System.Text;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// The device's local store: one file per key and account, each the Base64 text of the
    /// AES-enciphered JSON of a <see cref="DataModel"/>. Values of an account live in
    /// "Config/&lt;account&gt;/&lt;key&gt;.json", account-less ones directly in "Config"; the key index is the
    /// account-less key "PKey". Values are read from disk on every access; only the index is kept in memory.
    /// <para>
    /// Writes go to a temporary file that is flushed and then renamed over the old one, so an interrupted
    /// write loses only itself. A file that cannot be read is logged once, set aside as "&lt;name&gt;.corrupt"
    /// and reads as absent. Keys and account ids that are not plain file names are encoded.
    /// </para>
    /// <para>
    /// Inside a <see cref="Batch"/> writes stay in memory (reads see them) until the outermost batch ends; then
    /// they are written together with one flush to disk: first a journal in "Config" ("batch-N.journal": every
    /// record of the batch, with a digest), flushed; then each file by temporary file and rename without a flush
    /// of its own; a worker then flushes those files and deletes the journal. Complete journals found at start
    /// are written out again, oldest first, so a crash keeps either the whole batch or none of it; while a
    /// journal is still out, later writes go through journals of their own, so an older one never replays over
    /// a newer value.
    /// </para>
    /// </summary>
    public static class LocalDataHelper
    {
        public const string BaseDataPath = "Config";
        public const string PKeyName = "PKey";
        internal const string FileExtension = ".json";
        internal const string TempSuffix = ".tmp";
        internal const string CorruptSuffix = ".corrupt";
        // Longest name kept as it is; longer ones (and long encodings) become a digest.
        private const int MaxPlainNameLength = 120;

        private static readonly object Gate = new();
        private static readonly UTF8Encoding Utf8NoBom = new(false);
        private static string? _dataRoot;
        private static bool _settled;

        /// <summary>The key index: key → true; null until loaded or first extended.</summary>
        internal static Dictionary<string, bool>? allkeys;

        internal const string JournalPrefix = "batch-";
        internal const string JournalExtension = ".journal";
        private const string JournalHeader = "orvik-store-batch 1";
        private const string JournalEnd = "end";
        private static int _batchDepth;
        // Files a batch has written, by full path, with their text; in path order so the journal is stable.
        private static readonly SortedDictionary<string, string> Pending = new(StringComparer.Ordinal);
        private static bool _indexDirty;
        // The workers that make the batches durable and retire their journals, one after the other.
        private static Task? _retiring;
        private static volatile bool _retireFailed;
        private static int _journalSeq;

        /// <summary>
        /// The application's persistent data folder, which holds "Config" and the settings file.
        /// Tests and tools point it at a folder of their own.
        /// </summary>
        public static string DataRoot
        {
            get => _dataRoot ??= DefaultDataRoot();
            set
            {
                lock (Gate)
                {
                    // What a batch still holds belongs to the old folder.
                    Commit();
                    Drain();
                    _dataRoot = value;
                    allkeys = null;
                    Damaged.Clear();
                    _settled = false;
                }
                SecretSettings.Reload();
            }
        }

        private static string DefaultDataRoot() => Application.persistentDataPath;

        public static string ConfigFolder => Path.Combine(DataRoot, BaseDataPath);

        // ---- typed operations -------------------------------------------------------------

        public static string GetString(string key, string? accountid) => LoadData(key, accountid)?.str_Value ?? "";
        public static int GetInt(string key, string? accountid) => LoadData(key, accountid)?.int_Value ?? 0;
        public static long GetLong(string key, string? accountid) => LoadData(key, accountid)?.long_Value ?? 0;
        public static float GetFloat(string key, string? accountid) => LoadData(key, accountid)?.float_Value ?? 0f;
        public static bool GetBool(string key, string? accountid) => LoadData(key, accountid)?.bool_Value ?? false;

        public static void SetString(string key, string? value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", str_Value = value });
        public static void SetInt(string key, int value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", int_Value = value });
        public static void SetLong(string key, long value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", long_Value = value });
        public static void SetFloat(string key, float value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", float_Value = value });
        public static void SetBool(string key, bool value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", bool_Value = value });

        private static void Write(DataModel model)
        {
            SaveData(model);
            if (!CheckKey(model.key!)) SetPKey(model.key!);
        }

        /// <summary>Whether the key's file exists (or a batch holds its record).</summary>
        public static bool HasKey(string key, string? accountid)
        {
            var path = PathOf(key, accountid);
            lock (Gate) if (Pending.ContainsKey(path)) return true;
            return File.Exists(path);
        }

        /// <summary>Deletes the key's file if it exists; the index is left as it is.</summary>
        public static void DeleteKey(string key, string? accountid)
        {
            lock (Gate)
            {
                var path = PathOf(key, accountid);
                Pending.Remove(path);
                Drain();
                if (File.Exists(path)) File.Delete(path);
            }
        }

        /// <summary>Deletes every file directly in the account's folder ("Config" itself for the empty account).</summary>
        public static void DeleteAll(string? accountid)
        {
            lock (Gate)
            {
                EnsureSettled();
                var folder = FolderOf(accountid);
                foreach (var p in Pending.Keys.Where(p => Path.GetDirectoryName(p) == folder).ToList()) Pending.Remove(p);
                Drain();
                if (!Directory.Exists(folder)) return;
                foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            }
        }

        // ---- key index --------------------------------------------------------------------

        /// <summary>Whether the key is in the index; true while the index is not loaded.</summary>
        public static bool CheckKey(string key)
        {
            lock (Gate) return allkeys is null || allkeys.ContainsKey(key);
        }

        /// <summary>Adds the key to the index (creating an empty one first) and saves the whole index.</summary>
        public static void SetPKey(string key)
        {
            lock (Gate)
            {
                allkeys ??= new Dictionary<string, bool>(StringComparer.Ordinal);
                allkeys[key] = true;
                // A batch saves the index once, at its end.
                if (_batchDepth > 0) _indexDirty = true;
                else SaveIndex();
            }
        }

        /// <summary>
        /// Loads the index from "PKey" of the empty account, after settling writes that were cut short.
        /// A missing or damaged index is rebuilt from the files present (none on a fresh device).
        /// </summary>
        public static void InitPKey()
        {
            lock (Gate)
            {
                var record = LoadData(PKeyName, "");
                var text = record?.str_Value ?? "";
                Dictionary<string, bool>? index = null;
                bool damaged = false;
                if (text.Length > 0)
                {
                    try { index = OrvikJsonUtility.Deserialize<Dictionary<string, bool>>(text); }
                    catch (InvalidOperationException e)
                    {
                        Log.Error(e, "key index unreadable, rebuilding it from the stored files");
                        damaged = true;
                    }
                }
                if (index is not null && !damaged)
                {
                    allkeys = new Dictionary<string, bool>(index, StringComparer.Ordinal);
                    return;
                }
                allkeys = RebuildIndex();
                if (allkeys.Count > 0) SaveIndex();
            }
        }

        private static void SaveIndex()
        {
            allkeys![PKeyName] = true;
            SaveData(new DataModel { key = PKeyName, accountid = "", str_Value = OrvikJsonUtility.Serialize(allkeys) });
        }

        private static Dictionary<string, bool> RebuildIndex()
        {
            var index = new Dictionary<string, bool>(StringComparer.Ordinal);
            var root = ConfigFolder;
            if (!Directory.Exists(root)) return index;
            var files = Directory.GetFiles(root, "*" + FileExtension)
                .Concat(Directory.GetDirectories(root).SelectMany(d => Directory.GetFiles(d, "*" + FileExtension)));
            foreach (var file in files)
            {
                var model = ReadFile(file);
                if (model?.key is { } k && k != PKeyName) index[k] = true;
            }
            if (index.Count > 0) Log.Warning($"key index rebuilt from {index.Count} stored keys");
            return index;
        }

        // ---- records and files ------------------------------------------------------------

        /// <summary>The record stored for the key and account; null when the file is missing or unreadable.</summary>
        public static DataModel? LoadData(string key, string? accountid)
        {
            lock (Gate)
            {
                var path = PathOf(key, accountid);
                if (Pending.TryGetValue(path, out var text)) return TryDecode(text, out var model, out _) ? model : null;
                return ReadFile(path);
            }
        }

        /// <summary>Serialises, enciphers and writes the record, replacing the old file only once the new one is complete.</summary>
        public static void SaveData(DataModel model)
        {
            ArgumentNullException.ThrowIfNull(model);
            var text = AESTool.Encrypt(OrvikJsonUtility.Serialize(model)!);
            var path = GetFilePath(model);
            lock (Gate)
            {
                if (_batchDepth > 0) { Pending[path] = text; return; }
                if (Journaling)
                {
                    // A batch is still being flushed: this write follows it through a journal of its own.
                    WriteJournaled(new List<KeyValuePair<string, string>> { new(path, text) });
                    return;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                WriteAtomically(path, Utf8NoBom.GetBytes(text));
            }
        }

        // ---- batches ----------------------------------------------------------------------

        /// <summary>
        /// Opens a batch: until the outermost one is disposed, writes are kept in memory and then stored together
        /// with one flush to disk. For a burst of writes that belong together (a server reply applied to the
        /// store); reads inside the batch see its writes.
        /// </summary>
        public static IDisposable Batch()
        {
            lock (Gate) _batchDepth++;
            return new BatchScope();
        }

        private sealed class BatchScope : IDisposable
        {
            private int _ended;

            public void Dispose()
            {
                if (Interlocked.Exchange(ref _ended, 1) != 0) return;
                lock (Gate)
                {
                    if (_batchDepth > 0 && --_batchDepth == 0) Commit();
                }
            }
        }

        /// <summary>Waits until every batch's files are on disk and its journal is gone (tests, and before the process ends).</summary>
        public static void Settle()
        {
            lock (Gate) Drain();
        }

        // Writes go through journals while one is still being retired (or one could not be): a direct write
        // could otherwise be overwritten by an older journal replayed after a crash.
        private static bool Journaling => _retireFailed || _retiring is { IsCompleted: false };

        /// <summary>Waits for the workers; a journal left by a failed one is written out here, file by file.</summary>
        private static void Drain()
        {
            var r = _retiring;
            _retiring = null;
            if (r is not null)
            {
                try { r.Wait(); }
                catch (AggregateException e) { Log.Error(e.InnerException ?? e, "the local store's batch worker failed"); _retireFailed = true; }
            }
            if (!_retireFailed) return;
            _retireFailed = false;
            ReplayJournals();
        }

        /// <summary>Stores what the batch holds. Called under the gate.</summary>
        private static void Commit()
        {
            if (_indexDirty && allkeys is not null)
            {
                _indexDirty = false;
                allkeys[PKeyName] = true;
                var index = new DataModel { key = PKeyName, accountid = "", str_Value = OrvikJsonUtility.Serialize(allkeys) };
                Pending[GetFilePath(index)] = AESTool.Encrypt(OrvikJsonUtility.Serialize(index)!);
            }
            if (Pending.Count == 0) return;
            var records = Pending.ToList();
            Pending.Clear();
            if (records.Count == 1 && !Journaling) WriteEach(records);
            else WriteJournaled(records);
        }

        /// <summary>
        /// The journal of the records, flushed once; then the files, each by temporary file and rename; then a
        /// worker, after the ones before it, flushes the files and deletes the journal.
        /// </summary>
        private static void WriteJournaled(List<KeyValuePair<string, string>> records)
        {
            var journal = Path.Combine(ConfigFolder, JournalPrefix + (++_journalSeq).ToString("D9", System.Globalization.CultureInfo.InvariantCulture) + JournalExtension);
            try
            {
                Directory.CreateDirectory(ConfigFolder);
                WriteJournal(journal, records);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(e, "the local store's batch journal could not be written; storing the records one by one");
                try { File.Delete(journal); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                Drain();
                WriteEach(records);
                return;
            }
            var paths = new List<string>(records.Count);
            foreach (var (path, text) in records)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                WriteAtomically(path, Utf8NoBom.GetBytes(text), flush: false);
                paths.Add(path);
            }
            var before = _retiring ?? Task.CompletedTask;
            _retiring = before.ContinueWith(_ => Retire(journal, paths), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        private static void WriteEach(List<KeyValuePair<string, string>> records)
        {
            foreach (var (path, text) in records)
            {
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    WriteAtomically(path, Utf8NoBom.GetBytes(text));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error(e, "local file could not be written: " + path);
                }
            }
        }

        /// <summary>Flushes a batch's files to disk, then deletes its journal, which is no longer needed.</summary>
        private static void Retire(string journal, List<string> paths)
        {
            // After a failure the later journals stay too: replayed in order, they end at the newest values.
            if (_retireFailed) return;
            try
            {
                Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = 8 }, path =>
                {
                    using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                    fs.Flush(flushToDisk: true);
                });
                File.Delete(journal);
            }
            catch (Exception e)
            {
                _retireFailed = true;
                Log.Error(e, "the local store's batch could not be flushed; its journal stays until it is written out again");
            }
        }

        /// <summary>
        /// A journal's text: a header line, one line per record (its path under "Config" with '/', a tab, the file's
        /// text), and an end line with the record count and the SHA-256 of the lines before it.
        /// </summary>
        internal static string FormatJournal(IEnumerable<KeyValuePair<string, string>> records)
        {
            var body = new StringBuilder();
            body.Append(JournalHeader).Append('\n');
            int count = 0;
            foreach (var (path, text) in records)
            {
                body.Append(Path.GetRelativePath(ConfigFolder, path).Replace(Path.DirectorySeparatorChar, '/')).Append('\t').Append(text).Append('\n');
                count++;
            }
            var head = body.ToString();
            return head + JournalEnd + "\t" + count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "\t" + Convert.ToHexStringLower(SHA256.HashData(Utf8NoBom.GetBytes(head))) + "\n";
        }

        private static void WriteJournal(string journal, List<KeyValuePair<string, string>> records)
        {
            var bytes = Utf8NoBom.GetBytes(FormatJournal(records));
            using var fs = new FileStream(journal, FileMode.Create, FileAccess.Write, FileShare.None);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }

        /// <summary>The records of a complete journal, by full path; null when it was cut short or is not one.</summary>
        internal static List<KeyValuePair<string, string>>? ReadJournal(string text)
        {
            var lines = text.Split('\n');
            // header, records, end line, and the empty piece after the last line break
            if (lines.Length < 3 || lines[0] != JournalHeader || lines[^1].Length != 0) return null;
            var end = lines[^2].Split('\t');
            if (end.Length != 3 || end[0] != JournalEnd) return null;
            int count = lines.Length - 3;
            if (end[1] != count.ToString(System.Globalization.CultureInfo.InvariantCulture)) return null;
            var body = string.Concat(lines.Take(count + 1).Select(l => l + "\n"));
            if (end[2] != Convert.ToHexStringLower(SHA256.HashData(Utf8NoBom.GetBytes(body)))) return null;
            var root = Path.GetFullPath(ConfigFolder) + Path.DirectorySeparatorChar;
            var records = new List<KeyValuePair<string, string>>(count);
            foreach (var line in lines.Skip(1).Take(count))
            {
                int tab = line.IndexOf('\t');
                if (tab <= 0) return null;
                var rel = line[..tab];
                var parts = rel.Split('/');
                // Only files of the store: directly in "Config" or in one account folder below it.
                if (parts.Length > 2 || parts.Any(p => p is "" or "." or ".." || p.Contains('\\')) || !rel.EndsWith(FileExtension, StringComparison.Ordinal))
                    return null;
                var full = Path.GetFullPath(Path.Combine(root, rel));
                if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
                records.Add(new(full, line[(tab + 1)..]));
            }
            return records;
        }

        /// <summary>
        /// Writes out, oldest first, the batches whose journals survived (the process ended before their files were
        /// all on disk), and deletes the journals.
        /// </summary>
        private static void ReplayJournals()
        {
            var root = ConfigFolder;
            if (!Directory.Exists(root)) return;
            foreach (var journal in Directory.GetFiles(root, JournalPrefix + "*" + JournalExtension).Order(StringComparer.Ordinal))
            {
                try
                {
                    var records = ReadJournal(File.ReadAllText(journal, Utf8NoBom));
                    if (records is null) Log.Warning("dropped a batch of the local store that was cut short: " + journal);
                    else
                    {
                        foreach (var (path, text) in records)
                        {
                            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                            WriteAtomically(path, Utf8NoBom.GetBytes(text));
                        }
                        Log.Warning($"completed an interrupted batch of {records.Count} records of the local store");
                    }
                    File.Delete(journal);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error(e, "could not settle the local store's batch journal " + journal);
                }
            }
        }

        /// <summary>The full path of the record's file.</summary>
        public static string GetFilePath(DataModel model) => PathOf(model.key ?? "", model.accountid);

        internal static string PathOf(string key, string? accountid)
        {
            EnsureSettled();
            return Path.Combine(FolderOf(accountid), SafeName(key) + FileExtension);
        }

        /// <summary>On the first touch of a data folder, settles the writes an earlier run left unfinished.</summary>
        private static void EnsureSettled()
        {
            if (_settled) return;
            lock (Gate)
            {
                if (_settled) return;
                _settled = true;
                ReplayJournals();
                ResolveLeftoverTempFiles();
            }
        }

        internal static string FolderOf(string? accountid) =>
            string.IsNullOrEmpty(accountid) ? ConfigFolder : Path.Combine(ConfigFolder, SafeName(accountid));

        /// <summary>
        /// A file or folder name for a key or account id: the text itself when it is made only of ASCII letters,
        /// digits, '_', '-' and '.', is not "." or "..", and is not too long; otherwise "~" and the hex of its
        /// UTF-8 bytes, or "~~" and a SHA-256 digest when that is too long. '~' never appears in a plain name,
        /// so the forms cannot collide.
        /// </summary>
        public static string SafeName(string text)
        {
            if (text.Length > 0 && text.Length <= MaxPlainNameLength && text != "." && text != ".." && text.All(IsPlainChar))
                return text;
            var bytes = Utf8NoBom.GetBytes(text);
            if (bytes.Length * 2 + 1 <= MaxPlainNameLength) return "~" + Convert.ToHexStringLower(bytes);
            return "~~" + Convert.ToHexStringLower(SHA256.HashData(bytes));
        }

        private static bool IsPlainChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';

        private static void WriteAtomically(string path, byte[] bytes, bool flush = true)
        {
            var tmp = path + TempSuffix;
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                if (flush) fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }

        private static DataModel? ReadFile(string path)
        {
            if (!File.Exists(path)) return null;
            string text;
            try
            {
                // Shared with the worker that flushes a batch's files.
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(fs, Utf8NoBom);
                text = reader.ReadToEnd();
            }
            catch (FileNotFoundException) { return null; }
            catch (IOException e) { Log.Error(e, "local file unreadable: " + path); return null; }
            if (!TryDecode(text, out var model, out var error))
            {
                SetAside(path, error);
                return null;
            }
            return model;
        }

        private static bool TryDecode(string text, out DataModel? model, out string error)
        {
            model = null;
            error = "";
            if (string.IsNullOrWhiteSpace(text)) { error = "empty file"; return false; }
            try
            {
                var json = AESTool.Decrypt(text);
                model = OrvikJsonUtility.Deserialize<DataModel>(json);
                return model is not null || json.Trim() == "null";
            }
            catch (Exception e) when (e is FormatException or CryptographicException or InvalidOperationException or ArgumentException)
            {
                error = e.GetType().Name + ": " + e.Message;
                return false;
            }
        }

        // Files found damaged in this run, by full path, until the value they held is given back.
        private static readonly HashSet<string> Damaged = new(StringComparer.Ordinal);

        /// <summary>
        /// The file names (without extension) of the account's files found damaged and set aside in this run whose value
        /// has not been given back (<see cref="ForgetDamaged"/>); the empty account's for "".
        /// </summary>
        public static List<string> DamagedKeys(string? accountid)
        {
            var folder = FolderOf(accountid);
            lock (Gate)
                return Damaged.Where(p => Path.GetDirectoryName(p) == folder).Select(p => Path.GetFileNameWithoutExtension(p)!)
                    .Where(n => n != PKeyName).OrderBy(n => n, StringComparer.Ordinal).ToList();
        }

        /// <summary>
        /// Reads every stored file of the account (and the account-less ones): those that cannot be read are set aside
        /// and counted as damaged, as a read of them would. Values a batch holds are left alone.
        /// </summary>
        public static void FindDamaged(string? accountid)
        {
            lock (Gate)
            {
                foreach (var folder in new[] { FolderOf(accountid), ConfigFolder }.Distinct())
                {
                    if (!Directory.Exists(folder)) continue;
                    foreach (var file in Directory.GetFiles(folder, "*" + FileExtension))
                        if (!Pending.ContainsKey(file)) ReadFile(file);
                }
            }
        }

        /// <summary>
        /// Whether the key's value is gone because its file was damaged: found so in this run, or its damaged copy lies
        /// aside from an earlier one and nothing was written since.
        /// </summary>
        public static bool WasDamaged(string key, string? accountid)
        {
            var path = PathOf(key, accountid);
            lock (Gate)
            {
                if (Pending.ContainsKey(path)) return false;
                if (Damaged.Contains(path)) return !File.Exists(path);
            }
            return !File.Exists(path) && File.Exists(path + CorruptSuffix);
        }

        /// <summary>The damaged value of the key was given back (from the game server); it is no longer counted as lost.</summary>
        public static void ForgetDamaged(string key, string? accountid)
        {
            lock (Gate) Damaged.Remove(PathOf(key, accountid));
        }

        private static void SetAside(string path, string error)
        {
            Damaged.Add(path);
            var aside = path + CorruptSuffix;
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"local file damaged ({error}); kept aside as {aside}");
            }
            catch (IOException e)
            {
                Log.Error(e, $"local file damaged ({error}) and could not be set aside: {path}");
            }
        }

        /// <summary>
        /// Settles writes that stopped before their rename: a complete temporary file is the newer value and
        /// replaces its target; an incomplete one is dropped and the old file stays.
        /// </summary>
        internal static void ResolveLeftoverTempFiles()
        {
            var root = ConfigFolder;
            if (!Directory.Exists(root)) return;
            var temps = Directory.GetFiles(root, "*" + FileExtension + TempSuffix)
                .Concat(Directory.GetDirectories(root).SelectMany(d => Directory.GetFiles(d, "*" + FileExtension + TempSuffix)));
            foreach (var tmp in temps)
            {
                var target = tmp[..^TempSuffix.Length];
                try
                {
                    var tmpText = File.ReadAllText(tmp, Utf8NoBom);
                    if (TryDecode(tmpText, out var model, out _) && model is not null)
                    {
                        bool targetNewerAndValid = File.Exists(target)
                            && File.GetLastWriteTimeUtc(target) > File.GetLastWriteTimeUtc(tmp)
                            && TryDecode(File.ReadAllText(target, Utf8NoBom), out var t, out _) && t is not null;
                        if (targetNewerAndValid) File.Delete(tmp);
                        else
                        {
                            File.Move(tmp, target, overwrite: true);
                            Log.Warning("completed an interrupted write: " + target);
                        }
                    }
                    else
                    {
                        File.Delete(tmp);
                        Log.Warning("dropped an incomplete write: " + tmp);
                    }
                }
                catch (IOException e) { Log.Error(e, "could not settle interrupted write " + tmp); }
            }
        }
    }
}
