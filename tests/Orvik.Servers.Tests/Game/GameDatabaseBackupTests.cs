/*
 * Checks GameDatabase on real SQLite files: the ids it mints, the backups it takes and prunes, and
 * the ways data returns from them. Most tests open the store directly and pass backup times
 * counted from a fixed instant, so the age of a backup is known exactly. There are two ways back:
 * OpenOrRebuild replaces a whole damaged file, while RecoverAccount fetches one account into a
 * readable store that lacks it. Before a test damages or deletes a database file, the store is
 * disposed and the connection pools are cleared, as pooled connections would keep it open.
 */
using Microsoft.Data.Sqlite;
using Orvik.GameServer;

namespace Orvik.Servers.Tests.Game;

/// <summary>Account ids that separate servers mint, and the store's backups with their restore.</summary>
[Collection("game-server")]
public sealed class GameDatabaseBackupTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps the files of one test out of another's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-gsbk-" + Guid.NewGuid().ToString("N"));
    private string Db => Path.Combine(_folder, "gameserver.sqlite");

    public GameDatabaseBackupTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Pooled connections hold their files open after disposal, which blocks the deletion on
        // Windows. An IOException is swallowed, so a leftover folder does not fail a test.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Two_servers_mint_account_ids_that_do_not_meet()
    {
        using var a = new GameDatabase(Path.Combine(_folder, "a.sqlite"));
        using var b = new GameDatabase(Path.Combine(_folder, "b.sqlite"));
        // The two stores take turns, giving 600 ids in the order a, b, a, b, so the first two
        // entries are the first account of each store.
        var ids = Enumerable.Range(0, 300).SelectMany(_ => new[] { a.Atomic(() => a.CreateAccount(1, 50, 3).Uid), b.Atomic(() => b.CreateAccount(1, 50, 3).Uid) }).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.InRange(id, GameDatabase.FirstAccountId, GameDatabase.LastAccountId));
        // The first account of each is no longer the same number.
        Assert.NotEqual(ids[0], ids[1]);
    }

    private static readonly DateTime T1 = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Leaves three states behind: 70 diamonds in the backup at T1, 80 in the one five minutes
    /// later, and 95 only in the live file. A restore therefore shows by its amount which source it
    /// used. The store is disposed on return, so the file can then be damaged.
    /// </summary>
    private long AccountBackedUpTwice(int keep = 5)
    {
        using var db = new GameDatabase(Db);
        var uid = db.Atomic(() => db.CreateAccount(1, 70, 3).Uid);
        db.Backup(T1, keep);
        db.UpdateAccount(uid, a => a.Diamond = 80);
        db.Backup(T1.AddMinutes(5), keep);
        // Earned after the last backup: lost with the database.
        db.UpdateAccount(uid, a => a.Diamond = 95);
        return uid;
    }

    /// <summary>
    /// Keeps the first third of the file. The write-ahead files are deleted as well, because SQLite
    /// could otherwise read pages back from them.
    /// </summary>
    private void DamageDatabase()
    {
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(Db);
        File.WriteAllBytes(Db, bytes[..(bytes.Length / 3)]);
        foreach (var extra in new[] { "-wal", "-shm" }) File.Delete(Db + extra);
    }

    [Theory]
    [InlineData(false, 80, 5)]
    [InlineData(true, 70, 0)]
    public void A_damaged_database_is_replaced_by_the_newest_backup_that_opens(bool newestDamaged, int diamonds, int minutes)
    {
        var uid = AccountBackedUpTwice();
        DamageDatabase();
        if (newestDamaged)
        {
            // The list is ordered newest first. The 200 bytes kept are less than the smallest
            // SQLite page, so this backup cannot be opened as a database.
            var newest = GameDatabase.Backups(Db)[0].File;
            File.WriteAllBytes(newest, File.ReadAllBytes(newest)[..200]);
        }

        using var restored = GameDatabase.OpenOrRebuild(Db);
        Assert.Equal(diamonds, restored.ReadAccount(uid)!.Diamond);
        Assert.Equal(T1.AddMinutes(minutes), restored.RestoredFrom);
        // The damaged file may be set aside together with its write-ahead files, so those are left
        // out of the count.
        Assert.Single(Directory.GetFiles(_folder, "gameserver.sqlite.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Fact]
    public void Pruned_backups_leave_no_files_behind()
    {
        using var db = new GameDatabase(Db);
        var uid = db.Atomic(() => db.CreateAccount(1, 70, 3).Uid);
        // A backup taken before, read as one in write-ahead mode was: its files beside it.
        var before = db.Backup(T1.AddDays(-1), keep: 3);
        foreach (var extra in new[] { "-wal", "-shm" }) File.WriteAllBytes(before + extra, new byte[16]);
        for (int i = 0; i < 8; i++)
        {
            // On the first pass the store holds the day-old backup and this one, so two are found.
            // From the second pass on the limit of three applies, and the third pass drops the
            // day-old one.
            db.Backup(T1.AddMinutes(5 * i), keep: 3);
            // A login looking for a lost account reads each backup's accounts, and one account is taken back from them.
            Assert.Equal(Math.Min(i + 2, 3), db.BackupsHolding(uid).Count);
            Assert.NotNull(db.Atomic(() => db.RecoverAccount(uid)));
        }
        var left = Directory.GetFiles(GameDatabase.BackupFolder(Db)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Compares the whole folder content with the three newest backups, so a leftover -wal or
        // -shm file of a pruned backup would fail the test.
        Assert.Equal(GameDatabase.Backups(Db).Take(3).Select(b => Path.GetFileName(b.File)).Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void With_no_backup_a_new_database_is_started_and_no_restore_is_claimed()
    {
        // The using statement closes the store before the damage is done. No backup is taken, so
        // the rebuild has nothing to restore from.
        using (var db = new GameDatabase(Db)) db.Atomic(() => db.CreateAccount(1, 70, 3));
        DamageDatabase();
        using var fresh = GameDatabase.OpenOrRebuild(Db);
        Assert.Null(fresh.RestoredFrom);
    }

    [Fact]
    public void An_account_the_store_lost_comes_back_from_the_newest_backup_that_has_it()
    {
        long uid;
        using (var db = new GameDatabase(Db))
        {
            uid = db.Atomic(() => db.CreateAccount(1, 70, 3).Uid);
            db.AddMail(uid, "News", "Hello", "[]", 1);
            db.SubmitScore(uid, "royale", 12);
            db.Backup(T1, 5);
        }
        // The store's data went missing (its journal lost), leaving an empty but readable database.
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(Db + suffix);

        // The plain constructor is used because an empty store is readable and needs no rebuild.
        // The account is therefore missing at first and returns only when it is asked for.
        using var fresh = new GameDatabase(Db);
        var restored = new List<DateTime>();
        fresh.Restored += restored.Add;
        Assert.Null(fresh.ReadAccount(uid));
        // Recovery brings more than the account row: the mail and the best score checked below
        // come with it, and the event reports the time of the backup used.
        var back = fresh.Atomic(() => fresh.RecoverAccount(uid));
        Assert.Equal(70, back!.Diamond);
        Assert.Equal(new[] { T1 }, restored);
        Assert.Single(fresh.Atomic(() => fresh.Mails(uid)));
        Assert.Equal(12, fresh.BestScore(uid, "royale"));
        // An id no backup knows stays unknown.
        Assert.Null(fresh.Atomic(() => fresh.RecoverAccount(uid + 1)));
    }

    [Fact]
    public void Only_the_newest_backups_are_kept()
    {
        using var db = new GameDatabase(Db);
        for (int i = 0; i < 7; i++) db.Backup(T1.AddMinutes(5 * i), keep: 3);
        // Seven backups are taken at minutes 0 to 30, and the three newest remain, listed newest
        // first.
        Assert.Equal(new[] { 30, 25, 20 }, GameDatabase.Backups(Db).Select(b => (int)(b.Taken - T1).TotalMinutes));
        Assert.Empty(Directory.GetFiles(GameDatabase.BackupFolder(Db), "*.partial"));
    }

    [Fact]
    public async Task The_server_backs_its_database_up_when_it_starts_and_when_it_stops()
    {
        long clock = new DateTimeOffset(T1).ToUnixTimeMilliseconds();
        await using (var host = GameServerHost.StartInProcess(new GameServerOptions { DatabasePath = Db, BackupInterval = TimeSpan.FromMinutes(5), NowMs = () => clock }))
        {
            // The first backup may come after StartInProcess has returned, so the test polls in
            // real time for up to 20 seconds.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (GameDatabase.Backups(Db).Count == 0 && DateTime.UtcNow < until) await Task.Delay(20);
            Assert.Single(GameDatabase.Backups(Db));
            // One minute stays below the five-minute interval, so the second backup has to come
            // from the stop. It also gives that backup a different time from the first.
            clock += 60_000;
        }
        Assert.Equal(2, GameDatabase.Backups(Db).Count);
        // The last entry is the oldest one, taken at the start. It must be a complete database
        // with an accounts table, though no account exists yet. Without pooling, the file is
        // released on disposal.
        var backup = GameDatabase.Backups(Db)[^1];
        using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = backup.File, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        copy.Open();
        using var count = copy.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM accounts";
        Assert.Equal(0L, (long)count.ExecuteScalar()!);
    }
}
