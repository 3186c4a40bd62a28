using Orvik.GameServer;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas.screens;

/// <summary>The Christmas road from the home screen's button through the reference game server to the lobby.</summary>
[Collection("LocalStore")]
public sealed class ChristmasRoadTests : IDisposable
{
    private readonly ReferenceServer _server = new();

    [Fact]
    public void The_home_buttons_road_reaches_the_lobby_of_a_wave_match_and_a_claimed_box_is_the_servers()
    {
        using var home = new HomeFixture();
        _server.LogIn(home);
        GameConfig.GetInstance().christmasType = 1;
        // The reference server's tuning switches the event on; the pass level is the mode chooser's.
        Assert.True(GameServerOptions.DefaultTuning()["openChristmas"]!.GetValue<bool>());
        GameConfig.GetInstance().openChristmas = true;
        UserData.SetIntArr("unlockDiffList", new List<int> { 1, 1 });
        UserData.SetString("nickname", "Ann");
        // A played match on the server: its area ranking and candy come from the server's records.
        _server.Host.Database.UpdateAccount(_server.Uid, a => a.Area = "JP");
        _server.Host.Database.Atomic(() => _server.Host.Database.SubmitScore(_server.Uid, "xmas", 12));
        _server.Host.Database.Atomic(() => _server.Host.Database.SubmitScore(_server.Uid, "xmas.candy", 30));

        home.Click("btn_christmas");
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<ChristmasForm>() is { Applied: > 0 }));
        var form = home.Form<ChristmasForm>()!;
        Assert.Equal(new[] { "JP" }, form.countries);
        Assert.Equal((30, 3), (UserData.GetInt("christmas_candy"), UserData.GetInt("last_christmas_num")));
        Assert.True(ReferenceServer.AwaitReply(home, () => form.node.GetComponentsInChildren<ChristmasItem>(false).Any(c => c.allUsers[0].Row is not null)));
        var podium = form.node.GetComponentsInChildren<ChristmasItem>(false).First(c => c.nowstr == "JP").allUsers;
        Assert.Equal(("Player" + _server.Uid, true), (ChristmasUserItem.DisplayName(podium[0].Row!), podium[0].Own));

        form.btn_Enter!.onClick.Invoke();
        Assert.True(home.Until(() => home.Form<ChristmasEnterForm>() is not null, 10));
        var enter = home.Form<ChristmasEnterForm>()!;
        int diamonds = _server.Diamonds;
        enter.boxBtns[0].OnClickThis();       // 25 candy: the first box, a wheel turn drawn by the server
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<ChrismasSpinForm>() is not null));
        Assert.True(enter._rewadInfo.ContainsKey("0"));
        Assert.Equal(UserData.GetInt("diamond"), _server.Diamonds);
        Assert.True(_server.Diamonds >= diamonds);
        home.Step(8);
        Assert.Null(home.Form<ChrismasSpinForm>());
        enter.boxBtns[1].OnClickThis();       // 50 candy: not reached, nothing is asked
        home.Step(0.5);
        Assert.Single(enter._rewadInfo);

        enter.btn_Start!.onClick.Invoke();     // a free play is left: straight to the lobby
        Assert.True(home.Until(() => home.Lobby is { Available: true }, 10));
        Assert.Equal(PlayMode.Christmas, GameManager.Instance.nowPlayMode);
        Assert.Null(home.Form<ChristmasEnterForm>());
    }

    public void Dispose() => _server.Dispose();
}
