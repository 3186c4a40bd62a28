/*
 * Plays a match to its end, leaves the result form and lets EndToHome.AssertHome check that the
 * home scene alone remains. The first theory runs against a ReferenceServer, so it pumps the game
 * with AwaitReply wherever a start or a claim needs an answer. The second replaces the start
 * request with an instant canned reply and closes the form itself, without claiming. Both work on
 * static state (GameConfig, UserData, the ad SDK, the start hook), so each puts it back in a
 * finally block, and the shared collection keeps these tests from running beside others that use
 * it.
 */
using Orvik.Engine;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// Every end form's claim lands on the home screen: with an interstitial shown and closed between the claim and home
/// or without one, as the run's first match or after another.
/// </summary>
[Collection("LocalStore")]
public sealed class ClaimGoesHomeTests
{
    public enum Ending { HumanLost, HumanWon, GhostLost, GhostWon }

    /// <summary>
    /// No row has both flags false: each one has an interstitial, an earlier match or both.
    /// </summary>
    public static TheoryData<Ending, bool, bool> Cases => new()
    {
        // how the match ends, an interstitial after the claim, a lost survival match played before it
        { Ending.GhostLost, true, false },
        { Ending.GhostLost, true, true },
        { Ending.GhostLost, false, true },
        { Ending.GhostWon, true, true },
        { Ending.HumanLost, true, false },
        { Ending.HumanLost, true, true },
        { Ending.HumanWon, true, true },
        { Ending.HumanWon, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_claim_goes_home(Ending ending, bool ad, bool earlier)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        var panel = new HeadlessAdPanel();
        var sdk = new DesktopAdMediation { Panel = panel };
        var cfg = GameConfig.GetInstance();
        var (open, interval) = (cfg.cpOpen, cfg.cpInterval);
        try
        {
            // The SDK has to be in place before InitAppLovinMAX runs. The update then passes more
            // than the configured load time, so that an interstitial can be ready by the time of
            // the claim.
            AppLovinMAXLogic.Sdk = sdk;
            AppLovinMAXLogic.Instance.InitAppLovinMAX();
            sdk.Update(ServiceSettings.Current.DesktopAdLoadSeconds + 1);
            (cfg.cpOpen, cfg.cpInterval) = (999, 0);
            // The earlier match runs while the pair is still 999 and 0, because PlayLostSurvival
            // has no step that closes an interstitial.
            if (earlier) EndToHome.PlayLostSurvival(f);
            // An interstitial after every claim, or none at all.
            if (ad) (cfg.cpOpen, cfg.cpInterval) = (-1, -1);

            bool ghost = ending is Ending.GhostLost or Ending.GhostWon;
            UserData.playModel = ghost ? GameType.Ghost : GameType.Human;
            f.BeginMatch(ghost ? PlayMode.Ghost : PlayMode.Survival, 0, () => PlayerManager.Instance.GetUserPlayerComp() is not null);
            // The game id is awaited before the match is ended, so the claim does not run ahead of
            // the server's answer to the start.
            Assert.True(ReferenceServer.AwaitReply(f, () => !string.IsNullOrEmpty(UserData.gameId)));
            f.Step(1);
            // Losses go through the player's own controller, while wins call OnGameOver with the
            // form to open.
            switch (ending)
            {
                case Ending.GhostLost: ((ghostPlayerController)PlayerManager.Instance.GetUserPlayerComp()!).userDie(); break;
                case Ending.GhostWon: GameManager.OnGameOver(UIFormId.GhostSuccessForm, null); break;
                case Ending.HumanLost: ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie(); break;
                case Ending.HumanWon: GameManager.OnGameOver(UIFormId.SuccessForm, 0); break;
            }
            FormBase end = ending switch
            {
                Ending.GhostLost => EndToHome.Await<GhostFailForm>(f),
                Ending.GhostWon => EndToHome.Await<GhostSuccessForm>(f),
                Ending.HumanLost => EndToHome.Await<FailForm>(f),
                _ => EndToHome.Await<SuccessForm>(f),
            };
            // Counted just before the claim, so only an interstitial raised by this claim can make
            // the difference: from 0 it must reach 1 with an ad and stay 0 without.
            int shown = panel.Opened;
            switch (end)
            {
                case GhostEndForm g: g.onClickPanel(); break;
                case HumanEndForm h: h.onClickPanel(); break;
            }
            Assert.True(ReferenceServer.AwaitReply(f, () => !end.Available));
            Assert.Equal(ad ? shown + 1 : shown, panel.Opened);
            if (ad)
            {
                // The interstitial stays up for a second of game time before it closes, so the way
                // home has to survive the wait.
                Assert.True(panel.IsOpen);
                f.Step(1);
                panel.ClickClose();
            }
            // The reward list does not have to appear; when it does, it would stand over home and
            // fail AssertHome.
            if (f.Form<ShowRewardForm>() is { } reward) reward.Close(false);
            EndToHome.AssertHome(f);
        }
        finally
        {
            (cfg.cpOpen, cfg.cpInterval) = (open, interval);
            AppLovinMAXLogic.Sdk = new DesktopAdMediation();
            Time.timeScale = 1;
            UserData.playModel = GameType.Human;
            GameManager.ClearGameData();
        }
    }
    public static TheoryData<int> ResultForms => new()
    {
        UIFormId.FailForm, UIFormId.SuccessForm, UIFormId.GhostFailForm, UIFormId.ChristmasEndForm, UIFormId.NewplayEndForm,
    };

    /// <summary>
    /// A result form over a match scene whose home load never began (as a result form whose opening the match's end
    /// missed once left it): leaving the form still takes the player home.
    /// </summary>
    [Theory]
    [MemberData(nameof(ResultForms))]
    public void Leaving_a_result_form_over_the_match_scene_goes_home(int formId)
    {
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"r1\"}"); return Task.CompletedTask; };
        try
        {
            f.BeginMatch(PlayMode.Survival, 0, () => PlayerManager.Instance.GetUserPlayerComp() is not null);
            var ui = SystemEntry.UI!;
            // Opening the form directly, not through OnGameOver, leaves the match scene running
            // with no load of home under way.
            ui.OpenUIForm(formId, null);
            Assert.True(f.Until(() => ui.GetAllLoadedUIForms().Any(x => x.Logic.Available && UIExtension.GetUIFormLocation(formId) == x.UIFormAssetName)));
            f.Step(1);
            // Guards the premise: had the scene already changed, reaching home would prove nothing
            // about closing the form.
            Assert.True(f.Game.Current == typeof(ProcedurePlayGame), "left the match scene already: " + f.Game.Current?.Name);
            var form = ui.GetAllLoadedUIForms().First(x => x.Logic.Available && UIExtension.GetUIFormLocation(formId) == x.UIFormAssetName);
            ((FormBase)form.Logic).Close(false);
            EndToHome.AssertHome(f);
        }
        finally
        {
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
            GameManager.ClearGameData();
        }
    }
}
