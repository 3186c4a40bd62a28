using Orvik.Engine;
using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta.profile;

/// <summary>From the header's avatar to a rename on the reference server, and the name shown as plain text everywhere.</summary>
[Collection("LocalStore")]
public sealed class ProfileRoadTests : IDisposable
{
    private readonly ReferenceServer _server = new();

    [Fact]
    public void The_avatar_opens_the_card_whose_rename_the_server_takes_once_a_day()
    {
        using var home = new HomeFixture();
        _server.LogIn(home);
        UserData.SetString("nickname", "Player");
        UserData.SetInt("last_change_nickname_at", 0);
        home.Click("btn_avatar");
        Assert.True(home.Until(() => home.Form<UserInfoForm>() is not null, 5));
        var card = home.Form<UserInfoForm>()!;
        Assert.Equal("Player", card.nickname!.text);

        card.btn_ChangeName!.onClick.Invoke();
        Assert.True(home.Until(() => home.Form<ChangeNameForm>() is not null, 5));
        var form = home.Form<ChangeNameForm>()!;
        form.edit!.text = "<b>Ada</b>\u202E";
        form.closeBtn2!.onClick.Invoke();
        Assert.True(ReferenceServer.AwaitReply(home, () => UserData.GetString("nickname") != "Player"));

        const string name = "<b>Ada</b>";
        Assert.Equal(name, _server.Host.Database.ReadAccount(_server.Uid)!.Name);
        Assert.Equal(name, UserData.GetString("nickname"));
        Assert.True(UserData.GetInt("last_change_nickname_at") > 0);
        // The card and the header redraw the name, as it stands.
        Assert.Equal(name, card.nickname.text);
        Assert.False(card.nickname.supportRichText);
        var header = GameManager.Instance.infoBox!;
        Assert.Equal(name, header.nickName!.text);
        Assert.False(header.nickName.supportRichText);

        // Opened again within the day: neither rename button, only the wait.
        Assert.True(home.Until(() => home.Form<ChangeNameForm>() is null, 5));
        card.btn_ChangeName.onClick.Invoke();
        Assert.True(home.Until(() => home.Form<ChangeNameForm>() is { Available: true }, 5));
        form = home.Form<ChangeNameForm>()!;
        Assert.Equal((false, false, true), (form.closeBtn2!.node.activeSelf, form.buyBtn!.node.activeSelf, form.waitTip!.activeSelf));

        // A client that sends anyway is refused by the server, and told so.
        MetaTips.Reset();
        var refused = false;
        GameRequests.SetName("Bob", t => { ChangeNameForm.OnReply("Bob", t); refused = true; }, null).Forget();
        Assert.True(ReferenceServer.AwaitReply(home, () => refused));
        Assert.Equal(new[] { LanguageTool.GetLanguage("4010132") }, MetaTips.Shown);
        Assert.Equal(name, _server.Host.Database.ReadAccount(_server.Uid)!.Name);
    }

    public void Dispose() => _server.Dispose();
}
