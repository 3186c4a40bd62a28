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
        // What the login hands the client of the server's tuning: the diamonds its ad pays.
        GameConfig.GetInstance().earnVideo = _server.Host.Options.Tuning["earnVideo"]!.GetValue<int>();
        var account = _server.Host.Database.ReadAccount(_server.Uid)!;
        Assert.True(account.AdTicket > 0);
        UserData.SetInt("adticket", account.AdTicket);
        UserData.SetInt("diamond", account.Diamond);
        int before = account.Diamond;

        // The player is asked first; the ticket stands for the ad; the server grants the diamonds and says how many claims today.
        var flown = new List<(RewardType type, int num, Orvik.Engine.Transform? to)>();
        void Fly(RewardData r) => flown.Add((r.Type, r.Num, RewardManager.Instance.DiamondPos));
        RewardManager.Flying += Fly;
        string shown = "";
        try
        {
            home.Click("btn_watchvideo");
            Assert.True(home.Until(() => home.Form<Tips2Form>() is not null, 5));
            Assert.Equal(before, UserData.GetInt("diamond"));
            // The panel says what it offers: its caption and the amount the claim will pay.
            var ask = home.Form<Tips2Form>()!;
            Assert.True(ask.diamondTitle!.activeSelf);
            Assert.Equal("Watch an ad for diamonds", ask.diamondTitle.GetComponent<Orvik.Engine.UI.UIText>()!.text);
            shown = ask.diamondLab!.text;
            ask.onClickReward();
            Assert.True(home.Until(() => UserData.GetInt("diamond") != before, 20), "the claim's reply was not taken");
            // The granted diamonds are shown, then fly to the header's diamond counter.
            Assert.True(home.Until(() => home.Form<ShowRewardForm>() is not null, 5));
            home.Form<ShowRewardForm>()!.onClickReward();
            Assert.True(home.Until(() => flown.Count > 0, 5));
        }
        finally { RewardManager.Flying -= Fly; }
        var (type, num, to) = Assert.Single(flown);
        Assert.Equal((RewardType.Diamond, UserData.GetInt("diamond") - before), (type, num));
        Assert.Equal("x" + num, shown);
        Assert.Same(home.Home.node.transform.Find("header/btn_diamond")!, to);
        Assert.True(_server.Diamonds > before);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
        Assert.Equal(1, UserData.GetToday("watchDiamondNum"));
        Assert.DoesNotContain(LanguageTool.GetLanguage("lab10317"), MetaTips.Shown);
    }

    public void Dispose() => _server.Dispose();
}
