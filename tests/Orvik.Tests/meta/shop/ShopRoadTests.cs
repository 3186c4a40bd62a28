using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta.shop;

/// <summary>The shops' road from the home screen's header through the reference game server, which pays from its own prices.</summary>
[Collection("LocalStore")]
public sealed class ShopRoadTests : IDisposable
{
    // The server's store check confirms the receipts of the scripted store ("r1", "r2", …).
    private readonly ReferenceServer _server = new(o => o.StoreReceipts = (_, receipt) => receipt.StartsWith('r'));

    public void Dispose()
    {
        PlatformSdks.Store = new DesktopStore();
        _server.Dispose();
    }

    private static bool Wait(HomeFixture home, Func<bool> done) => ReferenceServer.AwaitReply(home, done);

    [Fact]
    public void Diamonds_bought_in_the_shop_pay_a_ticket_task_and_health_bought_with_them()
    {
        using var home = new HomeFixture(() => UserData.firstHome = 2);
        _server.LogIn(home);
        var store = new ScriptedStore(StoreOutcome.Paid);
        PlatformSdks.Store = store;
        UserData.SetInt("diamond", _server.Diamonds);
        int tickets = _server.Host.Database.ReadAccount(_server.Uid)!.AdTicket;
        UserData.SetInt("adticket", tickets);
        UserData.adticket_ltimes = new Dictionary<string, int>();

        // The header's diamonds open the shop; a pack of 60+2 is bought in the store and paid by the server.
        home.Click("btn_diamond");
        Assert.True(home.Until(() => home.Form<ShopForm>() is { Cells.Count: 6 }));
        int before = _server.Diamonds;
        home.Form<ShopForm>()!.Cells[1].OnClickBuy();
        Assert.True(Wait(home, () => UserData.GetInt("diamond") == before + 62), "the purchase was not paid out");
        Assert.Equal(before + 62, _server.Diamonds);
        Assert.Equal(new[] { "r1" }, store.Finished);
        Assert.Equal(1, UserData.GetToday("today_buy_times"));
        Assert.True(home.Until(() => home.Form<ShopForm>() is null));   // the shop closes once an offer is granted

        // The ticket shop's "take 1 offer today" task is now claimable; the server counts the purchase itself.
        home.Click("btn_ticket");
        Assert.True(home.Until(() => home.Form<TicketShopForm>() is not null));
        var ticketShop = home.Form<TicketShopForm>()!;
        Assert.Equal(1, ticketShop._cur["5"]);
        ticketShop.onClickReward("5");
        Assert.True(Wait(home, () => UserData.GetInt("adticket") == tickets + 5), "the task was not paid");
        Assert.Equal(tickets + 5, _server.Host.Database.ReadAccount(_server.Uid)!.AdTicket);
        Assert.True(UserData.adticket_ltimes!.ContainsKey("5"));
        ticketShop.Close(false);
        Assert.True(home.Until(() => home.Form<TicketShopForm>() is null));

        // Health for diamonds: the server charges its own price.
        UserData.SetInt("health", 1);
        home.Click("btn_health");
        Assert.True(home.Until(() => home.Form<AddHealthForm>() is not null));
        home.Step(0.5);
        int rich = _server.Diamonds;
        home.Form<AddHealthForm>()!.onClickBtn();
        Assert.True(Wait(home, () => UserData.GetInt("health") == 3), "health was not granted");
        Assert.Equal(rich - 18, _server.Diamonds);
        Assert.Equal(rich - 18, UserData.GetInt("diamond"));
        Assert.Equal(0, UserData.GetToday("today_add_health"));   // a diamond refill does not count towards the day's limit
        Assert.DoesNotContain(LanguageTool.GetLanguage("lab10317"), MetaTips.Shown);
    }

    [Fact]
    public void The_shop_ad_pays_the_servers_diamonds_and_a_refused_receipt_is_said_on_screen()
    {
        using var home = new HomeFixture(() => UserData.firstHome = 2);
        _server.LogIn(home);
        UserData.SetInt("adticket", _server.Host.Database.ReadAccount(_server.Uid)!.AdTicket);
        UserData.SetInt("diamond", _server.Diamonds);
        home.Click("btn_diamond");
        Assert.True(home.Until(() => home.Form<ShopForm>() is { Cells.Count: 6 }));
        var shop = home.Form<ShopForm>()!;

        // An ad ticket stands for the shop's ad: the server grants 5 and counts today's shop ads.
        int before = _server.Diamonds;
        shop.Cells[0].OnClickBuy();
        Assert.True(Wait(home, () => UserData.GetToday("today_add_diamond") == 1), "the shop ad was not paid");
        Assert.Equal(before + 5, _server.Diamonds);
        Assert.Equal(before + 5, UserData.GetInt("diamond"));

        // A receipt the store check does not confirm pays nothing and says so; the store is not told it was paid.
        var store = new ForgedStore();
        PlatformSdks.Store = store;
        shop.Cells[2].OnClickBuy();
        Assert.True(Wait(home, () => MetaTips.Last == LanguageTool.GetLanguage("shop_refused")));
        Assert.Equal(before + 5, _server.Diamonds);
        Assert.Equal(before + 5, UserData.GetInt("diamond"));
        Assert.False(store.Finished);
        Assert.False(ShopPurchase.InFlight);
    }

    private sealed class ForgedStore : IStoreSdk
    {
        public bool Finished;
        public bool Available => true;
        public Task<StorePurchase> Buy(string productId) => Task.FromResult(new StorePurchase(StoreOutcome.Paid, "forged"));
        public void Finish(string productId, string receipt) => Finished = true;
    }
}
