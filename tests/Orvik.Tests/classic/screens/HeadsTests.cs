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

    [Fact]
    public void RoyaleHeadsWrapIntoLinesWithinTheRow()
    {
        // A full royale match has sixteen humans: every head stays inside the row's width, lines never overlap.
        var offsets = Enumerable.Range(0, 16).Select(n => HeadInfo.HeadOffset(n, royale: true)).ToList();
        float left = offsets.Min(o => o.X), right = offsets.Max(o => o.X);
        Assert.InRange(right - left + 108, 800, HeadInfo.RoyaleRowWidth);
        var lines = offsets.Select(o => o.Y).Distinct().OrderByDescending(y => y).ToList();
        Assert.Equal(2, lines.Count);
        Assert.True(lines[0] - lines[1] > 108, "a line is at least a head and its mark apart");
        Assert.Equal(new System.Numerics.Vector2(150 * 9, 0), HeadInfo.HeadOffset(9, royale: false));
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
