using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>What the services tell the player reaches the screen of the running game, not only the log.</summary>
[Collection("LocalStore")]
public class ServiceScreensTests
{
    [Fact]
    public void A_refused_ad_an_unlocked_role_and_a_forced_update_are_shown_to_the_player()
    {
        using var f = new HomeFixture();

        // No ad ticket and no ad loaded: the request is refused, and the player is told so.
        UserData.SetInt("adticket", 0);
        Assert.False(AppLovinMAXLogic.Instance.IsRewardedAdReady());
        SimpleApi.PlayReward("homeVideo", _ => { }, null);
        Assert.True(f.Until(() => f.Form<TipsForm>() is not null, 2));
        Assert.Equal(LanguageTool.GetLanguage("lab10316"), MetaTips.Last);

        // A login reply that unlocks role 3 shows it in the reward list.
        UserData.SetIntArr("unlockUser", new List<int> { 1, 1, 0, 0, 0 });
        Assert.True(LoginReply.Apply(Reply("\"data\":{\"ipay\":{\"roles\":[0,0,1]}}"), 0));
        Assert.True(f.Until(() => f.Form<ShowRewardForm>() is { alltemplate.Count: 1 }, 2));
        Assert.NotNull(RoleRewardPopup.PictureLocation(3));

        // A reply that asks for a new version opens the prompt with the store address.
        Assert.True(LoginReply.Apply(Reply("\"data\":{}", update: true), 0));
        Assert.True(f.Until(() => f.Form<UpdateTipsForm>() is not null, 2));
        Assert.Equal("https://store.example/app", f.Form<UpdateTipsForm>()!._url);
    }

    private static string Reply(string data, bool update = false) =>
        "{\"ret\":0,\"uid\":0,\"conf\":{\"base\":{\"down\":false,\"update_Android\":" + (update ? "true" : "false") + ",\"update_iOS\":"
        + (update ? "true" : "false") + ",\"url_Android\":\"https://store.example/app\",\"gameConfig\":{}}}," + data + "}";
}
