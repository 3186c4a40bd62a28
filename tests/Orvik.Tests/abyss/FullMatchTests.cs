using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>Whole matches on the shipped map with 100 participants, stepped headless frame by frame.</summary>
[Collection("Abyss")]
public sealed class FullMatchTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Run
    {
        public readonly List<(int id, double at)> Spawns = new();
        public double PlayStart = -1;
        public string Digest = "";
        public int Sleepers;
        public int AiBuildings;
        public int SkillChoices;
        public bool PlayerSlept;
    }

    private static Run Play(int seed, double playSeconds)
    {
        var run = new Run();
        SpecialMonsterScheduler.CreateEnemy = id => new Recorder(run, id);
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = seed });
        match.Setup(AbyssFixture.ShippedMap);
        int initial = RoomManager.Instance.AllRooms.Values.Sum(r => r.Builds.Values.Distinct().Count());
        while (PlayModel.Instance.NowGameType != GameType.OnGame) match.Step();
        // The first wave comes out in the very step that starts play.
        run.PlayStart = run.Spawns.Count > 0 ? run.Spawns[0].at : AbyssClock.Play.Now;
        run.Sleepers = RoomManager.Instance.allActiveRooms.Count;
        match.Run(playSeconds);
        run.Digest = AbyssMatch.Digest();
        run.AiBuildings = RoomManager.Instance.AllRooms.Values.Where(r => r.RoomId != PlayModel.Instance.mRoomid)
            .Sum(r => r.Builds.Values.Distinct().Count()) - initial;
        run.SkillChoices = match.SkillChoices;
        run.PlayerSlept = PlayModel.Instance.mRoomid >= 0;
        return run;
    }

    private sealed class Recorder : EnemyLogicBase
    {
        private readonly Run _run;
        private readonly int _id;
        public Recorder(Run run, int id) => (_run, _id) = (run, id);

        public override Task Init(CombinOrvikGame.OLUserInfo info, Vector2 point)
        {
            _run.Spawns.Add((_id, AbyssClock.Play.Now));
            return base.Init(info, point);
        }
    }

    [Fact]
    public void A_match_runs_from_free_time_through_the_waves_and_the_boss_with_99_AI_players_building()
    {
        var run = Play(seed: 11, playSeconds: 215);
        Assert.True(run.PlayerSlept);
        Assert.InRange(run.Sleepers, 2, 99);
        // Every participant took a room; the ghosts have broken into a few of them since.
        Assert.InRange(RoomManager.Instance.allActiveRooms.Count, 90, 100);
        double First(int id) => Math.Round(run.Spawns.First(s => s.id == id).at - run.PlayStart, 2);
        // The boss's entrance starts at 201 s; the game clocks run on while it pauses the match, and the boss
        // stands up after the camera's glide, a short wait and the altar (a second, less the starting frame).
        Assert.Equal((0.0, 67.0, 134.0, 201.98), (First(1), First(2), First(3), First(5)));
        Assert.Equal(25, run.Spawns.Count);
        // The towers have shot wave ghosts since; the boss revives instead of dying, so it is still there.
        Assert.InRange(PlayModel.Instance.AllGhost.Count, 1, 25);
        Assert.Contains(PlayModel.Instance.AllGhost, g => g.IsSpecialMonster5);
        Assert.True(run.AiBuildings > 99, "AI buildings placed: " + run.AiBuildings);
        // The player (walked and played without a person) bought offers and dropped them on its room.
        var mine = PlayModel.Instance.mRoom!;
        Assert.True(PlayModel.Instance.ClickRefreshCount > 0);
        Assert.True(mine.Builds.Values.Distinct().Count(b => b is not BedLogic and not DoorLogic and not GrassLogic) > 0);
        Assert.NotEmpty(PlayModel.Instance.BuildMaxLevel[mine.RoomId]);
        Assert.Equal(3, run.SkillChoices);
        // The ghosts break into rooms: the match still runs, or it ended because the player's room was lost.
        var state = PlayModel.Instance.NowGameType;
        Assert.True(state == GameType.OnGame || (state == GameType.GameOver && string.IsNullOrEmpty(mine.uid)), "state " + state);
        Assert.Empty(PlayModel.Instance.AllAILogic);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void The_same_seed_gives_the_same_match_and_another_seed_another()
    {
        var a = Play(seed: 5, playSeconds: 90).Digest;
        var b = Play(seed: 5, playSeconds: 90).Digest;
        var c = Play(seed: 6, playSeconds: 90).Digest;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }
}
