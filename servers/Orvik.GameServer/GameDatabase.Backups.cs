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
            }
            // Renamed only once complete, so a backup cut short by a crash is never taken for a good one.
            File.Move(partial, target, overwrite: true);
        }
        foreach (var old in Backups(_path).Skip(Math.Max(1, keep))) TryDelete(old.File);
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
            }
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Orvik.Engine.Log.Warning($"game server: {file} could not be removed ({e.Message})"); }
    }
}
