using Microsoft.Data.Sqlite;
using Orvik.GameServer;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// Logins naming accounts the store does not hold look for them in the backups: each backup is read once, not once a
/// login, so a flood of made-up ids costs the server (and the logins waiting beside it) nothing more.
/// </summary>
[Collection("game-server")]
public sealed class BackupSearchTests : GameServerTestBase
{
    private long _lost;

    protected override void Configure(GameServerOptions options)
    {
        options.NewAccountsPerAddressPerHour = 1000;
        // An account that is in three backups, but no longer in the store (its data went missing).
        using (var db = new GameDatabase(options.DatabasePath))
        {
            _lost = db.Atomic(() => db.CreateAccount(1, 70, 3).Uid);
            for (int i = 0; i < 3; i++) db.Backup(new DateTime(2026, 1, 1, 10, 5 * i, 0, DateTimeKind.Utc), 5);
        }
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(options.DatabasePath + suffix);
    }

    private static async Task<long> LoginAs(long uid)
    {
        Client.setuid(uid.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        string? reply = null;
        await Client.login(t => reply = t, null);
        return Json(reply).GetProperty("uid").GetInt64();
    }

    [Fact]
    public async Task Logins_naming_unknown_accounts_read_each_backup_once_and_a_lost_account_still_comes_back()
    {
        // Two hundred logins naming accounts nobody has (each opens a new one instead), as a flood of made-up ids would.
        for (int i = 0; i < 200; i++) Assert.NotEqual(_lost + 1000 + i, await LoginAs(_lost + 1000 + i));
        Assert.InRange(Server.Database.BackupReads, 0, 3);
        // The account the store lost is found in the backups all the same.
        Assert.Equal(_lost, await LoginAs(_lost));
        Assert.Equal(70, Server.Database.ReadAccount(_lost)!.Diamond);
        Assert.InRange(Server.Database.BackupReads, 0, 4);
    }
}
