using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public class HeadsTests
{
    [Theory]
    [InlineData(PlayMode.Survival, "ghostInfo")]
    [InlineData(PlayMode.Chaos, "royaleGhostInfo")]
    [InlineData(PlayMode.Christmas, "christmasGhostInfo")]
    [InlineData(PlayMode.Ghost, null)]
    public void EachModeShowsItsOwnCopyOfTheGhostPanel(PlayMode mode, string? copy) => Assert.Equal(copy, GhostInfo.CopyFor(mode));

    [Theory]
    [InlineData(6, false, 1, 130)]    // survival: the template's heads, one line
    [InlineData(9, false, 1, 111)]    // the ghost side's nine humans: smaller heads, still one line on the screen
    [InlineData(16, true, 2, 103)]    // royale: two lines of eight
    [InlineData(30, true, 4, 103)]    // a full royale match: four lines, all inside the row
    public void EveryHeadFitsTheScreen(int count, bool royale, int lines, int cell)
    {
        var offsets = Enumerable.Range(0, count).Select(n => HeadInfo.HeadOffset(n, royale, count)).ToList();
        Assert.Equal(cell, (int)HeadInfo.HeadCell(count, royale));
        float left = offsets.Min(o => o.X), right = offsets.Max(o => o.X);
        // The template's head sits 10 units in from the left: the last head's right edge stays on the 1080-wide canvas.
        Assert.InRange(10 + 65 - cell / 2f + right - left + cell, 0, 1080);
        var ys = offsets.Select(o => o.Y).Distinct().OrderByDescending(y => y).ToList();
        Assert.Equal(lines, ys.Count);
        if (lines > 1) Assert.True(ys[0] - ys[1] > cell, "a line is at least a head and its mark apart");
        if (lines > 2) Assert.True(ys[1] - ys[2] >= cell, "later lines do not overlap");
        // The template's head is centred 75 units below the row's top: the last line's bottom stays inside the row, so
        // the royale heads never run over the kill panel and the task guide laid out below it.
        if (royale) Assert.InRange(75 - ys[^1] + cell / 2f, 0, HeadInfo.RoyaleRowHeight);
    }

    [Fact]
    public void HeadsMarkTheUserFlashOnAHitAndMarkADeath_AndTheGhostPanelCountsTheDead()
    {
        using var f = new ScreensFixture();
        var play = FormManager.Instance.playGameForm!;
        var heads = play.node.GetComponentInChildren<HeadInfo>(true)!;
        int users = UserData.M_RobotPlayerData.Count(p => p.type == "user");
        Assert.True(f.Home.Until(() => heads.obj_allHeads.Count == users, 3));
        var mine = heads.transform.Find("npc0")!;
        Assert.True(mine.Find("you")!.node.activeSelf);

        heads.userHarm(0);
        Assert.True(heads._is_play_harm[0]);
        Assert.True(f.Home.Until(() => !heads._is_play_harm[0], 2));
        heads.userHarm(99);
        Assert.False(heads._is_play_harm.ContainsKey(99));
        heads.userDie(0);
        Assert.True(mine.Find("die")!.node.activeSelf);

        var ghosts = play.node.GetComponentsInChildren<GhostInfo>(true).First(g => g.node.name == "ghostInfo");
        const int role = 77, total = 3;
        GameData.Instance.ghostNum[role] = total;
        ghosts.refUI();
        int first = Array.FindIndex(ghosts.nodes, n => n.name == "77");
        Assert.Equal("3/3", ghosts.numLabel[first].text);
        GameData.Instance.GhostDieList.Add(role);
        ghosts.refUI();
        int at = Array.FindIndex(ghosts.nodes, n => n.name == role.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal($"{total - 1}/{total}", ghosts.numLabel[at].text);
        Assert.Equal(GhostInfo.DeadColour, ghosts.numLabel[at].color);
    }
}
