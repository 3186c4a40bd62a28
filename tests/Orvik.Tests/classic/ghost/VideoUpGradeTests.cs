/*
 * Drives the VideoUpGrade button against a fake server by replacing OfferRequests.Cost, then reads
 * the outcome from the raised event, the diamond balance, the tips and the button's visibility.
 * The constructor starts from 100 diamonds and an offer priced at 30, and counts
 * GhostPlayerControllerVideoUpGrade events in _raised. Dispose resets the request hook and the
 * tips, which are static and would leak into the next test.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The ghost's paid level: the server's answer to its purchase decides, and a refusal is said.</summary>
[Collection("LocalStore")]
public sealed class VideoUpGradeTests : IDisposable
{
    private readonly VideoUpGrade _button;
    private int _raised;

    public VideoUpGradeTests()
    {
        MetaTips.Reset();
        UserData.SetInt("diamond", 100);
        _button = new Node("videoUpGrade").AddComponent<VideoUpGrade>();
        _button._ghost = new Node("ghost");
        // The row holds currency and price; the 30 comes back in the request as "videoUpgrade 30".
        _button._data = new[] { "diamond", "30" };
        EventManage.AddEvent(EventNames.GhostPlayerControllerVideoUpGrade, Raised);
    }

    private void Raised() => _raised++;

    public void Dispose()
    {
        EventManage.Remove(EventNames.GhostPlayerControllerVideoUpGrade);
        OfferRequests.Reset();
        MetaTips.Reset();
    }

    [Theory]
    // server's answer (null: the request failed) → level raised, diamonds after, tip shown
    [InlineData("{\"ret\":0,\"cost\":30,\"diamond\":70}", 1, 70, false)]
    [InlineData("{\"ret\":3,\"msg\":\"upgraded already in this match\"}", 0, 100, true)]
    [InlineData("{\"ret\":4,\"msg\":\"not the price of the offer\"}", 0, 100, true)]
    [InlineData(null, 0, 100, true)]
    public void The_level_comes_only_when_the_server_takes_the_diamonds(string? answer, int raised, int diamonds, bool tip)
    {
        var sent = new List<string>();
        OfferRequests.Cost = (price, what, ok, err) =>
        {
            sent.Add(what + " " + price);
            // The fake answers inside the click, so the assertions can follow at once without
            // stepping a host. A null answer takes the error path, any other text goes to the
            // success callback, even when its ret code is a refusal.
            if (answer is null) err?.Invoke(); else ok?.Invoke(answer);
            return Task.CompletedTask;
        };
        _button.onClickUpGrade();
        Assert.Equal(new[] { "videoUpgrade 30" }, sent);
        Assert.Equal(raised, _raised);
        Assert.Equal(diamonds, UserData.GetInt("diamond"));
        Assert.Equal(tip, MetaTips.Shown.Contains(LanguageTool.GetLanguage("lab10317")));
        // A refused or failed purchase leaves the button to be tried again.
        Assert.Equal(raised == 0, _button.node.activeSelf);
    }

    [Fact]
    public void A_second_tap_while_the_server_has_not_answered_spends_nothing_more()
    {
        var waiting = new List<Action<string>?>();
        OfferRequests.Cost = (price, what, ok, err) =>
        {
            // Keeping the callback without calling it holds the purchase open, so the second tap
            // falls between request and answer.
            waiting.Add(ok);
            return Task.CompletedTask;
        };
        _button.onClickUpGrade();
        _button.onClickUpGrade();
        // One stored callback proves that the second tap sent no request; answering it then raises
        // one level and leaves 70 diamonds.
        var ok = Assert.Single(waiting);
        ok!("{\"ret\":0,\"cost\":30,\"diamond\":70}");
        Assert.Equal((1, 70), (_raised, UserData.GetInt("diamond")));
    }
}
