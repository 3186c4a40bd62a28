using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvik.GameServer;

/// <summary>
/// Backups of the store: consistent copies made by SQLite's online backup beside the database (the last few
/// kept), and the restore of the newest readable one when the database itself can no longer be read.
/// </summary>
public sealed partial class GameDatabase
{
    private const string BackupStamp = "yyyyMMdd-HHmmss";

    /// <summary>When the store was restored from a backup at opening, the time that backup was taken (UTC); otherwise none.</summary>
    public DateTime? RestoredFrom { get; private set; }

    /// <summary>The folder of a database's backups.</summary>
    public static string BackupFolder(string path) => Path.GetFullPath(path) + ".backups";

    /// <summary>
    /// Copies the whole store, as one consistent state, into a new backup named after the time given, and
    /// removes all but the newest <paramref name="keep"/>. The answer is the backup's path.
    /// </summary>
    public string Backup(DateTime utc, int keep)
    {
        var folder = BackupFolder(_path);
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, Path.GetFileNameWithoutExtension(_path) + "-" + utc.ToString(BackupStamp, CultureInfo.InvariantCulture) + ".sqlite");
        var partial = target + ".partial";
        lock (_gate)
        {
            File.Delete(partial);
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString()))
            {
                copy.Open();
                _db.BackupDatabase(copy);
                // A backup is only ever read: out of write-ahead mode, reading it leaves no files beside it.
                using var plain = copy.CreateCommand();
                plain.CommandText = "PRAGMA journal_mode=DELETE";
                plain.ExecuteNonQuery();
            }
            // Renamed only once complete, so a backup cut short by a crash is never taken for a good one.
            File.Move(partial, target, overwrite: true);
        }
        foreach (var old in Backups(_path).Skip(Math.Max(1, keep))) RemoveBackup(old.File);
        // Its accounts are listed now, off the store's lock, so a login looking for a lost account never opens it to ask.
        lock (_indexGate) _backupIndex.Remove(target);
        _ = AccountsOf(target);
        return target;
    }

    /// <summary>A database's backups, newest first, with the time each was taken.</summary>
    internal static List<(string File, DateTime Taken)> Backups(string path)
    {
        var folder = BackupFolder(path);
        var list = new List<(string, DateTime)>();
        if (!Directory.Exists(folder)) return list;
        var prefix = Path.GetFileNameWithoutExtension(path) + "-";
        foreach (var file in Directory.GetFiles(folder, prefix + "*.sqlite"))
        {
            var stamp = Path.GetFileNameWithoutExtension(file)[prefix.Length..];
            if (DateTime.TryParseExact(stamp, BackupStamp, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken))
                list.Add((file, taken));
        }
        return list.OrderByDescending(b => b.Item2).ToList();
    }

    /// <summary>
    /// Puts the newest backup that opens and passes its check in place of the (set aside) database; none when
    /// no backup does.
    /// </summary>
    private static GameDatabase? RestoreNewestBackup(string path)
    {
        foreach (var (file, taken) in Backups(path))
        {
            try
            {
                File.Copy(file, path, overwrite: true);
                var db = new GameDatabase(path) { RestoredFrom = taken };
                Orvik.Engine.Log.Error($"game server: the database was restored from the backup of {taken:yyyy-MM-dd HH:mm:ss} UTC ({Path.GetFileName(file)})");
                return db;
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
            {
                Orvik.Engine.Log.Error($"game server: the backup {Path.GetFileName(file)} could not be restored ({e.Message}); trying an older one");
                SqliteConnection.ClearAllPools();
                foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" }) TryDelete(path + suffix);
                // Kept for inspection, out of the backups' list, so pruning never deletes it.
                if (e is not IOException) SetAsideUnreadable(file);
            }
        }
        return null;
    }

    /// <summary>Suffix of a backup that could not be read, kept beside the others.</summary>
    internal const string UnreadableSuffix = ".unreadable";

    private static void SetAsideUnreadable(string file)
    {
        var aside = file + UnreadableSuffix;
        for (int i = 1; File.Exists(aside); i++) aside = file + UnreadableSuffix + "~" + i.ToString(CultureInfo.InvariantCulture);
        try { File.Move(file, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Orvik.Engine.Log.Warning($"game server: the unreadable backup {Path.GetFileName(file)} could not be set aside ({e.Message})");
        }
    }

    /// <summary>Times a backup was opened to list its accounts or to take one back from it.</summary>
    public long BackupReads => Interlocked.Read(ref _backupReads);
    private long _backupReads;

    /// <summary>Raised when an account or the whole store was put back from a backup, with the time that backup was taken (UTC).</summary>
    public event Action<DateTime>? Restored;

    private readonly object _indexGate = new();
    /// <summary>The accounts each backup holds, read once per backup (a backup never changes once taken).</summary>
    private readonly Dictionary<string, Lazy<HashSet<long>>> _backupIndex = new(StringComparer.Ordinal);

    /// <summary>
    /// The backups holding an account, newest first, from the index of each backup's accounts: read when the backup
    /// is taken (or, for one from before this start, at the first look), never under the store's lock, so logins naming
    /// ids nobody has cost one set lookup a backup and hold up no other request.
    /// </summary>
    public List<(string File, DateTime Taken)> BackupsHolding(long uid)
    {
        var backups = Backups(_path);
        lock (_indexGate)
            foreach (var gone in _backupIndex.Keys.Where(k => !backups.Exists(b => b.File == k)).ToList()) _backupIndex.Remove(gone);
        return backups.Where(b => AccountsOf(b.File).Contains(uid)).ToList();
    }

    private HashSet<long> AccountsOf(string file)
    {
        Lazy<HashSet<long>>? accounts;
        lock (_indexGate)
            if (!_backupIndex.TryGetValue(file, out accounts))
                _backupIndex[file] = accounts = new Lazy<HashSet<long>>(() => ReadAccountIds(file), LazyThreadSafetyMode.ExecutionAndPublication);
        return accounts.Value;
    }

    /// <summary>Connections open on each backup (reading its accounts or taking one back), which its removal waits for.</summary>
    private readonly Dictionary<string, int> _openReads = new(StringComparer.Ordinal);

    /// <summary>A read-only connection to a backup, counted open until it is disposed.</summary>
    private sealed class BackupReader : IDisposable
    {
        private readonly GameDatabase _owner;
        private readonly string _file;
        public readonly SqliteConnection Connection;

        public BackupReader(GameDatabase owner, string file)
        {
            _owner = owner;
            _file = file;
            lock (owner._indexGate) owner._openReads[file] = owner._openReads.GetValueOrDefault(file) + 1;
            Interlocked.Increment(ref owner._backupReads);
            Connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        }

        public void Dispose()
        {
            Connection.Dispose();
            lock (_owner._indexGate)
            {
                int n = _owner._openReads.GetValueOrDefault(_file) - 1;
                if (n > 0) _owner._openReads[_file] = n; else _owner._openReads.Remove(_file);
                Monitor.PulseAll(_owner._indexGate);
            }
        }
    }

    /// <summary>The ids of a backup's accounts; none of an unreadable one (said once, as it is read once).</summary>
    private HashSet<long> ReadAccountIds(string file)
    {
        var ids = new HashSet<long>();
        try
        {
            using var reader = new BackupReader(this, file);
            var backup = reader.Connection;
            backup.Open();
            using var cmd = backup.CreateCommand();
            cmd.CommandText = "SELECT uid FROM accounts";
            using var r = cmd.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
        }
        catch (SqliteException e)
        {
            Orvik.Engine.Log.Error($"game server: the backup {Path.GetFileName(file)} could not be read ({e.Message})");
        }
        return ids;
    }

    /// <summary>
    /// Puts back an account the store no longer holds (its data was lost, as when the store's journal went
    /// missing) from the newest backup that has it: every row of the account's, in each table both hold. The
    /// caller holds the store's lock and transaction, and names the backups holding the account when it looked them
    /// up before taking the lock (<see cref="BackupsHolding"/>). The answer is the account, or none when no backup has it.
    /// </summary>
    public Account? RecoverAccount(long uid, IReadOnlyList<(string File, DateTime Taken)>? holding = null)
    {
        foreach (var (file, taken) in holding ?? BackupsHolding(uid))
        {
            try
            {
                using var reader = new BackupReader(this, file);
                var backup = reader.Connection;
                backup.Open();
                if (!HasAccount(backup, uid)) continue;
                foreach (var table in TablesWithUid(backup)) CopyRows(backup, table, uid);
                var a = GetAccount(uid);
                if (a is null) continue;
                Orvik.Engine.Log.Error($"game server: account {uid} was missing from the database; it was put back from the backup of {taken:yyyy-MM-dd HH:mm:ss} UTC");
                RestoredFrom = taken;
                Restored?.Invoke(taken);
                return a;
            }
            catch (SqliteException e)
            {
                Orvik.Engine.Log.Error($"game server: the backup {Path.GetFileName(file)} could not be read ({e.Message})");
            }
        }
        return null;
    }

    private static bool HasAccount(SqliteConnection db, long uid)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM accounts WHERE uid=$u";
        cmd.Parameters.AddWithValue("$u", uid);
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static List<string> TablesWithUid(SqliteConnection db)
    {
        var tables = new List<string>();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT m.name FROM sqlite_master m WHERE m.type='table' AND EXISTS (SELECT 1 FROM pragma_table_info(m.name) WHERE name='uid')";
        using var r = cmd.ExecuteReader();
        while (r.Read()) tables.Add(r.GetString(0));
        return tables;
    }

    // The columns both stores have (a backup may be from before a column was added).
    private void CopyRows(SqliteConnection from, string table, long uid)
    {
        var mine = new HashSet<string>(StringComparer.Ordinal);
        using (var info = Cmd("SELECT name FROM pragma_table_info($t)", new (string, object?)[] { ("$t", table) }))
        using (var r = info.ExecuteReader())
            while (r.Read()) mine.Add(r.GetString(0));
        if (mine.Count == 0) return;
        using var read = from.CreateCommand();
        read.CommandText = "SELECT * FROM \"" + table.Replace("\"", "\"\"", StringComparison.Ordinal) + "\" WHERE uid=$u";
        read.Parameters.AddWithValue("$u", uid);
        using var rows = read.ExecuteReader();
        var cols = Enumerable.Range(0, rows.FieldCount).Where(i => mine.Contains(rows.GetName(i))).ToList();
        if (cols.Count == 0) return;
        var sql = "INSERT OR IGNORE INTO \"" + table.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"(" + string.Join(",", cols.Select(i => "\"" + rows.GetName(i) + "\"")) +
                  ") VALUES(" + string.Join(",", cols.Select(i => "$p" + i)) + ")";
        while (rows.Read())
            Exec(sql, cols.Select(i => ("$p" + i, rows.IsDBNull(i) ? null : rows.GetValue(i))).ToArray());
    }

    /// <summary>
    /// Removes a pruned backup with the files SQLite keeps beside it, once a read of its accounts that is under way
    /// has closed its connection.
    /// </summary>
    private void RemoveBackup(string file)
    {
        lock (_indexGate)
        {
            _backupIndex.Remove(file);
            while (_openReads.GetValueOrDefault(file) > 0) Monitor.Wait(_indexGate);
        }
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
            if (File.Exists(file + suffix)) TryDelete(file + suffix);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Orvik.Engine.Log.Warning($"game server: {file} could not be removed ({e.Message})"); }
    }
}
