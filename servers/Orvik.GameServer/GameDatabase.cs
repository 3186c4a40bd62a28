using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvik.GameServer;

/// <summary>One player account as the server keeps it.</summary>
public sealed class Account
{
    public long Uid;
    public string Name = "";
    public int Diamond;
    public int AdTicket;
    public bool AdTicketInf;
    public long CreatedAt;
    public int SignTotal;
    public int SignCday;
    public long SignLastDay = -1;
    public long SpinDay = -1;
    public int SpinCount;
    public long VideoDay = -1;
    public int VideoCount;
    public int VideoShopCount;
    public string Roles = "[]";
    public string Guide = "{}";
    public string Gates = "[]";
    public long NameChangedAt;
    public bool PromoteGot;
    public string Area = "";
    public int Candy;
    public int WaveReward;
    public string DeviceId = "";
    public string Got = "{}";
    /// <summary>Today's once-a-day claims and counters ({"day": N, key: count}).</summary>
    public string Daily = "{}";
    /// <summary>The head picture the player last played with (a role id), shown beside the player's scores.</summary>
    public int Head;
}

/// <summary>
/// The server's SQLite store: accounts, mails, started videos and matches, event scores and
/// feedback. Every call is serialised through one connection, so a spend is checked and applied
/// atomically.
/// </summary>
public sealed partial class GameDatabase : IDisposable
{
    private readonly SqliteConnection _db;
    private readonly object _gate = new();
    private readonly string _path;

