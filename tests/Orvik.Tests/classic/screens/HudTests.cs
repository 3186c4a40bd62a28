/*
 * Checks what the match HUD shows: the gold and energy counters, the survival countdown, the icon
 * count of a reward burst and the floating miss text. The counters are read from a full play form,
 * while the countdown runs on a small node tree built by Hud and the miss text on a headless host.
 * The countdown tests move time by writing game_now_time and calling Tick themselves, without
 * stepping frames. Hud writes shared game state in its constructor and puts the play side and map
 * config back in Dispose.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public class HudTests
{
    [Fact]
    public void ThePlayFormShowsTheWholeGoldAndEnergyAndSetsTheFlyTargets()
    {
        using var f = new ScreensFixture();
        var play = FormManager.Instance.playGameForm!;
        var money = play.node.GetComponentInChildren<UpdateMoney>(true)!;
        f.SetMoney(1234.9f, 56.2f);
        f.Home.Step(0.6);
        Assert.True(money.node.activeInHierarchy);
        Assert.NotEqual("0", money.gold!.text);
        // The beds earn meanwhile: the counters are compared with the purse right after a refresh.
        money.Refresh();
        Assert.Equal(UpdateMoney.Whole(GameData.Instance.otherGold[0]), money.gold.text);
        Assert.Equal(UpdateMoney.Whole(GameData.Instance.otherEnergy[0]), money.energy!.text);
        // Whole cuts the fraction off and does not round: 1234.9 gives 1234, where rounding would
        // give 1235.
        Assert.Equal("1234", UpdateMoney.Whole(1234.9f));
        Assert.True(Vector3.Distance(money.transform.Find("goldIcon")!.position, RewardManager.Instance.GoldPos) < 1);

        // The countdown shows on the levels won by surviving.
        Assert.Equal(NewGameModel.Instance.ConfigData?.gameModel is "time" or "killAndTime",
            play.node.GetComponentInChildren<LastSurvivalTime>(true)!.node.activeSelf);
    }

    private sealed class Hud : IDisposable
    {
        public readonly LastSurvivalTime clock;
        public readonly Node root = new("hud");

        public Hud(string model, int survive, GameType side = GameType.Human)
        {
            UserData.playModel = side;
            NewGameModel.Instance.Init(new MapConfigData { gameModel = model, surviveTime = survive });
            GameData.Instance.game_now_time = 0;
            var panel = new Node("survival", root);
            panel.transform.localPosition = new Vector3(340, 800, 0);
            var time = new Node("time", panel).AddComponent<UIText>();
            clock = panel.AddComponent<LastSurvivalTime>();
            clock.time = time;
            clock.icon = new Node("icon", panel);
        }

        public void Dispose()
        {
            // Closed while its node still exists, as OnClose also puts the panel back in its
            // place. A test may have closed the clock already, so OnClose has to stand a second
            // call.
            clock.OnClose();
            Node.DestroyImmediate(root);
            NewGameModel.Instance.Init(null);
            UserData.playModel = GameType.Human;
            ScheduleManage.Clear();
        }
    }

    [Fact]
    public void TheSurvivalCountdownGoesToTheCentreForTheLastHalfMinuteAndHidesAfterTheEnd()
    {
        using var h = new Hud("time", 45);
        h.clock.OnOpen();
        Assert.True(h.clock.node.activeSelf);
        h.clock.Tick();
        Assert.Equal("00:45", h.clock.time!.text);
        Assert.Equal(0, h.clock._state);
        // 45 - 15 leaves 30 seconds, where the state must already be 1.
        GameData.Instance.game_now_time = 15;
        h.clock.Tick();
        Assert.Equal(1, h.clock._state);
        // One second past the end (45 - 46 = -1) the text stops at 00:00 and the panel still
        // shows; at 47 it hides.
        GameData.Instance.game_now_time = 46;
        h.clock.Tick();
        Assert.Equal("00:00", h.clock.time.text);
        Assert.True(h.clock.node.activeSelf);
        GameData.Instance.game_now_time = 47;
        h.clock.Tick();
        Assert.False(h.clock.node.activeSelf);
        h.clock.OnClose();
        Assert.Equal(0, h.clock._state);
        Assert.Equal(new Vector3(340, 800, 0), h.clock.transform.localPosition);
    }

    /// <summary>
    /// Both cases get 45 seconds, so a survive time alone must not bring the clock up.
    /// </summary>
    [Theory]
    [InlineData("kill", GameType.Human)]
    [InlineData("time", GameType.Ghost)]
    public void NoCountdownOnKillLevelsOrInGhostPlay(string model, GameType side)
    {
        using var h = new Hud(model, 45, side);
        h.clock.OnOpen();
        Assert.False(h.clock.node.activeSelf);
    }

    /// <summary>
    /// 4999 and 5000 stand on the two sides of the jump from 20 icons to 50.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(25, 15)]
    [InlineData(19, 12)]
    [InlineData(4999, 20)]
    [InlineData(5000, 50)]
    public void ABurstFliesAtMostFiftyIcons(int amount, int icons) => Assert.Equal(icons, RewardManager.IconCount(amount));

    [Fact]
    public void AMissTextFloatsUpAndGoesAway()
    {
        using var host = EngineHost.CreateHeadless();
        var layer = new Node("layer");
        var bare = new Node("bare").AddComponent<TextManager>();
        // Without a textLayout to hold the text, ShowMiss returns null.
        Assert.Null(bare.ShowMiss(Vector3.Zero));
        Node.DestroyImmediate(bare.node);
        var mgr = new Node("texts").AddComponent<TextManager>();
        try
        {
            mgr.textLayout = layer.transform;
            var miss = mgr.ShowMiss(new Vector3(10, 20, 0))!;
            Assert.Equal(10, miss.transform.localPosition.X);
            // 41 steps of 0.02 make 0.82 seconds, in which the text climbs from 20 to about 100.
            // The next 20 steps reach 1.22 seconds, by when it must be destroyed.
            for (int i = 0; i < 41; i++) host.Step(0.02);
            Assert.Equal(100.5f, miss.transform.localPosition.Y, 0);
            for (int i = 0; i < 20; i++) host.Step(0.02);
            Assert.True(miss.destroyed);
        }
        finally
        {
            Node.DestroyImmediate(mgr.node);
            Node.DestroyImmediate(layer);
        }
    }
}
