using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// Floods from one sender (new accounts from one address, signed requests of one account, requests for accounts that
/// do not exist) are held to that sender's share, and everyone else is still served.
/// </summary>
[Collection("game-server")]
public sealed class SenderLimitTests : GameServerTestBase
{
    protected override void Configure(GameServerOptions options)
    {
        options.NewAccountsPerAddressPerHour = 3;
        options.MaxSignaturesPerSender = 40;
    }

    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    /// <summary>Logs in as no account yet: the reply's ret (0 or the refusal).</summary>
    private static async Task<int> LoginAsNew()
    {
        Client.setuid("-1", false);
        string? reply = null;
        await Client.login(t => reply = t, null);
        return Ret(reply);
    }

    [Fact]
    public async Task An_address_opens_so_many_accounts_an_hour()
    {
        for (int i = 0; i < 3; i++) Assert.Equal(0, await LoginAsNew());
        Assert.Equal(429, await LoginAsNew());
        // An account already open still logs in.
        var uid = await NewAccountAfterAnHour();
        Client.setuid(uid.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        string? reply = null;
        await Client.login(t => reply = t, null);
        Assert.Equal((0, uid), (Ret(reply), Json(reply).GetProperty("uid").GetInt64()));
    }

    private async Task<long> NewAccountAfterAnHour()
    {
        Advance(TimeSpan.FromHours(1));
        return await NewAccount();
    }

    [Fact]
    public async Task One_accounts_flood_fills_only_its_own_share_of_the_replay_cache()
    {
        var other = await NewAccount();
        Client.setuid("-1", false);
        var flooder = await NewAccount();
        Assert.NotEqual(other, flooder);
        int busy = 0;
        for (int i = 0; i < 100; i++)
            if (await Send("mail_list") is null) busy++;
        // Its share is 40: the rest are turned away.
        Assert.Equal(100 - 40, busy);
        Client.setuid(other.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        Assert.Equal(0, Ret(await Send("mail_list")));
        // Its requests expire with their window, and it is served again.
        Advance(TimeSpan.FromMinutes(11));
        Client.setuid(flooder.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        Assert.Equal(0, Ret(await Send("mail_list")));
    }

    [Fact]
    public async Task Requests_for_accounts_that_do_not_exist_are_refused_and_not_remembered()
    {
        await NewAccount();
        int remembered = Server.RememberedSignatures;
        Client.setuid("987654321", false);
        for (int i = 0; i < 50; i++) Assert.Equal(1, Ret(await Send("mail_list")));
        Assert.Equal(remembered, Server.RememberedSignatures);
    }
}
