using System.Globalization;
using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>
/// The role shop against the reference server: every role the shop offers a price for, on either side, is sold at that
/// price, and the player owns it afterwards.
/// </summary>
[Collection("LocalStore")]
public sealed class RoleShopServerTests
{
    [Theory]
    [InlineData(GameType.Human)]
    [InlineData(GameType.Ghost)]
    public void Every_role_the_shop_offers_is_sold_at_its_price(GameType side)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        server.Host.Database.UpdateAccount(server.Uid, a => a.Diamond = 100_000);
        UserData.SetInt("diamond", 100_000);
        // Only the free roles owned (as every player has them), so the shop offers every role it sells.
        UserData.SetIntArr("unlockUser", RoleRules.Rows.Select(r => RoleRules.Col(r, 10) == "0" ? 1 : 0).ToList());
        UserData.playModel = side;
        int bought = 0;
        foreach (var row in RoleRules.Rows.Where(r => RoleRules.Enabled(r) && RoleRules.Col(r, 2) == RoleRules.SideWord(side)))
        {
            var id = RoleRules.Col(row, 0);
            Assert.True(MetaForms.Open(UIFormId.RoleDetailForm, id));
            Assert.True(f.Until(() => f.Form<RoleDetailForm>() is { ShownId: var shown } && shown == id));
            var form = f.Form<RoleDetailForm>()!;
            if (form.ButtonState == 1)
            {
                int before = server.Diamonds, price = int.Parse(RoleRules.Col(row, 10), CultureInfo.InvariantCulture);
                form.onClickGetBtn();
                int index = int.Parse(id, CultureInfo.InvariantCulture);
                Assert.True(ReferenceServer.AwaitReply(f, () => RoleRules.Owned(UserData.GetIntArr("unlockUser"), index)), "role " + id);
                Assert.Equal(before - price, server.Diamonds);
                Assert.Equal(server.Diamonds, UserData.GetInt("diamond"));
                bought++;
            }
            form.Close(false);
            Assert.True(f.Until(() => f.Form<RoleDetailForm>() is null));
        }
        Assert.True(bought > 0);
    }
}
