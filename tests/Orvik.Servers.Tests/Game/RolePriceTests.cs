using OrvikGame;

namespace Orvik.Servers.Tests.Game;

[Collection("game-server")]
public sealed class RolePriceTests : GameServerTestBase
{
    [Theory]
    // role, its price in the role table (the role shop's own offers, ghosts included)
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 500)]
    [InlineData(6, 500)]
    [InlineData(16, 10)]
    [InlineData(4, 10)]
    public async Task A_role_costs_its_own_price_and_is_bought_once(int role, int price)
    {
        long uid = await NewAccount();
        var a = Server.Database.GetAccount(uid)!;
        a.Diamond = 1000;
        Server.Database.SaveAccount(a);

        // As the role shop asks.
        var reply = Json(await Send("unlock_role", Ext.Of("index", role)));
        Assert.Equal(0, reply.GetProperty("ret").GetInt32());
        Assert.Equal(1000 - price, reply.GetProperty("diamond").GetInt32());
        var again = Json(await Send("unlock_role", Ext.Of("index", role)));
        Assert.NotEqual(0, again.GetProperty("ret").GetInt32());
        Assert.Equal(1000 - price, Server.Database.GetAccount(uid)!.Diamond);
    }

    public static TheoryData<string, string> NotSold => new()
    {
        // index, why the shop does not sell it
        { "0", "the sign-in's role" },
        { "5", "free: every player has it" },
        { "13", "bought with an event's currency" },
        { "14", "a Christmas box's role" },
        { "15", "given for ads" },
        { "20", "the boss kill's role" },
        { "23", "bought with Abyss candy" },
        { "24", "bought with Abyss candy" },
        { "9", "switched off in the table" },
        { "25", "past the table" },
        { "99", "no such role" },
        { "150", "no such role" },
        { "200", "no such role" },
        { "-1", "not a role" },
        { "x", "not a number" },
        { "", "no index" },
    };

    [Theory]
    [MemberData(nameof(NotSold))]
    public async Task A_role_the_shop_does_not_sell_is_refused_and_nothing_is_charged(string index, string why)
    {
        _ = why;
        long uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 1000);
        var rolesBefore = Server.Database.ReadAccount(uid)!.Roles;

        var reply = Json(await Send("unlock_role", Ext.Of("index", index)));
        Assert.NotEqual(0, reply.GetProperty("ret").GetInt32());
        var a = Server.Database.ReadAccount(uid)!;
        Assert.Equal((1000, rolesBefore), (a.Diamond, a.Roles));
    }
}
