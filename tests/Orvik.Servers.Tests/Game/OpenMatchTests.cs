/*
 * Plays matches through the client's requests and checks which results the server pays. A test
 * starts matches with Start, moves the test clock so that length is no reason to withhold pay, and
 * reports them with End. The reply's ret tells the outcome: 0 for an accepted result, 3 for an id
 * with no open match of that kind, 4 for a kind that is refused. Wealth, taken before and after,
 * shows whether a result paid anything.
 */
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// Matches run side by side or ended as another kind than they began as: an account has one open match of a kind, a
/// result pays only as its match's own kind, and the candy a day's results pay is capped as the diamonds are.
/// </summary>
[Collection("game-server")]
public sealed class OpenMatchTests : GameServerTestBase
{
    protected override void Configure(GameServerOptions options)
    {
        // Enough free Christmas plays for the cases below to start as many as they like.
        options.Tuning["christmasDayNum"] = 1000;
    }

    private static int Ret(System.Text.Json.JsonElement reply) => reply.GetProperty("ret").GetInt32();

    /// <summary>
    /// The classic match has its own request, while the other kinds share play_start and differ by
    /// type. A reply without a gameid throws here, so a test can't go on with a match that never
    /// began.
    /// </summary>
    private static async Task<string> Start(string type) =>
        Json(type == "game" ? await Send("game_start") : await Client.Get("play_start", Ext.Of("type", type))).GetProperty("gameid").GetString()!;

    /// <summary>
    /// Claims the same win for each kind sent to play_end, so differences in pay come from the kind
    /// and the match's length.
    /// </summary>
    private static async Task<System.Text.Json.JsonElement> End(string type, string gameId) =>
        Json(type == "game"
            ? await Send("game_end", Ext.Of("gameid", gameId).And("win", 1))
            : await Send("play_end", Ext.Of("type", type).And("gameid", gameId).And("win", 1).And("wave", 100).And("face", "1").And("kill", 300)));

    /// <summary>Diamonds and candy of both kinds the account holds.</summary>
    private (int Diamond, int Candy, int XmasCandy) Wealth(long uid) =>
        (Server.Database.ReadAccount(uid)!.Diamond, Server.Database.ReadAccount(uid)!.Candy, Server.Database.Atomic(() => Server.Database.BestScore(uid, "xmas.candy")));

    [Theory]
    [InlineData("halloween2025")]
    [InlineData("xmas")]
    [InlineData("game")]
    [InlineData("royale")]
    public async Task A_new_start_closes_the_accounts_open_match_of_that_kind(string type)
    {
        var uid = await NewAccount();
        var ids = new List<string>();
        // Each start closes the one before it, so of the ten ids only the last is still open.
        for (int i = 0; i < 10; i++) ids.Add(await Start(type));
        // Another kind's match is left open.
        var other = await Start(type == "game" ? "zuzorori" : "game");
        Advance(TimeSpan.FromSeconds(120));
        var before = Wealth(uid);
        foreach (var id in ids.Take(9)) Assert.Equal(3, Ret(await End(type, id)));
        Assert.Equal(before, Wealth(uid));
        // The newest one, the one a player starting again is playing, pays.
        Assert.Equal(0, Ret(await End(type, ids[^1])));
        // Only a change is checked, since the amount and the currency differ by kind.
        Assert.NotEqual(before, Wealth(uid));
        // Ending the other kind's match with 0 shows that the ten starts closed matches of their
        // own kind only.
        Assert.Equal(0, Ret(await End(type == "game" ? "zuzorori" : "game", other)));
    }

    [Theory]
    [InlineData("halloween2025", 300)]
    [InlineData("xmas", 190)]
    public async Task The_candy_a_days_results_pay_stops_at_the_daily_cap(string type, int perMatch)
    {
        var uid = await NewAccount();
        int cap = new GameServerOptions().DailyMatchCandy;
        // The division rounds down, so one more match reaches the cap and the others go past it.
        // With a cap of 1000 and 300 a match, 3 + 3 = 6 matches would claim 1800.
        int matches = cap / perMatch + 3;
        for (int i = 0; i < matches; i++)
        {
            var id = await Start(type);
            Advance(TimeSpan.FromSeconds(300));
            // A result past the cap is still accepted with 0; it just adds no more candy.
            Assert.Equal(0, Ret(await End(type, id)));
        }
        var w = Wealth(uid);
        // Christmas candy is kept as a score under "xmas.candy" and the other candy on the account
        // row, so each kind is checked where it is paid.
        Assert.Equal(cap, type == "xmas" ? w.XmasCandy : w.Candy);
    }

