using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>A survival level played to its end by computer-controlled humans and ghosts on the injected clock.</summary>
[Collection("LocalStore")]
public sealed class HeadlessMatchTests
{
    private static MapConfigData Level(int attack, int walk = 180)
    {
        var level = MatchFixture.LoadLevel("ai_h_cfg_0");
        foreach (var g in level.ghostConfig!.Values)
        {
            g.attackList = g.attackList!.Select(_ => attack).ToArray();
            g.walkSpeed = walk;
        }
        return level;
    }

    private static (int? end, float at, List<string> trace) Play(MapConfigData level, ulong seed, int humans = 4)
    {
        using var host = EngineHost.CreateHeadless();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        using var match = new HeadlessMatch(level, humans, seed);
        var trace = new List<string>();
        match.Prepare(host);
        match.Start();
        for (int frame = 0; frame < 600 * 20 && match.EndForm is null; frame++)
        {
            match.Step(host, 0.05);
            if (frame % 20 == 0) trace.Add(match.Digest());
        }
        return (match.EndForm, match.EndTime, trace);
    }

    [Fact]
    public void Weak_ghosts_lose_to_the_humans_by_sunrise_at_the_latest()
    {
        var (end, at, trace) = Play(Level(1), 11);
        Assert.Equal(UIFormId.SuccessForm, end);
        // The humans' turrets may kill every ghost early; otherwise 30 s of countdown, the level's 480 s and the
        // 6 s of sunrise come before the win screen.
        Assert.InRange(at, 30f, 516.1f);
        Assert.Contains(trace, t => t.Contains(":" + FSMStateId.ghostAttack));
    }

    [Fact]
    public void Strong_ghosts_break_through_to_the_players_bed()
    {
        var (end, at, _) = Play(Level(100000, 400), 11);
        Assert.Equal(UIFormId.FailForm, end);
        Assert.True(at < 510, "the loss came at " + at);
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        var a = Play(Level(100000, 400), 5);
        var b = Play(Level(100000, 400), 5);
        Assert.Equal(a.end, b.end);
        Assert.Equal(a.at, b.at);
        Assert.Equal(a.trace, b.trace);
    }
}
