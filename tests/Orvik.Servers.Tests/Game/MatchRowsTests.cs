using Microsoft.Data.Sqlite;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// The rows of started matches and videos: an account holds only so many, old ones go, and what a day's answers look
/// up is found through an index, not by reading every row.
/// </summary>
[Collection("game-server")]
public sealed class MatchRowsTests : GameServerTestBase
{
    protected override void Configure(GameServerOptions options) => options.MatchesKeptPerKind = 30;

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    private T Read<T>(Func<SqliteConnection, T> query)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Server.Options.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        return query(db);
    }

    private long Count(string table, long uid) => Read(db =>
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM " + table + " WHERE uid=$u";
        cmd.Parameters.AddWithValue("$u", uid);
        return (long)cmd.ExecuteScalar()!;
    });

    [Fact]
    public async Task A_flood_of_starts_keeps_only_so_many_rows_and_the_newest_still_pays()
    {
        var uid = await NewAccount();
        var videos = new List<string>();
        for (int i = 0; i < 100; i++) videos.Add(Json(await Send("video_start")).GetProperty("videoid").GetString()!);
        string game = "";
        for (int i = 0; i < 100; i++) game = Json(await Send("game_start")).GetProperty("gameid").GetString()!;
        Assert.Equal(GameDatabase.MaxOpenVideos, Count("videos", uid));
        Assert.Equal(30, Count("matches", uid));

        // The newest of each is the one a player is watching or playing: it pays; the oldest is gone.
        Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(3, Ret(await Send("video_end", Ext.Of("type", "main").And("videoid", videos[0]))));
        Assert.Equal(0, Ret(await Send("video_end", Ext.Of("type", "main").And("videoid", videos[^1]))));
        Assert.Equal(0, Ret(await Send("game_end", Ext.Of("gameid", game).And("win", 1))));
        // A reported video keeps no row.
        Assert.Equal(GameDatabase.MaxOpenVideos - 1, Count("videos", uid));
        // A day's count of starts is still whole up to what is kept.
        Assert.Equal(30, Json(await Send("game_start")).GetProperty("played").GetInt32());
    }

    [Fact]
    public async Task Rows_from_days_ago_are_dropped()
    {
        var uid = await NewAccount();
        for (int i = 0; i < 5; i++) { await Send("video_start"); await Send("game_start"); await Client.Get("play_start", Ext.Of("type", "royale")); }
        Advance(TimeSpan.FromDays(3));
        // The account's own next start drops its old rows; a backup's pass drops everyone's.
        await Send("game_start");
        Assert.Equal(1, Count("matches", uid));
        Server.Database.PruneOldRows(ClockMs() / 1000);
        Assert.Equal(0, Count("videos", uid));
    }

    public static TheoryData<string> DaysQueries => new()
    {
        "SELECT COUNT(*) FROM matches WHERE uid=1 AND type='game' AND started_at>=0",
        "SELECT started_at, ended_at FROM matches WHERE uid=1 AND ended_at>0",
        "SELECT rowid FROM videos WHERE uid=1 AND ended=0 ORDER BY started_at DESC, rowid DESC LIMIT 10",
        "SELECT COALESCE(MAX(seq), 0) + 1 FROM accounts",
    };

    [Theory]
    [MemberData(nameof(DaysQueries))]
    public async Task What_a_days_answers_look_up_reads_no_whole_table(string query)
    {
        await NewAccount();
        var plan = Read(db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "EXPLAIN QUERY PLAN " + query;
            using var r = cmd.ExecuteReader();
            var rows = new List<string>();
            while (r.Read()) rows.Add(r.GetString(3));
            return string.Join("; ", rows);
        });
        // Without an index, SQLite's plan for the newest account names a search, but reads every row.
        Assert.DoesNotContain("SCAN", plan);
        Assert.Contains("INDEX", plan);
    }
}
