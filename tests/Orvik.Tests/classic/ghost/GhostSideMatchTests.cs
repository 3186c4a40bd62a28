/*
 * Plays whole matches from the ghost's side and checks how they end and which dialogs opened on
 * the way. Play sets up a host, a store and a match, then on each frame answers waiting dialogs,
 * asks GhostPilot for a stick direction, hands it to the ghost and steps the match. It returns an
 * Outcome when an end form appears or the time runs out. Level flattens the tables so that a
 * single number makes the ghost strong or frail, whatever grade it reaches.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The ghost side played headless by the user's ghost under scripted joystick input.</summary>
[Collection("LocalStore")]
public sealed class GhostSideMatchTests
{
    /// <summary>
    /// Every row gets the same value, so levelling up changes neither power, maximum hit points nor
    /// the next need.
    /// </summary>
    private static MapConfigData Level(int power, long blood, int need = 20)
    {
        var level = Orvik.Tests.classic.MatchFixture.LoadLevel("ai_g_cfg_0");
        level.ghostUpGradeNum = level.ghostUpGradeNum!.Select(_ => need).ToArray();
        level.ghostPower = level.ghostPower!.Select(_ => power).ToArray();
        level.ghostBlood = level.ghostBlood!.Select(_ => blood).ToArray();
        return level;
    }

    /// <summary>
    /// End is null when the match did not finish in time; Ghost is the last one seen, or null if
    /// none appeared.
    /// </summary>
    private sealed record Outcome(int? End, float At, List<(int form, object? data)> Offers, ghostPlayerController? Ghost, int Grade);

    /// <summary>
    /// The answer callback returns false to leave a dialog waiting, and is then asked again on the
    /// next frame. Without a callback each dialog is dropped unanswered. The time limit is in match
    /// seconds, not real ones.
    /// </summary>
    private static Outcome Play(MapConfigData level, ulong seed, Func<int, object?, bool>? answer = null, double seconds = 900)
    {
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new HeadlessMatch(level, 3, seed, GameType.Ghost);
        var offers = new List<(int, object?)>();
        // Kept apart from offers, which is the full record: entries leave this list once answered.
        // The loop walks a copy because it removes while walking.
        var pending = new List<(int, object?)>();
        void Opening(int form, object? data)
        {
            offers.Add((form, data));
            pending.Add((form, data));
        }
        MatchDialogs.Opening += Opening;
        try
        {
            var pilot = new GhostPilot();
            // The experience bar's ledger credits the hits' experience as the bar would when its drops land.
            using var ledger = new GhostExpLedger(() => pilot.Ghost);
            // Ghost and grade are stored on each frame because the pilot may no longer find the
            // ghost when the match is over.
            ghostPlayerController? last = null;
            int grade = 0;
            match.Prepare(host);
            match.Start();
            for (double t = 0; t < seconds && match.EndForm is null; t += 0.05)
            {
                // An offer is answered on the next frame, as a player tapping it would.
                foreach (var (form, data) in pending.ToList())
                    if (answer?.Invoke(form, data) != false) pending.Remove((form, data));
                var g = pilot.Ghost;
                if (g is not null)
                {
                    last = g;
                    grade = g.GetGrade();
                    var dir = pilot.Steer(match.Build);
                    // The stick is set before the step, so the frame already plays with this
                    // frame's direction.
                    g.onMove(dir);
                }
                match.Step(host, 0.05);
            }
            return new Outcome(match.EndForm, match.EndTime, offers, last, grade);
        }
        finally
        {
            // The event is static; a handler left behind would go on collecting dialogs of later
            // matches.
            MatchDialogs.Opening -= Opening;
        }
    }

    [Fact]
    public void A_strong_ghost_breaks_every_room_and_wins_the_ghost_side()
    {
        // A need of 2 experience makes levels come quickly, and a million hit points rule out a
        // revival offer.
        var o = Play(Level(5000, 1_000_000, need: 2), 7);
        Assert.Equal(UIFormId.GhostSuccessForm, o.End);
        // The ad-paid skill offer opens a second after the ghost starts; hits on doors and beds earn the levels
        // whose free offers follow.
        var choices = o.Offers.Where(x => x.form == UIFormId.SkillChooseForm).Select(x => (SkillChooseData)x.data!).ToList();
        // The ad-paid offer must be the first of all skill offers.
        Assert.True(choices[0].data2);
        Assert.True(o.Grade > 0, "the ghost never levelled up");
        // Each grade gained has opened one free offer, no more and no less.
        Assert.Equal(o.Grade, choices.Count(c => !c.data2));
        Assert.DoesNotContain(o.Offers, x => x.form == UIFormId.GhostRevivalForm);
    }

    [Fact]
    public void A_frail_ghost_is_offered_one_revival_and_dies_for_good_the_second_time()
    {
        bool? pausedWhileOffered = null;
        // With 40 hit points the ghost is soon killed, and with a power of 1 it cannot break in
        // first.
        var o = Play(Level(1, 40), 7, (form, data) =>
        {
            if (form != UIFormId.GhostRevivalForm) return true;
            // Only the first offer sets the value; it is read before the answer below lets the
            // match run again.
            pausedWhileOffered ??= GameData.Instance.gameState == GameState.stop;
            var d = (GhostRevivalData)data!;
            var ghost = d.data1!.GetComponent<ghostPlayerController>()!;
            // Taken: full hit points and the match runs on.
            ghost.revivial(true, d.data2);
            GameData.Instance.gameState = GameState.begin;
            return true;
        });
        Assert.Equal(UIFormId.GhostFailForm, o.End);
        Assert.True(pausedWhileOffered);
        Assert.Single(o.Offers, x => x.form == UIFormId.GhostRevivalForm);
    }
}
