using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>The home screen's diamonds for an ad, claimed from the reference game server.</summary>
[Collection("LocalStore")]
public sealed class AdDiamondsTests : IDisposable
{
    private readonly ReferenceServer _server = new();

    [Fact]
    public void Diamonds_for_an_ad_ticket_reach_the_header_and_the_counter()
    {
        using var home = new HomeFixture();
        _server.LogIn(home);
        var account = _server.Host.Database.ReadAccount(_server.Uid)!;
        Assert.True(account.AdTicket > 0);
        UserData.SetInt("adticket", account.AdTicket);
        UserData.SetInt("diamond", account.Diamond);
        int before = account.Diamond;

        // The ticket stands for the ad; the server grants the diamonds and says how many claims today.
        home.Click("btn_watchvideo");
        Assert.True(home.Until(() => UserData.GetInt("diamond") != before, 20), "the claim's reply was not taken");
        Assert.True(_server.Diamonds > before);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
        Assert.Equal(1, UserData.GetToday("watchDiamondNum"));
        Assert.DoesNotContain(LanguageTool.GetLanguage("lab10317"), MetaTips.Shown);
    }

    public void Dispose() => _server.Dispose();
}
