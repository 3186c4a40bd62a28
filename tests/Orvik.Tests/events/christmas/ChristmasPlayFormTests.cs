/*
 * Exercises the parts that start a match for ChristmasPlayGameForm: ChristmasGameLogic's
 * difficulty rule and game id request, called directly, and the form's countdown, driven on a
 * headless host. Server call and way home are static delegates that the tests replace and Dispose
 * restores, while the user data goes back to fixed starting values.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>The second Christmas HUD's own start: the difficulty after the last result, the 30 s countdown, the game id.</summary>
[Collection("LocalStore")]
public sealed class ChristmasPlayFormTests : IDisposable
{
    private readonly Func<Action<string>, Action, Task> _start = ChristmasGameLogic.SendGameStart;
    private readonly Action _home = ChristmasGameLogic.GoHome;

    public void Dispose()
    {
        ChristmasGameLogic.SendGameStart = _start;
        ChristmasGameLogic.GoHome = _home;
        UserData.lastRes = null;
        UserData.currDifficulty = 1;
        UserData.findMinFix = 0;
    }

    /// <summary>
    /// With no last result the difficulty becomes 1. A win raises it by one up to 2 and clears
    /// findMinFix; a loss lowers it by one down to 0. A loss at 2 with a fix of 1 gives 1 and 2,
    /// but at 0 nothing is left to lower and the fix stays at 3.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, 1, 0)]
    [InlineData(true, 1, 1, 2, 0)]
    [InlineData(true, 2, 0, 2, 0)]
    [InlineData(false, 0, 3, 0, 3)]
    [InlineData(false, 2, 1, 1, 2)]
    public void The_difficulty_follows_the_last_result_within_its_bounds(bool? won, int before, int fix, int after, int fixAfter)
    {
        (UserData.lastRes, UserData.currDifficulty, UserData.findMinFix) = (won, before, fix);
        ChristmasGameLogic.AdaptDifficulty();
        Assert.Equal((after, fixAfter), (UserData.currDifficulty, UserData.findMinFix));
    }

    [Fact]
    public void Won_twice_from_one_stays_at_two()
    {
        (UserData.lastRes, UserData.currDifficulty) = (true, 1);
        ChristmasGameLogic.AdaptDifficulty();
        ChristmasGameLogic.AdaptDifficulty();
        Assert.Equal(2, UserData.currDifficulty);
    }

    [Fact]
    public void The_countdown_shows_each_second_from_thirty_and_then_hides()
    {
        using var host = EngineHost.CreateHeadless();
        var root = new Node("form");
        var form = root.AddComponent<ChristmasPlayGameForm>();
        form.tmp_CountDown = new Node("countdown", root).AddComponent<UIText>();
        var shown = new List<string>();
        form.StartCountDown(30).Forget();
        string Text(int s) => string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("classic.countdown"), s);
        // One look a second, just after each tick.
        host.Step(0.05);
        // The half tick before the loop keeps each look 0.05 s past a change. Ten steps of 0.1 s
        // separate the looks, so 31 of them see the texts 30 to 1 and then the hidden label.
        for (int second = 0; second < 31; second++)
        {
            if (form.tmp_CountDown.node.activeSelf) shown.Add(form.tmp_CountDown.text);
            for (int f = 0; f < 10; f++) host.Step(0.1);
        }
        Assert.Equal(Enumerable.Range(1, 30).Reverse().Select(Text), shown);
        Assert.False(form.tmp_CountDown.node.activeSelf);
        Node.DestroyImmediate(root);
    }

    /// <summary>
    /// Three cases share one counter: two failures followed by an answer take three tries, a broken
    /// answer calls GoHome, and endless failures stop after 11 tries.
    /// </summary>
    [Fact]
    public async Task The_game_id_is_asked_until_answered_and_an_unreadable_answer_goes_home()
    {
        int tries = 0;
        ChristmasGameLogic.SendGameStart = (ok, err) =>
        {
            if (++tries < 3) err();
            else ok("{\"ret\":0,\"gameid\":\"x3\"}");
            return Task.CompletedTask;
        };
        await ChristmasGameLogic.GetGameId();
        Assert.Equal((3, "x3"), (tries, UserData.gameId));

        bool home = false;
        ChristmasGameLogic.GoHome = () => home = true;
        ChristmasGameLogic.SendGameStart = (ok, _) => { ok("{"); return Task.CompletedTask; };
        await ChristmasGameLogic.GetGameId();
        Assert.True(home);

        // The counter still holds 3 from the first case and must start again from zero.
        tries = 0;
        ChristmasGameLogic.SendGameStart = (_, err) => { tries++; err(); return Task.CompletedTask; };
        await ChristmasGameLogic.GetGameId();
        Assert.Equal(11, tries);
    }
}
