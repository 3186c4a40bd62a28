/*
 * Tests two match panels on nodes built by hand, then the kill panel again in a full Chaos match.
 * In the first class no real time passes: ScheduleManage.Tick moves the timers, and the tests set
 * the game data and dispatch the events the panels listen to. Timers, events, play mode and game
 * data are static, so the constructor clears the timers and Dispose puts the rest back. The mode
 * or level must be set before OnOpen, which decides whether a panel shows itself.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The Chaos kill panel and the royale danger warning, on the match timers stepped by the test.</summary>
[Collection("LocalStore")]
public sealed class RoyalePanelTests : IDisposable
{
    private readonly Node _root = new("hud");
    private readonly List<(int form, object? data)> _opened = new();
    /// <summary>
    /// Kept in a field so that Dispose unsubscribes the same delegate that was added.
    /// </summary>
    private readonly Action<int, object?> _onOpening;
    private int _dangers;

    public RoyalePanelTests()
    {
        // Timers left by an earlier test would spoil the checks that ScheduleManage.Count is zero.
        ScheduleManage.Clear();
        _onOpening = (id, data) => _opened.Add((id, data));
        MatchDialogs.Opening += _onOpening;
        EventManage.AddEvent(UserSkill.ShowDangerEvent, () => _dangers++);
    }

    public void Dispose()
    {
        MatchDialogs.Opening -= _onOpening;
        EventManage.Remove(UserSkill.ShowDangerEvent);
        Node.DestroyImmediate(_root);
        ScheduleManage.Clear();
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        NewGameModel.Instance.Init(null);
        GameManager.ClearGameData();
    }

    /// <summary>
    /// Builds the panel with its two texts but does not open it. It hangs under _root, so Dispose
    /// destroys it too.
    /// </summary>
    private RoyaleKillInfo Kills()
    {
        var panel = new Node("royaleKill", _root);
        var info = panel.AddComponent<RoyaleKillInfo>();
        info.time = new Node("time", panel).AddComponent<UIText>();
        info.killNum = new Node("killNum", panel).AddComponent<UIText>();
        return info;
    }

    [Fact]
    public void In_chaos_the_panel_counts_kills_and_whole_seconds_of_match_time()
    {
        GameManager.Instance.nowPlayMode = PlayMode.Chaos;
        var info = Kills();
        info.OnOpen();
        Assert.True(info.node.activeSelf);
        Assert.Equal("00:00", info.time!.text);
        // The clock reads the match time rather than adding up ticks: 65.7 is cut to 65 whole
        // seconds and shown as 01:05, though only one second was ticked.
        GameData.Instance.game_now_time = 65.7f;
        ScheduleManage.Tick(1f);
        Assert.Equal("01:05", info.time.text);
        // The count must be set before the dispatch, because the event carries no number and the
        // panel reads it from the game data.
        GameData.Instance.royalekills = 3;
        EventManage.Dispatch(RoyaleKillInfo.KillEvent);
        Assert.Equal("3", info.killNum!.text);

        info.OnClose();
        // An open panel would now show 03:20, so the unchanged text proves that closing stopped
        // the clock.
        GameData.Instance.game_now_time = 200;
        ScheduleManage.Tick(1f);
        Assert.Equal("01:05", info.time.text);
        Assert.Equal(0, ScheduleManage.Count);
    }

    [Fact]
    public void Outside_chaos_the_panel_hides_and_runs_no_clock()
    {
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        var info = Kills();
        info.OnOpen();
        Assert.False(info.node.activeSelf);
        Assert.Equal(0, ScheduleManage.Count);
        Assert.Null(info.jsq);
    }

    [Fact]
    public void Each_danger_warning_shows_the_banner_and_tells_the_skill_buttons_three_seconds_later()
    {
        // This panel goes by the level's isRoyale flag, so the play mode is not set here.
        NewGameModel.Instance.Init(new MapConfigData { isRoyale = true });
        var layout = new Node("royaleLayout", _root).AddComponent<RoyaleLayout>();
        layout.OnOpen();
        Assert.True(layout.node.activeSelf);
        EventManage.Dispatch(RoyaleLayout.DangerEvent);
        ScheduleManage.Tick(1f);
        EventManage.Dispatch(RoyaleLayout.DangerEvent);
        Assert.Equal(new[] { (UIFormId.WarningForm, (object?)WarningLanguage.language2), (UIFormId.WarningForm, WarningLanguage.language2) }, _opened);
        // The warnings came at 0 and 1 s, and each keeps its own three-second delay. At 2.9 s
        // neither is due, at 3.1 s the first has fired, and at 4.1 s both have.
        ScheduleManage.Tick(1.9f);
        Assert.Equal(0, _dangers);
        ScheduleManage.Tick(0.2f);
        Assert.Equal(1, _dangers);
        ScheduleManage.Tick(1f);
        Assert.Equal(2, _dangers);
        Assert.Equal(0, layout.Pending);

        // A notice still pending when the match closes is dropped with the panel.
        EventManage.Dispatch(RoyaleLayout.DangerEvent);
        layout.OnClose();
        ScheduleManage.Tick(5f);
        Assert.Equal(2, _dangers);
        EventManage.Dispatch(RoyaleLayout.DangerEvent);
        // The third banner belongs to the warning sent just before closing; the one sent
        // afterwards opens nothing.
        Assert.Equal(3, _opened.Count);
    }

    [Fact]
    public void Outside_royale_levels_the_warning_is_ignored()
    {
        NewGameModel.Instance.Init(new MapConfigData { isRoyale = false });
        var layout = new Node("royaleLayout", _root).AddComponent<RoyaleLayout>();
        layout.OnOpen();
        Assert.False(layout.node.activeSelf);
        EventManage.Dispatch(RoyaleLayout.DangerEvent);
        // Four seconds is longer than the delay, so a notice wrongly queued would have fired by
        // now.
        ScheduleManage.Tick(4f);
        Assert.Empty(_opened);
        Assert.Equal(0, _dangers);
    }
}

/// <summary>A Chaos match opened from the home screen: its kill panel counts the ghosts the local player kills.</summary>
[Collection("LocalStore")]
public sealed class ChaosMatchPanelTests
{
    [Fact]
    public void A_chaos_match_shows_the_kill_panel_and_counts_the_players_kills()
    {
        using var home = new Orvik.Tests.meta.HomeFixture();
        // Each request gets this one encrypted reply, so the match needs no real server.
        var server = Orvik.Tests.Services.ScriptedHandler.Always(System.Net.HttpStatusCode.OK,
            ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"c1\",\"played\":0}", ServiceSettings.Current.ServerKey));
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
        OrvikGame.OrvikGame.UseHttp(server);
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"c1\"}"); return Task.CompletedTask; };
        try
        {
            // Fills in the progress that opens the Chaos button and its difficulties for a fresh
            // player.
            UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1, 2, 3 });
            UserData._is_unlock_royale = true;
            home.Click("btn_chaos");
            Assert.True(home.Until(() => home.Lobby is { Available: true }));
            home.Lobby!.OnClickBegin();
            Assert.True(home.Until(() => FormManager.Instance.playGameForm is { Available: true } && GameManager.Instance.gameLogic is not null, 60));
            var play = FormManager.Instance.playGameForm!.node;
            var kills = play.GetComponentInChildren<RoyaleKillInfo>(true)!;
            Assert.True(kills.node.activeSelf);
            Assert.True(play.GetComponentInChildren<RoyaleLayout>(true)!.node.activeSelf);

            Assert.True(home.Until(() => PlayerManager.Instance.getAllGhostComp().OfType<ghostController>().Any(g => !g.isDie), 120));
            // Just over a second lets the panel's clock tick at least once before its text is
            // compared with the match time.
            home.Step(1.1);
            Assert.Equal(Help.tramsDHMS_3((int)GameData.Instance.game_now_time), kills.time!.text);
            var ghost = PlayerManager.Instance.getAllGhostComp().OfType<ghostController>().First(g => !g.isDie && g._roleId is not (11 or 12));
            // Takes one point more than the ghost has left: with 100 health the change is -101,
            // which kills in one blow.
            ghost.changeBlood(-ghost._hp - 1, 0);
            Assert.Equal(1, GameData.Instance.royalekills);
            Assert.Equal("1", kills.killNum!.text);
        }
        finally
        {
            // These hooks are static and would leak into later tests. The block runs before home
            // is disposed, so the fixture is torn down with the normal hooks back in place.
            OrvikGame.OrvikGame.UseHttp(null);
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
            GameManager.Instance.nowPlayMode = PlayMode.Survival;
        }
    }
}
