namespace Orvik.GameServer;

/// <summary>One account's turret: owned or not, its level and the pieces it holds.</summary>
public sealed record TurretRow(int Id, int Level, int Pieces, bool Unlocked);

public sealed partial class GameDatabase
{
    private bool _turretsReady;

    // The table is made on first use, so a store from before the collection simply gains it.
    private void EnsureTurrets()
    {
        if (_turretsReady) return;
        Exec("CREATE TABLE IF NOT EXISTS turrets(uid INTEGER NOT NULL, id INTEGER NOT NULL, level INTEGER NOT NULL DEFAULT 0, " +
             "pieces INTEGER NOT NULL DEFAULT 0, unlocked INTEGER NOT NULL DEFAULT 0, PRIMARY KEY(uid, id))");
        _turretsReady = true;
    }

    /// <summary>An account's turrets by id (callers hold the lock through Atomic).</summary>
    public Dictionary<int, TurretRow> GetTurrets(long uid)
    {
        EnsureTurrets();
        var result = new Dictionary<int, TurretRow>();
        using var cmd = Cmd("SELECT id, level, pieces, unlocked FROM turrets WHERE uid=$u", new (string, object?)[] { ("$u", uid) });
        using var r = cmd.ExecuteReader();
        while (r.Read()) result[r.GetInt32(0)] = new TurretRow(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3) != 0);
        return result;
    }

    public void SaveTurret(long uid, TurretRow t)
    {
        EnsureTurrets();
        Exec("INSERT INTO turrets(uid, id, level, pieces, unlocked) VALUES($u, $i, $l, $p, $k) " +
             "ON CONFLICT(uid, id) DO UPDATE SET level=$l, pieces=$p, unlocked=$k",
            ("$u", uid), ("$i", t.Id), ("$l", t.Level), ("$p", t.Pieces), ("$k", t.Unlocked ? 1 : 0));
    }

    /// <summary>Reads an account's turrets outside any transaction (tests, tools).</summary>
    public Dictionary<int, TurretRow> ReadTurrets(long uid) { lock (_gate) return GetTurrets(uid); }

    /// <summary>Sets a turret outside the request path (tests, tools).</summary>
    public void UpdateTurret(long uid, TurretRow t) => Atomic(() => { SaveTurret(uid, t); return 0; });
}