    public GameDatabase(string path)
    {
        _path = path;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            _db.Open();
            if (Scalar("SELECT COUNT(*) FROM pragma_quick_check WHERE quick_check <> 'ok'") != 0)
                throw new InvalidDataException("the database failed its integrity check");
            Exec("PRAGMA journal_mode=WAL;");
            // One transaction: one write to disk for the whole schema (not one per table), and never half of it.
            using (var tx = _db.BeginTransaction())
            {
                CreateSchema();
                tx.Commit();
            }
        }
        catch
        {
            _db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the store; when the file cannot be read as one (truncated, garbled, failing its check) it is
    /// set aside beside itself, kept for inspection, and the newest good backup takes its place (a new store
    /// when there is none), with an error logged.
    /// </summary>
    public static GameDatabase OpenOrRebuild(string path)
    {
        try
        {
            return new GameDatabase(path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int i = 1; File.Exists(aside); i++) aside = aside.Split('~')[0] + "~" + i;
            SqliteConnection.ClearAllPools();
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
            Orvik.Engine.Log.Error($"game server: the database {path} could not be read ({e.Message}); it was set aside as {Path.GetFileName(aside)}");
            if (RestoreNewestBackup(path) is { } restored) return restored;
            Orvik.Engine.Log.Error("game server: no backup could be restored; a new database was started");
            return new GameDatabase(path);
        }
    }

    private void CreateSchema()
    {
        Exec(@"CREATE TABLE IF NOT EXISTS accounts(
            uid INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL DEFAULT '', diamond INTEGER NOT NULL DEFAULT 0,
            adticket INTEGER NOT NULL DEFAULT 0, adticket_inf INTEGER NOT NULL DEFAULT 0, created_at INTEGER NOT NULL DEFAULT 0,
            sign_total INTEGER NOT NULL DEFAULT 0, sign_cday INTEGER NOT NULL DEFAULT 0, sign_last_day INTEGER NOT NULL DEFAULT -1,
            spin_day INTEGER NOT NULL DEFAULT -1, spin_count INTEGER NOT NULL DEFAULT 0,
            video_day INTEGER NOT NULL DEFAULT -1, video_count INTEGER NOT NULL DEFAULT 0, video_shop_count INTEGER NOT NULL DEFAULT 0,
            roles TEXT NOT NULL DEFAULT '[]', guide TEXT NOT NULL DEFAULT '{}', gates TEXT NOT NULL DEFAULT '[]',
            name_changed_at INTEGER NOT NULL DEFAULT 0, promote_got INTEGER NOT NULL DEFAULT 0, area TEXT NOT NULL DEFAULT '',
            candy INTEGER NOT NULL DEFAULT 0, wave_reward INTEGER NOT NULL DEFAULT 0, device_id TEXT NOT NULL DEFAULT '',
            got TEXT NOT NULL DEFAULT '{}', daily TEXT NOT NULL DEFAULT '{}');
          CREATE TABLE IF NOT EXISTS mails(id INTEGER PRIMARY KEY AUTOINCREMENT, uid INTEGER NOT NULL, title TEXT NOT NULL,
            content TEXT NOT NULL, items TEXT NOT NULL, type INTEGER NOT NULL DEFAULT 0, url TEXT NOT NULL DEFAULT '',
            created_at INTEGER NOT NULL, read_at INTEGER NOT NULL DEFAULT 0, gained_at INTEGER NOT NULL DEFAULT 0);
          CREATE TABLE IF NOT EXISTS videos(videoid TEXT PRIMARY KEY, uid INTEGER NOT NULL, started_at INTEGER NOT NULL, ended INTEGER NOT NULL DEFAULT 0);
          CREATE TABLE IF NOT EXISTS matches(gameid TEXT PRIMARY KEY, uid INTEGER NOT NULL, type TEXT NOT NULL, started_at INTEGER NOT NULL, ended INTEGER NOT NULL DEFAULT 0);
          CREATE TABLE IF NOT EXISTS scores(uid INTEGER NOT NULL, type TEXT NOT NULL, score INTEGER NOT NULL, PRIMARY KEY(uid, type));
          CREATE TABLE IF NOT EXISTS feedback(id INTEGER PRIMARY KEY AUTOINCREMENT, uid INTEGER NOT NULL, type TEXT NOT NULL, msg TEXT NOT NULL, created_at INTEGER NOT NULL);
          INSERT INTO sqlite_sequence(name, seq) SELECT 'accounts', 100000 WHERE NOT EXISTS (SELECT 1 FROM sqlite_sequence WHERE name='accounts');");
        if (Scalar("SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name='daily'") == 0)
            Exec("ALTER TABLE accounts ADD COLUMN daily TEXT NOT NULL DEFAULT '{}'");
        if (Scalar("SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name='head'") == 0)
            Exec("ALTER TABLE accounts ADD COLUMN head INTEGER NOT NULL DEFAULT 0");
        // The order accounts were made in, for ties on the boards (ids are random, so they no longer tell it);
        // the accounts of a store from before took their ids in that order.
        if (Scalar("SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name='seq'") == 0)
            Exec("ALTER TABLE accounts ADD COLUMN seq INTEGER NOT NULL DEFAULT 0; UPDATE accounts SET seq=uid;");
        // When a match's result came (0 for one closed without a result): how long it was really played.
        if (Scalar("SELECT COUNT(*) FROM pragma_table_info('matches') WHERE name='ended_at'") == 0)
            Exec("ALTER TABLE matches ADD COLUMN ended_at INTEGER NOT NULL DEFAULT 0");
        if (Scalar("SELECT COUNT(*) FROM pragma_table_info('videos') WHERE name='paid'") == 0)
            Exec("ALTER TABLE videos ADD COLUMN paid INTEGER NOT NULL DEFAULT 0");
        // What a day's answers look up: an account's matches of a kind since a time, its open videos, the newest account.
        Exec(@"CREATE INDEX IF NOT EXISTS matches_uid ON matches(uid, type, started_at);
          CREATE INDEX IF NOT EXISTS videos_uid ON videos(uid, ended, started_at);
          CREATE INDEX IF NOT EXISTS accounts_seq ON accounts(seq);");
        CreatePurchaseSchema();
    }

    public void Dispose()
    {
        lock (_gate) _db.Dispose();
    }

    /// <summary>Runs a piece of work under the store's lock inside one transaction.</summary>
    public T Atomic<T>(Func<T> work)
    {
        lock (_gate)
        {
            using var tx = _db.BeginTransaction();
            var r = work();
            tx.Commit();
            return r;
        }
    }

    private void Exec(string sql, params (string, object?)[] args)
    {
        using var cmd = Cmd(sql, args);
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Cmd(string sql, (string, object?)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    private long Scalar(string sql, params (string, object?)[] args)
    {
        using var cmd = Cmd(sql, args);
        var r = cmd.ExecuteScalar();
        return r is null or DBNull ? 0 : Convert.ToInt64(r, CultureInfo.InvariantCulture);
    }

    // ---- accounts (callers hold the lock through Atomic)

    /// <summary>The range of new account ids: ten digits, drawn at random.</summary>
    public const long FirstAccountId = 1_000_000_000, LastAccountId = 9_999_999_999;

    /// <summary>
    /// A new account under a random id: separate servers (every desktop runs its own) then mint ids that
    /// do not collide where their players meet, as a sequence starting at the same number would.
    /// </summary>
    public Account CreateAccount(long now, int diamonds, int tickets)
    {
        long uid;
        do uid = FirstAccountId + (long)(BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)) % (ulong)(LastAccountId - FirstAccountId + 1));
        while (Scalar("SELECT COUNT(*) FROM accounts WHERE uid=$u", ("$u", uid)) != 0);
        Exec("INSERT INTO accounts(uid, seq, created_at, diamond, adticket) VALUES($u, (SELECT COALESCE(MAX(seq), 0) + 1 FROM accounts), $t, $d, $a)",
            ("$u", uid), ("$t", now), ("$d", diamonds), ("$a", tickets));
        return GetAccount(uid)!;
    }

    public Account? GetAccount(long uid)
    {
        using var cmd = Cmd("SELECT uid,name,diamond,adticket,adticket_inf,created_at,sign_total,sign_cday,sign_last_day,spin_day,spin_count," +
            "video_day,video_count,video_shop_count,roles,guide,gates,name_changed_at,promote_got,area,candy,wave_reward,device_id,got,daily,head FROM accounts WHERE uid=$u", new (string, object?)[] { ("$u", uid) });
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Account
        {
            Uid = r.GetInt64(0), Name = r.GetString(1), Diamond = r.GetInt32(2), AdTicket = r.GetInt32(3), AdTicketInf = r.GetInt32(4) != 0,
            CreatedAt = r.GetInt64(5), SignTotal = r.GetInt32(6), SignCday = r.GetInt32(7), SignLastDay = r.GetInt64(8),
            SpinDay = r.GetInt64(9), SpinCount = r.GetInt32(10), VideoDay = r.GetInt64(11), VideoCount = r.GetInt32(12),
            VideoShopCount = r.GetInt32(13), Roles = r.GetString(14), Guide = r.GetString(15), Gates = r.GetString(16),
            NameChangedAt = r.GetInt64(17), PromoteGot = r.GetInt32(18) != 0, Area = r.GetString(19), Candy = r.GetInt32(20),
            WaveReward = r.GetInt32(21), DeviceId = r.GetString(22), Got = r.GetString(23), Daily = r.GetString(24), Head = r.GetInt32(25),
        };
    }

    public void SaveAccount(Account a) =>
        Exec("UPDATE accounts SET name=$n,diamond=$d,adticket=$a,adticket_inf=$ai,sign_total=$st,sign_cday=$sc,sign_last_day=$sl,spin_day=$pd," +
             "spin_count=$pc,video_day=$vd,video_count=$vc,video_shop_count=$vs,roles=$r,guide=$g,gates=$ga,name_changed_at=$nc,promote_got=$pg," +
             "area=$ar,candy=$ca,wave_reward=$wr,device_id=$dev,got=$got,daily=$day,head=$head WHERE uid=$u",
            ("$n", a.Name), ("$d", a.Diamond), ("$a", a.AdTicket), ("$ai", a.AdTicketInf ? 1 : 0), ("$st", a.SignTotal), ("$sc", a.SignCday),
            ("$sl", a.SignLastDay), ("$pd", a.SpinDay), ("$pc", a.SpinCount), ("$vd", a.VideoDay), ("$vc", a.VideoCount), ("$vs", a.VideoShopCount),
            ("$r", a.Roles), ("$g", a.Guide), ("$ga", a.Gates), ("$nc", a.NameChangedAt), ("$pg", a.PromoteGot ? 1 : 0), ("$ar", a.Area),
            ("$ca", a.Candy), ("$wr", a.WaveReward), ("$dev", a.DeviceId), ("$got", a.Got), ("$day", a.Daily), ("$head", a.Head), ("$u", a.Uid));

    /// <summary>Reads an account outside any transaction (tests, tools).</summary>
    public Account? ReadAccount(long uid) { lock (_gate) return GetAccount(uid); }

    /// <summary>Changes an account outside the request path (tests, tools).</summary>
    public void UpdateAccount(long uid, Action<Account> change) => Atomic(() =>
    {
        var a = GetAccount(uid) ?? throw new InvalidOperationException("no account " + uid);
        change(a);
        SaveAccount(a);
        return 0;
    });

    // ---- mails

    public sealed record Mail(long Id, string Title, string Content, string Items, int Type, string Url, long CreatedAt, long ReadAt, long GainedAt);

    public long AddMail(long uid, string title, string content, string itemsJson, long now, int type = 0, string url = "")
    {
        lock (_gate)
        {
            Exec("INSERT INTO mails(uid,title,content,items,type,url,created_at) VALUES($u,$t,$c,$i,$ty,$url,$now)",
                ("$u", uid), ("$t", title), ("$c", content), ("$i", itemsJson), ("$ty", type), ("$url", url), ("$now", now));
            return Scalar("SELECT last_insert_rowid()");
        }
    }

    public List<Mail> Mails(long uid)
    {
        var list = new List<Mail>();
        using var cmd = Cmd("SELECT id,title,content,items,type,url,created_at,read_at,gained_at FROM mails WHERE uid=$u ORDER BY id DESC LIMIT 100", new (string, object?)[] { ("$u", uid) });
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(ReadMail(r));
        return list;
    }

    public Mail? GetMail(long uid, long id)
    {
        using var cmd = Cmd("SELECT id,title,content,items,type,url,created_at,read_at,gained_at FROM mails WHERE uid=$u AND id=$id", new (string, object?)[] { ("$u", uid), ("$id", id) });
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadMail(r) : null;
    }

    private static Mail ReadMail(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetString(5), r.GetInt64(6), r.GetInt64(7), r.GetInt64(8));

    public void MarkMailRead(long id, long now) => Exec("UPDATE mails SET read_at=$t WHERE id=$id AND read_at=0", ("$t", now), ("$id", id));
    public bool MarkMailGained(long id, long now) { using var c = Cmd("UPDATE mails SET gained_at=$t WHERE id=$id AND gained_at=0", new (string, object?)[] { ("$t", now), ("$id", id) }); return c.ExecuteNonQuery() == 1; }

    // ---- videos and matches

    /// <summary>Videos an account may have started and not reported: a new one past them takes the place of the oldest.</summary>
    public const int MaxOpenVideos = 10;
    /// <summary>Matches and videos are kept this long after their start (a day's answers need only today's).</summary>
    public const long RowsKeptSeconds = 2 * 86400;

    /// <summary>
    /// Records a started video; <paramref name="paid"/> marks one a ticket stands for (no ad to watch). The account's
    /// oldest open videos past <see cref="MaxOpenVideos"/>, its rows past <see cref="RowsKeptSeconds"/>, and reported
    /// rows a store from before kept, are dropped.
    /// </summary>
    public void AddVideo(string videoId, long uid, long now, bool paid = false)
    {
        Exec("INSERT INTO videos(videoid,uid,started_at,paid) VALUES($v,$u,$t,$p)", ("$v", videoId), ("$u", uid), ("$t", now), ("$p", paid ? 1 : 0));
        Exec(@"DELETE FROM videos WHERE uid=$u AND ended=0 AND rowid NOT IN
                 (SELECT rowid FROM videos WHERE uid=$u AND ended=0 ORDER BY started_at DESC, rowid DESC LIMIT $n);
               DELETE FROM videos WHERE uid=$u AND (ended=1 OR started_at<$old);",
            ("$u", uid), ("$n", MaxOpenVideos), ("$old", now - RowsKeptSeconds));
    }

    /// <summary>A started, not yet reported video of the account: when it started and whether a ticket paid for it.</summary>
    public (long StartedAt, bool Paid)? OpenVideo(string videoId, long uid)
    {
        using var cmd = Cmd("SELECT started_at, paid FROM videos WHERE videoid=$v AND uid=$u AND ended=0", new (string, object?)[] { ("$v", videoId), ("$u", uid) });
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetInt64(0), r.GetInt32(1) != 0) : null;
    }

    /// <summary>
    /// Takes a started video as reported; false when it is unknown, another account's, or already reported. A reported
    /// video is of no more use, so its row goes (its id, never minted again, is then unknown).
    /// </summary>
    public bool EndVideo(string videoId, long uid)
    {
        using var c = Cmd("DELETE FROM videos WHERE videoid=$v AND uid=$u AND ended=0", new (string, object?)[] { ("$v", videoId), ("$u", uid) });
        return c.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// Records a started match. An account keeps at most <paramref name="keptOfKind"/> matches of a kind (far more than
    /// a day of play starts; what a day's count needs) and none started more than <see cref="RowsKeptSeconds"/> ago.
    /// </summary>
    public void AddMatch(string gameId, long uid, string type, long now, int keptOfKind)
    {
        Exec("INSERT INTO matches(gameid,uid,type,started_at) VALUES($g,$u,$ty,$t)", ("$g", gameId), ("$u", uid), ("$ty", type), ("$t", now));
        Exec(@"DELETE FROM matches WHERE uid=$u AND type=$ty AND rowid NOT IN
                 (SELECT rowid FROM matches WHERE uid=$u AND type=$ty ORDER BY started_at DESC, rowid DESC LIMIT $n);
               DELETE FROM matches WHERE uid=$u AND started_at<$old;",
            ("$u", uid), ("$ty", type), ("$n", Math.Max(1, keptOfKind)), ("$old", now - RowsKeptSeconds));
    }

    /// <summary>Drops every account's matches and videos started more than <see cref="RowsKeptSeconds"/> ago.</summary>
    public void PruneOldRows(long now) => Atomic(() =>
    {
        Exec("DELETE FROM matches WHERE started_at<$old; DELETE FROM videos WHERE started_at<$old;", ("$old", now - RowsKeptSeconds));
        return 0;
    });

    /// <summary>
    /// Closes the account's open matches of a kind, unpaid: a new start of that kind takes their place, as a player
    /// starting again leaves the match it was playing.
    /// </summary>
    public void CloseOpenMatches(long uid, string type) =>
        Exec("UPDATE matches SET ended=1 WHERE uid=$u AND type=$t AND ended=0", ("$u", uid), ("$t", type));

    /// <summary>The type and start of an open match of this account, or null.</summary>
    public (string Type, long StartedAt)? OpenMatch(string gameId, long uid)
    {
        using var c = Cmd("SELECT type, started_at FROM matches WHERE gameid=$g AND uid=$u AND ended=0", new (string, object?)[] { ("$g", gameId), ("$u", uid) });
        using var r = c.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetInt64(1)) : null;
    }

    /// <summary>
    /// Notes that the account's open match of a kind was played until now without closing it (the end screen's ad
    /// reward stands for its result): its time counts as played.
    /// </summary>
    public void NotePlayedUntil(long uid, string type, long now) =>
        Exec("UPDATE matches SET ended_at=$t WHERE uid=$u AND type=$ty AND ended=0", ("$u", uid), ("$ty", type), ("$t", now));

    /// <summary>Closes an open match with its result, noting when it came; false when there is no such open match.</summary>
    public bool EndMatch(string gameId, long uid, long now)
    {
        using var c = Cmd("UPDATE matches SET ended=1, ended_at=$t WHERE gameid=$g AND uid=$u AND ended=0", new (string, object?)[] { ("$g", gameId), ("$u", uid), ("$t", now) });
        return c.ExecuteNonQuery() == 1;
    }

    public int PlayedToday(long uid, string type, long dayStart) =>
        (int)Scalar("SELECT COUNT(*) FROM matches WHERE uid=$u AND type=$t AND started_at>=$d", ("$u", uid), ("$t", type), ("$d", dayStart));

    // ---- scores

    /// <summary>Keeps the best score of an account in an event; returns the best.</summary>
    public int SubmitScore(long uid, string type, int score)
    {
        Exec("INSERT INTO scores(uid,type,score) VALUES($u,$t,$s) ON CONFLICT(uid,type) DO UPDATE SET score=MAX(score,$s)", ("$u", uid), ("$t", type), ("$s", score));
        return (int)Scalar("SELECT score FROM scores WHERE uid=$u AND type=$t", ("$u", uid), ("$t", type));
    }

    /// <summary>The account's score on a board; 0 without one.</summary>
    public int BestScore(long uid, string type) =>
        (int)Scalar("SELECT score FROM scores WHERE uid=$u AND type=$t", ("$u", uid), ("$t", type));

    public sealed record RankRow(long Uid, string Name, int Score, string Area, int Head = 0);

    public List<RankRow> Ranks(string type, string? area, int limit = 50)
    {
        var list = new List<RankRow>();
        using var cmd = Cmd("SELECT s.uid, a.name, s.score, a.area, a.head FROM scores s JOIN accounts a ON a.uid=s.uid WHERE s.type=$t AND ($area IS NULL OR a.area=$area) ORDER BY s.score DESC, a.seq, s.uid LIMIT $n",
            new (string, object?)[] { ("$t", type), ("$area", area), ("$n", limit) });
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new RankRow(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetInt32(4)));
        return list;
    }

    public void AddFeedback(long uid, string type, string msg, long now) =>
        Exec("INSERT INTO feedback(uid,type,msg,created_at) VALUES($u,$t,$m,$n)", ("$u", uid), ("$t", type), ("$m", msg), ("$n", now));

    public int FeedbackCount() { lock (_gate) return (int)Scalar("SELECT COUNT(*) FROM feedback"); }

    /// <summary>The text of the latest feedback message, or none.</summary>
    public string? LastFeedback()
    {
        lock (_gate)
        {
            using var cmd = Cmd("SELECT msg FROM feedback ORDER BY rowid DESC LIMIT 1", Array.Empty<(string, object?)>());
            return cmd.ExecuteScalar() as string;
        }
    }
}
