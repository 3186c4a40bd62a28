using System.Text.Json;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The ZuzoRori event's role reward and board: the server's own record decides, whatever the client reports.</summary>
[Collection("game-server")]
public sealed class ZuzoRoriActionsTests : GameServerTestBase
{
    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    private async Task<string> PlayedMatch(int wave, TimeSpan length)
    {
        var start = Json(await Client.Get("play_start", Ext.Of("type", "zuzorori")));
        Advance(length);
        var gameId = start.GetProperty("gameid").GetString()!;
        Assert.Equal(0, Ret(await Send("play_end", Ext.Of("type", "zuzorori").And("gameid", gameId).And("wave", wave).And("win", 0))));
        return gameId;
    }

    private Task<string?> ClaimRole(int index = 20) => Send("unlock_role", Ext.Of("index", index).And("type", "zuzorori"));

    private List<int> Roles(long uid) => JsonSerializer.Deserialize<List<int>>(Server.Database.ReadAccount(uid)!.Roles)!;

    public static TheoryData<int, int, bool> Matches => new()
    {
        // reported wave, match length in seconds, role granted
        { 39, 3600, false },   // below the target
        { 40, 3600, true },
        { 40, 60, false },     // reported at once: no match that short reaches wave 40
        { 1000, 400, true },   // the length alone reaches wave 40
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public async Task The_role_is_granted_free_once_a_match_long_enough_reached_wave_40(int wave, int seconds, bool granted)
    {
        var uid = await NewAccount();
        await PlayedMatch(wave, TimeSpan.FromSeconds(seconds));
        int diamonds = Server.Database.ReadAccount(uid)!.Diamond;
        // The board, like the role's record, holds the reported wave to what the match's length could reach.
        var rank = Json(await Client.Get("play_rank", Ext.Of("type", "zuzorori")));
        Assert.Equal(Math.Min(wave, seconds / 10).ToString(), rank.GetProperty("ranks")[0][1].GetString());
        Assert.Equal(granted ? 0 : 3, Ret(await ClaimRole()));
        var roles = Roles(uid);
        Assert.Equal(granted, roles.Count >= 20 && roles[19] == 1);
        // The role is the event's gift: it costs nothing, claimed once or twice.
        Assert.Equal(granted ? 0 : 3, Ret(await ClaimRole()));
        Assert.Equal(diamonds, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public async Task Only_the_reward_role_can_be_claimed_through_the_event()
    {
        var uid = await NewAccount();
        await PlayedMatch(45, TimeSpan.FromHours(1));
        Assert.Equal(4, Ret(await ClaimRole(3)));
        Assert.DoesNotContain(1, Roles(uid));
    }

    [Fact]
    public async Task Kills_sent_with_the_claim_do_not_raise_the_wave_board()
    {
        await NewAccount();
        await PlayedMatch(7, TimeSpan.FromMinutes(5));
        var game = Json(await Send("game_start"));
        Assert.Equal(0, Ret(await Send("game_end", Ext.Of("gameid", game.GetProperty("gameid").GetString()).And("win", 1).And("type", "zuzorori").And("kill", 5000))));
        var rank = Json(await Client.Get("play_rank", Ext.Of("type", "zuzorori")));
        Assert.Equal("7", rank.GetProperty("ranks")[0][1].GetString());
        Assert.Equal(3, Ret(await ClaimRole()));
    }

    [Fact]
    public async Task Play_info_gives_the_event_state_under_the_events_name()
    {
        await NewAccount();
        await PlayedMatch(12, TimeSpan.FromMinutes(10));
        var info = Json(await Client.Get("play_info", Ext.Of("type", "zuzorori"))).GetProperty("info");
        var state = info.GetProperty("zuzorori");
        Assert.Equal(12, state.GetProperty("wave_max").GetInt32());
        Assert.Equal(1, state.GetProperty("played").GetInt32());
    }
}
