using System.Globalization;
using System.Text.Json.Nodes;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>"cost": every purpose at the server's own price, as often as the server's records allow.</summary>
[Collection("game-server")]
public sealed class CostServerTests : GameServerTestBase
{
    private async Task<long> Account(int diamonds, JsonObject? tuning = null)
    {
        if (tuning is not null) Server.Options.Tuning = tuning;
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = diamonds);
        return uid;
    }

    public static TheoryData<string, int, string> Spends => new()
    {
        // purpose, diamonds at the start, steps: "cost>ret/charged", "+Ns" (time passes), "match" (a new match starts).
        // Every case starts in a started match.
        { "ghostRevival", 100, "30>0/30" },                          // the tuning's price (30 by default)
        { "ghostRevival", 100, "1>4/0 29>4/0 31>4/0" },              // any other price
        { "ghostRevival", 29, "30>2/0" },                            // too poor
        { "ghostRevival", 100, "30>0/30 +90s 30>3/0 match 30>0/30" }, // once a match
        { "ghostRevival", 100, "30>0/30 +10s 30>0/0" },              // bought again at once (its reply was lost): not charged twice
        { "videoUpgrade", 100, "30>0/30 5>4/0 +90s 30>3/0 match 30>0/30" },
        { "videoUpgrade", 10, "30>2/0" },
        { "rescueDoor", 200, "12>4/0 30>0/30 30>0/30 30>0/30 30>0/30 +90s 30>3/0 match 30>0/30" }, // two rescues for each of two doors
        { "rescueDoor", 40, "30>0/30 +90s 30>2/0" },
        { "shelter", 100, "20>0/20 +61s 20>3/0 +60s 20>0/20" },      // one shield per cool-down (120 s)
        { "shelter", 100, "2>4/0 20>0/20 match 20>0/20" },           // a new match starts cool
        { "addHealth", 100, "18>0/18 18>0/18 +1s 18>0/18 10>4/0" },  // no limit on health for diamonds
        { "addHealth", 17, "18>2/0" },
        // Talents: each table price as often as the table sells talents at it (240 twice: talents 22 and 30); a price
        // paid already confirms without a charge, since the game keeps which talents the player owns.
        { "talent", 1000, "20>0/20 25>4/0 20>0/0 240>0/240 240>0/240 240>0/0 490>0/490" },
        { "talent", 10, "20>2/0 10>4/0" },
        // Exactly the price in diamonds buys.
        { "ghostRevival", 30, "30>0/30" },
        { "addHealth", 18, "18>0/18 18>2/0" },
        { "talent", 20, "20>0/20" },
        // The boundaries in seconds: the shield cools for 115 s on the server's clock; a lost reply's repeat is taken for
        // one within 60 s of the spend, and past that the once-a-match limit holds.
        { "shelter", 100, "20>0/20 +114s 20>3/0 +1s 20>0/20" },
        { "ghostRevival", 100, "30>0/30 +60s 30>0/0 +1s 30>3/0" },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public async Task Each_purpose_is_charged_the_servers_price_as_often_as_allowed(string purpose, int diamonds, string steps)
    {
        var uid = await Account(diamonds);
        await Send("game_start");
        int balance = diamonds;
        foreach (var step in steps.Split(' '))
        {
            if (step == "match") { await Send("game_start"); continue; }
            if (step.StartsWith('+')) { Advance(TimeSpan.FromSeconds(int.Parse(step[1..^1], CultureInfo.InvariantCulture))); continue; }
            var parts = step.Split('>', '/');
            int cost = int.Parse(parts[0], CultureInfo.InvariantCulture), ret = int.Parse(parts[1], CultureInfo.InvariantCulture), charged = int.Parse(parts[2], CultureInfo.InvariantCulture);
            var reply = Json(await Send("cost", Ext.Of("cost", cost).And("type", purpose)));
            balance -= charged;
            Assert.Equal((step, ret), (step, reply.GetProperty("ret").GetInt32()));
            Assert.Equal((step, balance), (step, Server.Database.ReadAccount(uid)!.Diamond));
            if (ret == 0) Assert.Equal((charged, balance), (reply.GetProperty("cost").GetInt32(), reply.GetProperty("diamond").GetInt32()));
        }
    }

    public static TheoryData<string, string, int, int> TunedOffers => new()
    {
        // tuning record (JSON keys over the defaults), purpose, named cost, ret
        { "{\"popDiamond\":{\"ghostRevival\":[\"all\",\"45\"]}}", "ghostRevival", 45, 0 },
        { "{\"popDiamond\":{\"ghostRevival\":[\"all\",\"45\"]}}", "ghostRevival", 30, 4 },
        // The record's offers replace the defaults: an offer it leaves out, or sells only for an ad, has no diamond price.
        { "{\"popDiamond\":{\"ghostRevival\":[\"all\",\"45\"]}}", "addHealth", 18, 4 },
        { "{\"popDiamond\":{\"shelter\":[\"video\"]}}", "shelter", 20, 4 },
        { "{\"canShelter\":false}", "shelter", 20, 4 },
        { "{\"canRescue\":false}", "rescueDoor", 30, 4 },
        { "{\"canVideoUpGrade\":false}", "videoUpgrade", 30, 4 },
        { "{\"rescueDoorMaxNum\":0}", "rescueDoor", 30, 3 },
        { "{\"canShelter\":false}", "addHealth", 18, 0 },
    };

    [Theory]
    [MemberData(nameof(TunedOffers))]
    public async Task Offers_follow_the_tuning_the_server_sends(string tuning, string purpose, int cost, int ret)
    {
        var record = GameServerOptions.DefaultTuning();
        foreach (var (key, value) in JsonNode.Parse(tuning)!.AsObject()) record[key] = value?.DeepClone();
        var uid = await Account(100, record);
        await Send("game_start");
        Assert.Equal(ret, Json(await Send("cost", Ext.Of("cost", cost).And("type", purpose))).GetProperty("ret").GetInt32());
        Assert.Equal(ret == 0 ? 100 - cost : 100, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public void Talent_prices_are_the_talent_tables()
    {
        string? tables = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && tables is null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "tables"))) tables = Path.Combine(dir.FullName, "content", "tables");
        Assert.NotNull(tables);
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(tables!, "dctalent.json")))!["rows"]!.AsArray();
        var table = rows.ToDictionary(r => r!["Id"]!.GetValue<int>(), r => r!["Priority"]!.GetValue<int>());
        Assert.Equal(table.OrderBy(x => x.Key), GameActions.TalentPrices.OrderBy(x => x.Key));
    }
}
