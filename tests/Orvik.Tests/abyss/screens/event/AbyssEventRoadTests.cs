/*
 * Walks the whole way from the home screen's event button through the start form and lobby to the
 * matching screen, by clicking the real buttons. Each form opens over several frames, so the test
 * steps the home screen until the next one appears.
 */
using CombinOrvikGame;
using OrvikGame;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class AbyssEventRoadTests
{
    [Fact]
    public void The_home_screens_event_button_opens_the_start_form_once_its_level_is_passed()
    {
        using var f = new AbyssEventFixture();
        int need = GameConfig.GetInstance().halloweenNeedPassLevel;
        f.Home.Click("btn_abyss");
        f.Step(0.2);
        Assert.Null(f.Form<AbyssStartForm>());
        Assert.NotEmpty(MetaTips.Shown);

        // One entry more than the needed level is written, so the list reaches index need itself.
        UserData.SetIntArr("unlockDiffList", Enumerable.Repeat(1, need + 1).ToList());
        f.Replies["play_info"] = "{\"ret\":0,\"area\":\"\",\"rank\":-1,\"ranks\":[],\"info\":{\"played\":0}}";
        f.Home.Click("btn_abyss");
        Assert.True(f.Home.Until(() => f.Form<AbyssStartForm>() is not null, 5));

        // On through the lobby: its start button leads to the matching screen.
        var start = f.Form<AbyssStartForm>()!;
        start.btn_Enter!.onClick.Invoke();
        Assert.True(f.Home.Until(() => f.Form<AbyssForm>() is not null, 5));
        f.Replies["play_start"] = "{\"ret\":0,\"gameid\":\"g-1\"}";
        f.Form<AbyssForm>()!.btn_Start!.onClick.Invoke();
        Assert.True(f.Home.Until(() => f.Form<CombinOrvikGame.MatchForm>() is not null, 5));
        // With 0 plays used the reply leaves 3 free plays, and the accepted start takes one: 3 - 1
        // = 2.
        Assert.Equal(2, UserData.GetInt(HallowAbyssModel.Key("last_num")));
    }
}
