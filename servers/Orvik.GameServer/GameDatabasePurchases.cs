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

    /// <summary>Seconds of the account's matches started since the given time, each counted up to now and at most <paramref name="capPerMatch"/>.</summary>
    public long MatchSecondsSince(long uid, long since, long now, long capPerMatch) =>
        Scalar("SELECT COALESCE(SUM(MIN(MAX($now - started_at, 0), $cap)), 0) FROM matches WHERE uid=$u AND started_at>=$t",
            ("$u", uid), ("$t", since), ("$now", now), ("$cap", capPerMatch));
}
