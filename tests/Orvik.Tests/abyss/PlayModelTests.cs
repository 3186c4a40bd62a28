/*
 * Checks the rules kept in a match's shared state: drawing skill tiers, offer levels, kill
 * counting, which game states let things move, and the final clean-up. The tests write straight to
 * PlayModel.Instance and then call the static managers that read it, so they run in the Abyss
 * collection with a fixture each. Where rooms are needed, a small text map is loaded first and the
 * records are set afterwards. CleanPlayData replaces the singletons, so a reference taken before
 * it no longer shows the current match.
 */
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class PlayModelTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Skill_tiers_are_drawn_without_replacement_and_0_once_spent()
    {
        var pm = PlayModel.Instance;
        (pm.HeightGhostCount, pm.MiddleGhostCount, pm.LowGhostCount) = (0, 0, 0);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { pm.GetRandomGhostType(), pm.GetRandomGhostType(), pm.GetRandomGhostType() });
        (pm.HeightGhostCount, pm.MiddleGhostCount, pm.LowGhostCount) = (1, 0, 0);
        // One top-tier draw is left, so the first call gives 2 and the later ones fall back to 0.
        Assert.Equal(new[] { 2, 0, 0 }, new[] { pm.GetRandomGhostType(), pm.GetRandomGhostType(), pm.GetRandomGhostType() });
        (pm.HeightGhostCount, pm.MiddleGhostCount, pm.LowGhostCount) = (1, 2, 3);
        var drawn = Enumerable.Range(0, 8).Select(_ => pm.GetRandomGhostType()).ToList();
        // Eight draws from six entries: one 2, two 1s, three low-tier 0s, and two more 0s after
        // all are spent. Only the counts are compared because the order is random.
        Assert.Equal((1, 2, 5), (drawn.Count(t => t == 2), drawn.Count(t => t == 1), drawn.Count(t => t == 0)));
    }

    /// <summary>
    /// Makes room 0 the player's and replaces its records with a single kind, so other kinds there
    /// have no recorded level.
    /// </summary>
    private static void PlayerRoomRecords(BuildType type, int level)
    {
        var pm = PlayModel.Instance;
        pm.mRoomid = 0;
        pm.BuildMaxLevel[0] = new Dictionary<BuildType, int> { [type] = level };
    }

    public static TheoryData<string, int, int, int> LevelCases => new()
    {
        // (why, recorded maximum, drawn step, expected level); refresh row 1 steps are 0, 1, 2.
        { "a maximum of 1 always gives 1", 1, 0, 1 },
        { "maximum 5 less step 2 gives 3", 5, 2, 3 },
        { "maximum 5 less step 4 is below 2, so 1", 5, 4, 1 },
        { "maximum 3 less step 1 gives 2", 3, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Offer_levels_follow_the_players_highest_level(string because, int max, int step, int expected)
    {
        _f.Load(AbyssFixture.Map("#####", "#fBf#", "##D##", "....."));
        PlayerRoomRecords(BuildType.Bed, max);
        // A row with a single step leaves the random draw one possible outcome, which makes the
        // level predictable.
        var row = new cfg.CRefresh(99, new[] { step }, new[] { 100 });
        var rows = AbyssFixture.Tables.DCRefresh!.DataMap;
        // The table is shared with other tests, so the extra row is taken out again even when the
        // assertion fails.
        rows[99] = row;
        try { Assert.True(expected == GameManager.GetBuildLevel(99, BuildType.Bed, 0), because); }
        finally { rows.Remove(99); }
    }

    [Fact]
    public void Only_the_players_room_is_tracked_and_At_stands_for_the_rooms_tower_kind()
    {
        _f.Load(AbyssFixture.Map("#####.#####", "#fBf#.#fBf#", "##D##.##D##", "..........."));
        var room = AbyssFixture.ClaimForPlayer();
        // The level is stored under the room's own tower kind, so asking for At must look that
        // kind up to find 4. Door has no record and room 1 is not the player's, so both give 1.
        PlayModel.Instance.BuildMaxLevel[0] = new Dictionary<BuildType, int> { [room.AbyssBuild] = 4 };
        Assert.Equal(4, GameManager.GetBuildMaxLevel(BuildType.At, 0));
        Assert.Equal(1, GameManager.GetBuildMaxLevel(BuildType.Door, 0));
        Assert.Equal(1, GameManager.GetBuildMaxLevel(BuildType.At, 1));
    }

    [Fact]
    public void Kills_only_count_up_and_unknown_uids_change_nothing()
    {
        PlayerKillTracker.Reset();
        // Zero and negative amounts are ignored: only the 2 counts, where plain adding would end
        // at -1.
        PlayerKillTracker.Increment(0);
        PlayerKillTracker.Increment(-3);
        PlayerKillTracker.Increment(2);
        Assert.Equal(2, PlayerKillTracker.KillCount);
        var pm = PlayModel.Instance;
        pm.AllUser.Add(new CombinOrvikGame.OLUserInfo { uid = "Ai1" });
        _f.Load(AbyssFixture.Map("#####", "#fBf#", "##D##", "....."));
        // The model is fetched again after the load and the user added to it, so the checks below
        // look at the instance in use now.
        pm = PlayModel.Instance;
        pm.AllUser.Add(new CombinOrvikGame.OLUserInfo { uid = "Ai1" });
        // No user has the uid "Ai2", so the call must leave Ai1 without a target room.
        PlayManager.SetUserRoom(RoomManager.Instance.GetRoomData(0)!, "Ai2");
        Assert.Null(pm.AllUser[0].targetRoom);
        PlayManager.SetUserRoom(RoomManager.Instance.GetRoomData(0)!, "Ai1");
        Assert.NotNull(pm.AllUser[0].targetRoom);
    }

    [Fact]
    public void The_running_step_moves_nothing_outside_play_while_buildings_tick_in_free_time()
    {
        _f.Load(AbyssFixture.Map("#####", "#fBf#", "##D##", "....."));
        var room = RoomManager.Instance.GetRoomData(0)!;
        room.RoomActivate("Ai1", 1);
        var ghost = new CountingEnemy();
        PlayModel.Instance.AllGhost.Add(ghost);
        // None of these four states may step the enemy; a single update in OnGame then does so
        // once.
        foreach (var state in new[] { GameType.FreeTime, GameType.Pause, GameType.Match, GameType.GameOver })
        {
            PlayManager.SetGameState(state);
            PlayManager.Update(0.02f);
        }
        Assert.Equal(0, ghost.Steps);
        PlayManager.SetGameState(GameType.OnGame);
        PlayManager.Update(0.02f);
        Assert.Equal(1, ghost.Steps);
        PlayManager.SetGameState(GameType.FreeTime);
        // Fifty steps of 0.02 make one second, enough for the claimed room to earn coins in free
        // time. Two seconds of Pause must then add nothing.
        for (int i = 0; i < 50; i++) BuildManager.Instance.FixedStep(0.02f);
        Assert.True(room.coinCount > 0);
        long paid = room.coinCount;
        PlayManager.SetGameState(GameType.Pause);
        for (int i = 0; i < 100; i++) BuildManager.Instance.FixedStep(0.02f);
        Assert.Equal(paid, room.coinCount);
    }

    private sealed class CountingEnemy : EnemyLogicBase
    {
        public int Steps;
        /// <summary>
        /// Counts the calls and does nothing else, so Steps shows exactly how often the enemy was
        /// run.
        /// </summary>
        public override void FrameUpdate(int frame) => Steps++;
    }

    [Fact]
    public void The_clean_up_of_an_empty_match_destroys_every_match_singleton()
    {
        var pm = PlayModel.Instance;
        var rm = RoomManager.Instance;
        var sm = SceneManager.Instance;
        var box = BoxPlayModel.Instance;
        PlayManager.CleanPlayData();
        // Reading Instance after the clean-up gives a new object, so the references taken before
        // it must differ.
        Assert.NotSame(pm, PlayModel.Instance);
        Assert.NotSame(rm, RoomManager.Instance);
        Assert.NotSame(sm, SceneManager.Instance);
        Assert.NotSame(box, BoxPlayModel.Instance);
        // The fresh model already reports GameOver, so nothing runs as if a match were still on.
        Assert.Equal(GameType.GameOver, PlayModel.Instance.NowGameType);
        Assert.Null(PlayManager.MonsterScheduler);
    }
}
