using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The turret collection on the server: its own counts and prices decide every step and purchase.</summary>
[Collection("game-server")]
public sealed class TurretServerTests : GameServerTestBase
{
    private async Task<long> Account(int diamonds)
    {
        long uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = diamonds);
        return uid;
    }

    [Fact]
    public async Task A_new_account_lists_every_turret_as_a_new_player_has_it()
    {
        await Account(0);
        var list = Json(await Send("turret_list"));
        Assert.Equal(0, list.GetProperty("ret").GetInt32());
        var turrets = list.GetProperty("turrets").EnumerateArray().ToList();
        Assert.Equal(GameActions.TurretCatalogue.Keys.Order(), turrets.Select(t => t.GetProperty("id").GetInt32()));
        Assert.All(turrets, t => Assert.Equal((0, 0), (t.GetProperty("level").GetInt32(), t.GetProperty("debris").GetInt32())));
        Assert.Equal(0, turrets.Single(t => t.GetProperty("id").GetInt32() == 1005).GetProperty("unlock").GetInt32());
        Assert.Equal(1, turrets.Single(t => t.GetProperty("id").GetInt32() == 1001).GetProperty("unlock").GetInt32());
    }

    public static IEnumerable<object[]> Steps => new[]
    {
        // case, turret, steps asked, owned, level, pieces, diamonds → ret, level after, pieces after, diamonds after, owned after
        new object[] { "one level", 1001, 1, true, 0, 5, 100, 0, 1, 0, 90, true },
        new object[] { "five asked, pieces for two", 1001, 5, true, 0, 13, 100, 0, 2, 0, 75, true },
        new object[] { "five asked, diamonds for one", 1001, 5, true, 0, 100, 20, 0, 1, 95, 10, true },
        new object[] { "no pieces", 1001, 1, true, 0, 4, 100, 2, 0, 4, 100, true },
        new object[] { "no diamonds", 1001, 1, true, 0, 5, 9, 2, 0, 5, 9, true },
        new object[] { "top level", 1001, 1, true, 10, 500, 1000, 3, 10, 500, 1000, true },
        new object[] { "one short of the top", 1001, 5, true, 9, 500, 1000, 0, 10, 440, 880, true },
        new object[] { "an epic unlocks for 30 pieces", 1005, 1, false, 0, 30, 0, 0, 0, 0, 0, true },
        new object[] { "then levels in the same request", 1005, 2, false, 0, 35, 10, 0, 1, 0, 0, true },
        new object[] { "an epic short of its unlock", 1005, 1, false, 0, 29, 1000, 2, 0, 29, 1000, false },
        new object[] { "six steps asked", 1001, 6, true, 0, 500, 1000, 4, 0, 500, 1000, true },
        new object[] { "no step asked", 1001, 0, true, 0, 500, 1000, 4, 0, 500, 1000, true },
        new object[] { "no such turret", 999, 1, true, 0, 500, 1000, 1, 0, 500, 1000, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task Steps_are_taken_from_the_servers_own_counts(string name, int id, int steps, bool owned, int level, int pieces, int diamonds,
        int ret, int levelAfter, int piecesAfter, int diamondsAfter, bool ownedAfter)
    {
        _ = name;
        long uid = await Account(diamonds);
        if (id != 999) Server.Database.UpdateTurret(uid, new TurretRow(id, level, pieces, owned));
        // The client's word on its pieces and level is not read.
        var reply = Json(await Send("turret_upgrade", Ext.Of("id", id).And("steps", steps).And("debris", 9999).And("level", 0)));
        Assert.Equal(ret, reply.GetProperty("ret").GetInt32());
        Assert.Equal(diamondsAfter, Server.Database.ReadAccount(uid)!.Diamond);
        if (id == 999) return;
        var t = Server.Database.ReadTurrets(uid)[id];
        Assert.Equal((levelAfter, piecesAfter, ownedAfter), (t.Level, t.Pieces, t.Unlocked));
        if (ret != 0) return;
        Assert.Equal((levelAfter, piecesAfter, diamondsAfter), (reply.GetProperty("level").GetInt32(), reply.GetProperty("debris").GetInt32(), reply.GetProperty("diamond").GetInt32()));
    }

    [Theory]
    // diamonds held → ret, pieces after, diamonds after
    [InlineData(20, 0, 5, 0)]
    [InlineData(19, 2, 0, 19)]
    [InlineData(1000, 0, 5, 980)]
    public async Task A_pack_of_pieces_costs_the_servers_price(int diamonds, int ret, int piecesAfter, int diamondsAfter)
    {
        long uid = await Account(diamonds);
        var reply = Json(await Send("turret_pieces", Ext.Of("id", 1003).And("cost", 0)));
        Assert.Equal(ret, reply.GetProperty("ret").GetInt32());
        Assert.Equal(diamondsAfter, Server.Database.ReadAccount(uid)!.Diamond);
        Assert.Equal(piecesAfter, Server.Database.ReadTurrets(uid).GetValueOrDefault(1003)?.Pieces ?? 0);
    }

    [Fact]
    public async Task Pieces_of_a_turret_not_in_the_collection_are_not_sold()
    {
        long uid = await Account(1000);
        Assert.Equal(1, Json(await Send("turret_pieces", Ext.Of("id", 2001))).GetProperty("ret").GetInt32());
        Assert.Equal(1000, Server.Database.ReadAccount(uid)!.Diamond);
        Assert.Empty(Server.Database.ReadTurrets(uid));
    }
}
