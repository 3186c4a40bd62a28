/*
 * Covers the lobby: the daily roll of two skills and a tower, the reroll by ad, and the start of a
 * match by free play or ad. Draws replaces the random source so that collisions can be forced, and
 * the fixture holds or answers requests, grants or refuses ad rewards and moves the clock. The
 * start tests follow one rule: the free play count in last_num changes only after the server has
 * accepted the start with a game id. The last test covers closing and reopening.
 */
using CombinOrvikGame;
using OrvikGame;
using MatchForm = CombinOrvikGame.MatchForm;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class AbyssLobbyTests
{
    private const string Started = "{\"ret\":0,\"gameid\":\"g-42\",\"played\":1}";

    /// <summary>Draws the given values in turn, then the last one for ever.</summary>
    private static Func<int, int, int> Draws(params int[] values)
    {
        // The counter is captured by the returned function, so each call to Draws starts its own
        // sequence; Draws(4, 1) yields 4, 1, 1, 1 and so on.
        int i = 0;
        return (_, _) => values[Math.Min(i++, values.Length - 1)];
    }

    [Fact]
    public void The_days_skills_and_tower_are_rolled_once_a_UTC_day_for_the_whole_device()
    {
        using var f = new AbyssEventFixture();
        var saved = UserData.AccountIdSource;
        try
        {
            // The first 2 becomes skill one, the second 2 is refused because it repeats it, 5
            // becomes skill two and 3 the tower.
            AbyssDaily.Range = Draws(2, 2, 5, 3);
            var lobby = f.Open<AbyssForm>(UIFormId.AbysmForm);
            var a = AbyssModel.Instance;
            Assert.Equal((2, 5, 3), (a.GhostSkill1, a.GhostSkill2, a.ChooseBuildId));
            Assert.Equal(2, lobby.bossPanel!.skillItemCell1!.Shown);

            // The same UTC day, another account: the stored choices, no new draw.
            UserData.AccountIdSource = () => "other";
            // This sequence must stay untouched until the date changes: had one value been drawn
            // here, the next day's choices could not come out as 1, 4, 0.
            AbyssDaily.Range = Draws(1, 4, 0);
            lobby.bossPanel.Init();
            lobby.buildingPanel!.Init();
            Assert.Equal((2, 5, 3), (a.GhostSkill1, a.GhostSkill2, a.ChooseBuildId));

            // Past midnight UTC (still the afternoon before in other zones): new choices.
            f.Now = new DateTimeOffset(2026, 11, 1, 0, 0, 1, TimeSpan.Zero);
            lobby.bossPanel.Init();
            lobby.buildingPanel.Init();
            Assert.Equal((1, 4, 0), (a.GhostSkill1, a.GhostSkill2, a.ChooseBuildId));
            // The mark that a day has been rolled carries the UTC date in its key, so a new date
            // finds no mark and rolls again.
            Assert.True(LocalDataHelper.HasKey("AbysmBossRefresh_20261101", ""));
        }
        finally { UserData.AccountIdSource = saved; }
    }

    [Fact]
    public void A_reroll_by_ad_always_changes_the_tower_and_keeps_the_two_skills_apart()
    {
        using var f = new AbyssEventFixture();
        var lobby = f.Open<AbyssForm>(UIFormId.AbysmForm);
        var a = AbyssModel.Instance;
        int tower = a.ChooseBuildId;
        // The first two draws repeat the current tower and must be refused. The modulo keeps the
        // third within 0 to 5, so tower 5 is followed by 0.
        AbyssDaily.Range = Draws(tower, tower, (tower + 1) % 6);
        lobby.buildingPanel!.OnClickRefresh();
        Assert.Equal((tower + 1) % 6, a.ChooseBuildId);

        // Skill one takes the first 4, the next two are refused as equal to it, and 1 ends the
        // search.
        AbyssDaily.Range = Draws(4, 4, 4, 1);
        lobby.bossPanel!.OnClickRefresh();
        Assert.Equal((4, 1), (a.GhostSkill1, a.GhostSkill2));
        Assert.Equal(new[] { "AbyssFormRefresh", "AbyssFormRefresh" }, f.Ads);

        // No reward: nothing changes and the button works again.
        f.AdRewards = false;
        lobby.bossPanel.OnClickRefresh();
        Assert.Equal((4, 1), (a.GhostSkill1, a.GhostSkill2));
        Assert.True(lobby.bossPanel.CanClick);
    }

    [Fact]
    public void A_free_play_is_used_once_the_server_accepts_the_start_and_the_match_is_staged()
    {
        using var f = new AbyssEventFixture();
        // Agrees with the reply below: 2 plays used out of 3 leave 1.
        UserData.SetInt(HallowAbyssModel.Key("last_num"), 1);
        f.Replies["play_info"] = "{\"ret\":0,\"area\":\"\",\"ranks\":[],\"info\":{\"played\":2}}";
        f.Replies["play_start"] = Started;
        f.Open<AbyssStartForm>(UIFormId.AbysmStartForm);
        var lobby = f.Open<AbyssForm>(UIFormId.AbysmForm);
        // A held request stays unanswered until Answer is called, which gives the second press a
        // moment to arrive in.
        f.Held.Add("play_start");
        lobby.OnClickOpen();
        lobby.OnClickOpen();   // pressed again while the request runs
        Assert.Equal(1, f.Count("play_start"));
        // Still 1 while the request is pending; taking the play earlier would lose it if the
        // server refused.
        Assert.Equal(1, UserData.GetInt(HallowAbyssModel.Key("last_num")));
        f.Answer("play_start");

        Assert.Empty(f.Ads);
        Assert.Equal(0, UserData.GetInt(HallowAbyssModel.Key("last_num")));
        // The game id is stored because the match is later reported under it.
        Assert.Equal("g-42", UserData.GetString(AbyssForm.GameIdKey));
        Assert.Equal(PlayMode.Combin, OrvikGame.GameManager.Instance.nowPlayMode);
        Assert.True(f.Home.Until(() => f.Form<MatchForm>() is not null, 10));
        Assert.Null(f.Form<AbyssForm>());
        Assert.Null(f.Form<AbyssStartForm>());
        Assert.False(f.Home.Home.Available);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void With_no_free_play_left_a_start_takes_a_rewarded_ad(bool rewarded, int starts)
    {
        using var f = new AbyssEventFixture();
        UserData.SetInt(HallowAbyssModel.Key("last_num"), 0);
        f.Replies["play_start"] = Started;
        f.AdRewards = rewarded;
        var lobby = f.Open<AbyssForm>(UIFormId.AbysmForm);
        // The ad mark is visible before the press, as the count is already zero.
        Assert.True(lobby.obj_AD!.activeSelf);
        lobby.OnClickOpen();
        Assert.Equal(new[] { AbyssForm.StartScene }, f.Ads);
        Assert.Equal(starts, f.Count("play_start"));
        // A start paid for by an ad must not take the count from 0 to -1.
        Assert.Equal(0, UserData.GetInt(HallowAbyssModel.Key("last_num")));
        // Only the unrewarded case stays in the lobby, so only there must the button work again.
        if (!rewarded) Assert.True(lobby.CanClick);
    }

    [Theory]
    [InlineData("{\"ret\":3,\"msg\":\"no\"}", true)]
    [InlineData("{\"ret\":0}", true)]        // accepted without a game id: nothing to report the match under
    [InlineData("<html>", true)]
    [InlineData(null, false)]                // the request failed after its retries
    public void A_refused_or_failed_start_uses_no_free_play_and_lets_the_player_try_again(string? reply, bool toast)
    {
        using var f = new AbyssEventFixture();
        UserData.SetInt(HallowAbyssModel.Key("last_num"), 2);
        // A null reply registers nothing, which makes the request itself fail instead of returning
        // a bad body.
        if (reply is not null) f.Replies["play_start"] = reply;
        var lobby = f.Open<AbyssForm>(UIFormId.AbysmForm);
        lobby.OnClickOpen();
        Assert.Equal(2, UserData.GetInt(HallowAbyssModel.Key("last_num")));
        Assert.True(lobby.CanClick);
        Assert.Equal(toast, f.Toasts.Contains(AbyssEventServer.FailedTip));
        Assert.True(lobby.Available);
        Assert.Null(f.Form<MatchForm>());
    }

    [Fact]
    public void Closing_twice_plays_the_closing_once_and_the_lobby_opens_again_whole()
    {
        using var f = new AbyssEventFixture();
        var lobby = f.Open<AbyssForm>(UIFormId.AbysmForm);
        // Gives the opening animation time to finish, so that the close starts from a fully shown
        // lobby.
        f.Step(1.5);
        lobby.OnClickClose();
        Assert.True(lobby.isClosing);
        lobby.OnClickClose();
        Assert.True(f.Home.Until(() => !lobby.Available, 5));
        Assert.False(lobby.isClosing);
        var again = f.Open<AbyssForm>(UIFormId.AbysmForm);
        f.Step(1.5);
        // Closing must not leave its faded or shrunken state behind on the form, which is used
        // again.
        Assert.Equal(1f, again.canvasGroup!.alpha, 3);
        Assert.Equal(1f, again.mainTransform!.transform.localScale.X, 3);
    }
}
