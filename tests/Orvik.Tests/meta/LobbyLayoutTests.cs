/*
 * Opens the lobby through HomeFixture in four pairings of mode and side, then compares world
 * rectangles, so that a slot reaching the waiting time or the Begin button fails the test. Mode,
 * side and level are set before enterGather, as they decide which lobby opens.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.meta;

[Collection("LocalStore")]
public class LobbyLayoutTests
{
    // The ghost side fills nine human slots, three lines of them: the lowest line once ran under the waiting time and
    // the Begin button.
    [Theory]
    [InlineData(PlayMode.Survival, GameType.Human)]
    [InlineData(PlayMode.Endless, GameType.Human)]
    [InlineData(PlayMode.Chaos, GameType.Human)]
    [InlineData(PlayMode.Ghost, GameType.Ghost)]
    public void No_shown_slot_lies_under_the_waiting_time_or_the_begin_button(PlayMode mode, GameType side)
    {
        using var f = new HomeFixture();
        GameManager.Instance.nowPlayMode = mode;
        UserData.playModel = side;
        UserData.gameDiff = 0;
        f.Home.enterGather();
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        var board = f.Lobby!.transform.Find("board")!;
        var below = new[] { "time", "begin/btn_begin" }.Select(p => board.Find(p)!.node.GetComponent<RectTransform>()!.WorldRect()).ToList();
        // Inactive slots are left out because they cover nothing on screen. The NotEmpty check
        // after this keeps the loop from passing with no slot to compare.
        var slots = board.node.GetComponentsInChildren<MatchUserItem>(false).Where(s => s.node.activeInHierarchy).ToList();
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            var r = slot.GetComponent<RectTransform>()!.WorldRect();
            Assert.All(below, b => Assert.False(r.Overlaps(b), $"{slot.node.name} of {mode} overlaps the lobby's foot"));
        }
    }
}
