using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public sealed class GhostPanelBossTests
{
    private static HentaiConfigData Level(int interval, params int[] ghosts) => new() { levelInterval = interval, ghostList = ghosts };

    private static readonly HentaiConfigData[] Levels = { Level(60, 1), Level(90, 2, 21), Level(120, 3), Level(30, 22) };

    [Theory]
    [InlineData(21, 20, -1, 0f, 80L)]      // free time, then the first level
    [InlineData(21, 20, 1, 100f, -80L)]    // its level is the current one and under way: past
    [InlineData(22, 20, 0, 50.9f, 240L)]   // 20 + 60 + 90 + 120, less 50 whole seconds
    [InlineData(22, 20, 2, 0f, 140L)]      // counted from the current level on
    [InlineData(21, 20, 2, 0f, null)]      // no level from here on brings it
    public void TheBossCountdownRunsToTheLevelThatBringsIt(int role, int free, int level, float now, long? left) =>
        Assert.Equal(left, GhostInfo.BossCountdown(role, free, level, Levels, now));

    [Fact]
    public void InTheZuzoRoriModeTheBossEntriesShowTheirCountdownWithoutThePicture()
    {
        using var f = new ScreensFixture();
        var panel = FormManager.Instance.playGameForm!.node.GetComponentsInChildren<GhostInfo>(true).First(g => g.node.name == "ghostInfo");
        var config = NewGameModel.Instance.ConfigData!;
        var saved = config.hentaiConfig;
        GameManager.Instance.nowPlayMode = PlayMode.ZuzoRori;
        config.hentaiConfig = Levels;
        try
        {
            var data = GameData.Instance;
            data.freeTime = 20;
            data.hentaiLevel = 0;
            data.game_now_time = 10;
            panel.refUI();
            int at21 = Array.FindIndex(panel.nodes, n => n.name == "21");
            int at22 = Array.FindIndex(panel.nodes, n => n.name == "22");
            Assert.True(at21 >= 0 && at22 >= 0);
            Assert.True(panel.nodes[at21].activeSelf);
            Assert.False(panel.nodes[at21].GetChild(0).activeSelf);
            // Each countdown says it is the time to its boss, not a bare clock.
            Assert.Equal(GhostInfo.BossText(70), panel.numLabel[at21].text);
            Assert.Equal(GhostInfo.BossText(280), panel.numLabel[at22].text);
            Assert.StartsWith(LanguageTool.GetLanguage("classicscreens.bossIn").Split('{')[0], panel.numLabel[at21].text);
            Assert.Contains("01:10", panel.numLabel[at21].text);
            data.game_now_time = 200;
            panel.refUI();
            Assert.Equal("", panel.numLabel[at21].text);

            // The boss has come: its entry counts it, with the picture and the label back beside it.
            var label = panel.numLabel[at21].GetComponent<Orvik.Engine.UI.RectTransform>()!;
            var countdownAt = label.anchoredPosition;
            data.ghostNum[21] = 1;
            panel.refUI();
            Assert.Equal("1/1", panel.numLabel[at21].text);
            Assert.True(panel.nodes[at21].GetChild(0).activeSelf);
            Assert.NotEqual(countdownAt, label.anchoredPosition);
        }
        finally
        {
            config.hentaiConfig = saved;
            GameManager.Instance.nowPlayMode = PlayMode.Survival;
        }
    }
}
