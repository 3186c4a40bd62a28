namespace Orvik.GameServer;

/// <summary>Store purchases the server has paid out: one row per store receipt, so a receipt pays once.</summary>
public sealed partial class GameDatabase
{
    private void CreatePurchaseSchema() =>
        Exec(@"CREATE TABLE IF NOT EXISTS purchases(receipt TEXT PRIMARY KEY, uid INTEGER NOT NULL, product TEXT NOT NULL, bought_at INTEGER NOT NULL);
          CREATE INDEX IF NOT EXISTS purchases_uid ON purchases(uid, bought_at);");

    /// <summary>Records a paid receipt; false when that receipt was already paid out (to anyone).</summary>
    public bool AddPurchase(string receipt, long uid, string product, long now)
    {
        using var c = Cmd("INSERT INTO purchases(receipt,uid,product,bought_at) VALUES($r,$u,$p,$t) ON CONFLICT(receipt) DO NOTHING",
            new (string, object?)[] { ("$r", receipt), ("$u", uid), ("$p", product), ("$t", now) });
        return c.ExecuteNonQuery() == 1;
    }

    /// <summary>How many purchases of the account were paid out since the given time (all products when none is named).</summary>
    public int PurchasesSince(long uid, long since, string? product = null) =>
        (int)Scalar("SELECT COUNT(*) FROM purchases WHERE uid=$u AND bought_at>=$t AND ($p IS NULL OR product=$p)", ("$u", uid), ("$t", since), ("$p", product));

    /// <summary>
    /// Seconds the account played since the given time: each match that ended with its result (or its end screen's ad
    /// reward), from its start (or that time) to then and at most <paramref name="capPerMatch"/>, with the time of matches
    /// run side by side counted once. A match with neither, left for a new start, counts nothing: how long it was played
    /// is not known.
    /// </summary>
    public long PlayedSecondsSince(long uid, long since, long capPerMatch)
    {
        var spans = new List<(long From, long To)>();
        using (var cmd = Cmd("SELECT started_at, ended_at FROM matches WHERE uid=$u AND ended_at>$t", new (string, object?)[] { ("$u", uid), ("$t", since) }))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
            {
                long start = r.GetInt64(0), end = Math.Min(r.GetInt64(1), start + capPerMatch), from = Math.Max(start, since);
                if (end > from) spans.Add((from, end));
            }
        long total = 0, reached = long.MinValue;
        foreach (var (from, to) in spans.OrderBy(x => x.From))
        {
            if (to <= reached) continue;
            total += to - Math.Max(from, reached);
            reached = to;
        }
        return total;
    }
}
