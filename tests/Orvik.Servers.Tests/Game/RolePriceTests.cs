using OrvikGame;

namespace Orvik.Servers.Tests.Game;

[Collection("game-server")]
public sealed class RolePriceTests : GameServerTestBase
{
    [Theory]
    // role, its price in the role table
    [InlineData(1, 100)]
    [InlineData(3, 500)]
    [InlineData(16, 10)]
    public async Task A_role_costs_its_own_price_and_is_bought_once(int role, int price)
    {
        long uid = await NewAccount();
        var a = Server.Database.GetAccount(uid)!;
        a.Diamond = 1000;
        Server.Database.SaveAccount(a);

        var reply = Json(await Send("unlock_role", Ext.Of("index", role)));
        Assert.Equal(0, reply.GetProperty("ret").GetInt32());
        Assert.Equal(1000 - price, reply.GetProperty("diamond").GetInt32());
        var again = Json(await Send("unlock_role", Ext.Of("index", role)));
        Assert.NotEqual(0, again.GetProperty("ret").GetInt32());
        Assert.Equal(1000 - price, Server.Database.GetAccount(uid)!.Diamond);
    }
}
