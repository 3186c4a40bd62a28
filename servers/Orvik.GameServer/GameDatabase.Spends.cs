namespace Orvik.GameServer;

/// <summary>One diamond spend of "cost" as the server took it: purpose, diamonds charged, the match it fell in ("" for none) and when.</summary>
public sealed record SpendRow(string Type, int Cost, string GameId, long At);

/// <summary>The diamond spends of "cost", so that prices and how often an offer may be bought come from the server's own records.</summary>
public sealed partial class GameDatabase
{
    private bool _spendsReady;

    // Made on first use, so a store from before the records simply gains the table.
    private void EnsureSpends()
    {
        if (_spendsReady) return;
        Exec(@"CREATE TABLE IF NOT EXISTS spends(id INTEGER PRIMARY KEY AUTOINCREMENT, uid INTEGER NOT NULL, type TEXT NOT NULL,
            cost INTEGER NOT NULL, gameid TEXT NOT NULL, at INTEGER NOT NULL);
          CREATE INDEX IF NOT EXISTS spends_uid ON spends(uid, type, gameid);");
        _spendsReady = true;
    }

    /// <summary>Records a spend (callers hold the lock through Atomic).</summary>
    public void AddSpend(long uid, SpendRow s)
    {
        EnsureSpends();
        Exec("INSERT INTO spends(uid,type,cost,gameid,at) VALUES($u,$t,$c,$g,$a)", ("$u", uid), ("$t", s.Type), ("$c", s.Cost), ("$g", s.GameId), ("$a", s.At));
    }

    /// <summary>The account's spends of one purpose: in one match, or (with no match named) in all of them.</summary>
    public List<SpendRow> Spends(long uid, string type, string? gameId = null)
    {
        EnsureSpends();
        var list = new List<SpendRow>();
        using var cmd = Cmd("SELECT type,cost,gameid,at FROM spends WHERE uid=$u AND type=$t AND ($g IS NULL OR gameid=$g) ORDER BY id",
            new (string, object?)[] { ("$u", uid), ("$t", type), ("$g", gameId) });
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new SpendRow(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3)));
        return list;
    }

    /// <summary>The account's latest spend of any purpose, or none.</summary>
    public SpendRow? LastSpend(long uid)
    {
        EnsureSpends();
        using var cmd = Cmd("SELECT type,cost,gameid,at FROM spends WHERE uid=$u ORDER BY id DESC LIMIT 1", new (string, object?)[] { ("$u", uid) });
        using var r = cmd.ExecuteReader();
        return r.Read() ? new SpendRow(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3)) : null;
    }

    /// <summary>The id of the account's latest started match ("" when it never started one).</summary>
    public string LatestMatch(long uid)
    {
        using var cmd = Cmd("SELECT gameid FROM matches WHERE uid=$u ORDER BY rowid DESC LIMIT 1", new (string, object?)[] { ("$u", uid) });
        return cmd.ExecuteScalar() as string ?? "";
    }

    /// <summary>Reads an account's spends of one purpose outside any transaction (tests, tools).</summary>
    public List<SpendRow> ReadSpends(long uid, string type) { lock (_gate) return Spends(uid, type); }
}