    [Theory]
    [InlineData(33)]
    [InlineData(7000)]
    public async Task A_result_naming_a_type_longer_than_any_start_takes_is_refused(int length)
    {
        var uid = await NewAccount();
        var type = new string('t', length);
        Assert.Equal(4, Ret(Json(await Client.Get("play_start", Ext.Of("type", type)))));
        // A real match, long enough to pay, leaves the type's name as the only reason for the
        // refusal.
        var id = await Start("royale");
        Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(4, Ret(await End(type, id)));
        Assert.Equal(0, Server.Database.Atomic(() => Server.Database.BestScore(uid, type)));
        // The refused result must not use up the match, which still ends under its own kind.
        Assert.Equal(0, Ret(await End("royale", id)));
    }

    /// <summary>
    /// The ".candy" names are score boards that hold candy, so a match of that kind could write a
    /// balance as its score. "Royale" checks that case matters, and "halloween" that part of a
    /// kind's name is not enough.
    /// </summary>
    [Theory]
    [InlineData("xmas.candy")]
    [InlineData("christmas.candy")]
    [InlineData("xmas.got")]
    [InlineData(ZuzoRoriRoleBoard)]
    [InlineData("Royale")]
    [InlineData("halloween")]
    public async Task A_match_is_only_of_a_kind_the_game_starts(string kind)
    {
        var uid = await NewAccount();
        Assert.Equal(4, Ret(Json(await Client.Get("play_start", Ext.Of("type", kind)))));
        // Nor does a result name it, whatever match it names.
        var id = await Start("royale");
        Advance(TimeSpan.FromSeconds(600));
        var before = Wealth(uid);
        Assert.Equal(4, Ret(await End(kind, id)));
        Assert.Equal(before, Wealth(uid));
        Assert.Equal(0, Server.Database.Atomic(() => Server.Database.BestScore(uid, kind)));
    }

    private const string ZuzoRoriRoleBoard = "zuzorori_role";

    [Fact]
    public async Task Every_kind_the_games_modes_start_is_started_and_ended()
    {
        // The list comes from the game's own modes, so a new mode is covered without touching this
        // test. Modes with no play_start request give null and are dropped; the kinds appended may
        // already be there, hence Distinct.
        var kinds = Enum.GetValues<PlayMode>().Select(MatchForm.PlayStartRequest).Where(r => r is not null).Select(r => r!.Value.type)
            .Append(ZuzoRoriRules.Type).Append(CombinOrvikGame.AbyssEventServer.EventType).Append("game").Distinct().ToList();
        Assert.Contains("halloween2025", kinds);
        var uid = await NewAccount();
        foreach (var kind in kinds)
        {
            var id = await Start(kind);
            Advance(TimeSpan.FromSeconds(60));
            // The kind is compared along with the code so that a failure names the kind that
            // broke.
            Assert.Equal((kind, 0), (kind, Ret(await End(kind, id))));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_classic_matchs_result_posts_no_royale_kills(bool royaleStarted)
    {
        var uid = await NewAccount();
        // The royale mode starts both matches, and its own result carries its kills.
        var royale = royaleStarted ? await Start("royale") : null;
        var game = await Start("game");
        Advance(TimeSpan.FromSeconds(20));
        // The classic result claims the royale type and 100 kills, and neither may reach the
        // royale board.
        Assert.Equal(0, Ret(Json(await Send("game_end", Ext.Of("gameid", game).And("win", 1).And("level", -1).And("mvp", 0).And("type", "royale").And("kill", 100)))));
        Assert.Equal(0, Server.Database.Atomic(() => Server.Database.BestScore(uid, "royale")));
        if (royale is null) return;
        Assert.Equal(0, Ret(Json(await Send("play_end", Ext.Of("type", "royale").And("gameid", royale).And("kill", 60).And("face", 1).And("win", "True")))));
        // The board shows the 60 from royale's own result, not the 100 claimed above. Twenty
        // seconds at five kills a second allow 100, so the 60 is not cut.
        Assert.Equal(60, Server.Database.Atomic(() => Server.Database.BestScore(uid, "royale")));
    }

    /// <summary>
    /// The pairs cross between game_end and play_end in both directions, and also between kinds
    /// that share play_end.
    /// </summary>
    public static TheoryData<string, string> OtherKinds => new()
    {
        // started as, ended as
        { "royale", "xmas" },
        { "game", "xmas" },
        { "game", "halloween2025" },
        { "zuzorori", "christmas" },
        { "xmas", "game" },
        { "halloween2025", "royale" },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public async Task A_result_pays_only_as_the_kind_its_match_began_as(string started, string ended)
    {
        var uid = await NewAccount();
        var id = await Start(started);
        Advance(TimeSpan.FromSeconds(300));
        var before = Wealth(uid);
        Assert.Equal(3, Ret(await End(ended, id)));
        Assert.Equal(before, Wealth(uid));
        // An unpaid result must leave no score either, so the account may not appear on the board
        // of the kind it claimed.
        Assert.DoesNotContain(Server.Database.Atomic(() => Server.Database.Ranks(ended, null, 1000)), r => r.Uid == uid);
        // The match is still open for its own result.
        Assert.Equal(0, Ret(await End(started, id)));
    }
}
