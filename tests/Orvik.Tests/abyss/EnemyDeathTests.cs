/*
 * Follows a ghost from its last blow to what it leaves behind: candy and kill count, split
 * children, a revived boss or dropped builds. The constructor loads two rooms, gives the first to
 * the player and activates the second for another occupant, then clears the static counters and
 * routes candy flights and sounds into lists. Tests place ghosts with EnemyTestGhosts.Make, strike
 * them with TakeDamage and a room id, and read the results from the ghost, the models and those
 * lists. Later effects need AbyssFixture.Advance. Dispose clears the static hooks and drops before
 * the fixture goes.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class EnemyDeathTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly Room _mine;
    private readonly Room _theirs;
    private readonly List<(Vector2 from, Vector2 to)> _flights = new();
    private readonly List<int> _sounds = new();

    // Two rooms side by side over open floor where the ghosts stand.
    private static readonly string[] TwoRooms =
    {
        "#####.#####", "#fBf#.#fBf#", "#fff#.#fff#", "##D##.##D##", "...........", "...........", "...........", "...........",
    };

    public EnemyDeathTests()
    {
        _f.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        _mine = AbyssFixture.ClaimForPlayer(0);
        _theirs = RoomManager.Instance.GetRoomData(1)!;
        Assert.True(_theirs.RoomActivate("Ai1", 3));
        // Candy and kills live in static holders, so leftovers from an earlier test would spoil
        // the exact counts below.
        OrvikGame.HallowAbyssModel.Instance.candyCount = 0;
        PlayerKillTracker.Reset();
        EnemyFx.FlyCandy = (from, to) => _flights.Add((from, to));
        AbyssHooks.PlaySound = id => _sounds.Add(id);
    }

    public void Dispose()
    {
        EnemyFx.Reset();
        AbyssHooks.PlaySound = null;
        DroppedBuild.DestroyAll();
        _f.Dispose();
    }

    /// <summary>
    /// Read afresh at each use, so it shows the count at the moment of the assertion.
    /// </summary>
    private static int Candy => OrvikGame.HallowAbyssModel.Instance.candyCount;

    private static Vector2 Cell(int row, int col) => SceneManager.GetGirdPos(new Vector2Int(row, col));

    /// <summary>
    /// A released ghost has null Stats; the null-conditional comparison then yields false and
    /// leaves it out.
    /// </summary>
    private static int Ghosts(int id) => PlayModel.Instance.AllGhost.Count(g => g.Stats?.UserId == id);

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void A_kill_pays_only_the_players_room_and_flies_a_candy_to_the_room_that_dealt_it(bool byPlayer, int candy, int kills)
    {
        var g = EnemyTestGhosts.Make(100, id: 1, at: Cell(5, 5));
        var room = byPlayer ? _mine : _theirs;
        // 100 HP less 60 leaves 40, so the first blow does not kill and the second does.
        g.Ghost.TakeDamage(60, room.RoomId);
        g.Ghost.TakeDamage(60, room.RoomId);
        Assert.True(g.Ghost.Stats!.IsDead);
        Assert.DoesNotContain(g.Ghost, PlayModel.Instance.AllGhost);
        Assert.Equal((candy, kills), (Candy, PlayerKillTracker.KillCount));
        // The candy flies to the first bed of the room that struck, even when that room is not the
        // player's and nothing is paid.
        Assert.Equal(new[] { (g.Ghost.LogicPos, SceneManager.GetGirdPos(room.BedPositions[0])) }, _flights);
        Assert.Contains(AniStatus.Die, g.View.Played);
        Assert.Contains(1002, _sounds);
        // More blows during the second before its release pay nothing more.
        g.Ghost.TakeDamage(60, room.RoomId);
        Assert.Equal(candy, Candy);
        // The dead ghost keeps its Stats for about a second and loses them on release, so IsDead
        // has to be read before this point.
        AbyssFixture.Advance(1.02);
        Assert.True(g.View.Destroyed);
        Assert.Null(g.Ghost.Stats);
    }

    [Fact]
    public void A_death_without_a_room_that_dealt_it_still_takes_place()
    {
        var g = EnemyTestGhosts.Make(10, id: 2, at: Cell(5, 5));
        // Room id -1 matches no room: the ghost still dies, but there is no bed to fly a candy to
        // and nobody to pay.
        g.Ghost.TakeDamage(50, -1);
        Assert.True(g.Ghost.Stats!.IsDead);
        Assert.Empty(_flights);
        Assert.Equal(0, Candy);
    }

    [Fact]
    public void A_pumpkin_ghost_splits_into_halves_then_quarters_and_only_the_last_generation_pays()
    {
        var root = EnemyTestGhosts.Make(1000, id: 4, at: Cell(5, 5));
        root.Ghost.BaseHpForSplit = 1000;
        root.Ghost.TakeDamage(1000, _mine.RoomId);
        var children = PlayModel.Instance.AllGhost.Where(g => g.Stats?.UserId == 4).ToList();
        Assert.Equal(3, children.Count);
        // Children get half of BaseHpForSplit, 1000 / 2 = 500, and inherit the base itself
        // unhalved. The next generation can therefore take its quarter, 1000 / 4 = 250, from the
        // same number.
        Assert.All(children, c => Assert.Equal((1, 500, 500, 1000), (c.SplitLevel, c.GetCurrentHp(), c.GetMaxHp(), c.BaseHpForSplit)));
        Assert.All(children, c => Assert.Equal(root.Ghost.LogicPos, c.LogicPos));
        Assert.Equal(0, Candy);

        var child = children[0];
        child.TakeDamage(500, _mine.RoomId);
        var grand = PlayModel.Instance.AllGhost.Where(g => g.SplitLevel == 2).ToList();
        // The siblings stand on the same cell; the grandchildren spread over the free neighbours.
        Assert.Equal(3, grand.Count);
        Assert.All(grand, c => Assert.Equal(250, c.GetMaxHp()));
        Assert.Equal(0, Candy);

        grand[0].TakeDamage(250, _mine.RoomId);
        // Split level 2 is the last, so this death brings no children and is the first in the
        // family to pay.
        Assert.Equal((1, 1), (Candy, PlayerKillTracker.KillCount));
        // Two of the three halves and two of the three quarters are still alive.
        Assert.Equal(2 + 2, Ghosts(4));
        Assert.Contains(_f.Lines, l => l.StartsWith("怪物四已达到最大分裂层级 2"));
    }

    [Fact]
    public void A_pumpkin_ghost_with_every_neighbour_taken_dies_without_children()
    {
        // Fills the eight cells around (5, 5) and skips the centre. Rows 4 to 6 are open floor, so
        // it is the ghosts, not walls, that leave no room for children.
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
                if (dr != 0 || dc != 0) EnemyTestGhosts.Make(100, id: 1, at: Cell(5 + dr, 5 + dc));
        var g = EnemyTestGhosts.Make(1000, id: 4, at: Cell(5, 5));
        g.Ghost.TakeDamage(1000, _mine.RoomId);
        Assert.Equal(0, Ghosts(4));
        Assert.Equal(8, Ghosts(1));
    }

    [Fact]
    public void The_boss_revives_one_level_higher_with_full_hp_and_waits_again()
    {
        var g = EnemyTestGhosts.Make(id: 5, at: Cell(5, 5));
        int level = g.Ghost.nowLevel;
        // The boss is moved out of its waiting state first, so that finding it in Ghost_Idle later
        // shows the revival put it back.
        g.Ghost.ChangeState(FsmState.Ghost_FindPlayer);
        g.Ghost.TakeDamage(g.Ghost.GetMaxHp(), _mine.RoomId);
        Assert.Equal(level + 1, g.Ghost.nowLevel);
        // Both values are read after the revival, so this compares the HP with the maximum of the
        // new level, not with the damage dealt.
        Assert.Equal(g.Ghost.GetMaxHp(), g.Ghost.GetCurrentHp());
        Assert.False(g.Ghost.Stats!.IsDead || g.Ghost.Stats.IsReviving);
        Assert.Equal(1, g.Ghost.Stats.ReviveCount);
        Assert.Contains(g.Ghost, PlayModel.Instance.AllGhost);
        Assert.Equal(FsmState.Ghost_Idle, g.Ghost.GetCurrentState());
        Assert.Contains(EnemyConstants.REVIVE_SOUND_ID, _sounds);
        // The boss pays nothing: it never truly dies.
        Assert.Equal(0, Candy);
        Assert.Empty(_flights);
        Assert.Contains(_f.Lines, l => l.StartsWith("怪物复活成功！当前等级: " + (level + 1)));
    }

    [Fact]
    public void The_boss_drops_four_of_six_stolen_builds_side_by_side_and_keeps_the_rest()
    {
        var g = EnemyTestGhosts.Make(id: 5, at: Cell(5, 5));
        // Consecutive types with levels 1 to 6 make six distinct pairs, so a lost or doubled build
        // would show in the count below.
        for (int i = 0; i < 6; i++) g.Ghost.StolenBuildings.Add(new StolenBuildingInfo(BuildType.At + i, i + 1));
        // DroppedBuild.Active is static; emptying it makes the four found later this boss's own.
        DroppedBuild.DestroyAll();
        g.Ghost.TakeDamage(g.Ghost.GetMaxHp(), _mine.RoomId);
        Assert.Equal(2, g.Ghost.StolenBuildings.Count);
        var drops = DroppedBuild.Active.ToList();
        Assert.Equal(4, drops.Count);
        var at = g.Ghost.LogicPos;
        // Four drops spaced 80 apart and centred on the boss: (i - 1.5) × 80 gives -120, -40, 40
        // and 120.
        Assert.Equal(new[] { -120f, -40f, 40f, 120f }, drops.Select(d => d.End.X - at.X));
        Assert.All(drops, d => Assert.Equal((at, at.Y), (d.Start, d.End.Y)));
        Assert.All(drops, d => Assert.True(d.Item.boxData!.IsSceneBuild));
        // The four dropped and two kept builds must still form six distinct pairs, whichever four
        // were chosen.
        Assert.Equal(6, drops.Select(d => (d.Item.boxData!.BuildType, d.Item.boxData.BuildLevel)).Concat(
            g.Ghost.StolenBuildings.Select(s => (s.Type, s.Level))).Distinct().Count());
        Assert.DoesNotContain("4010102", _f.Tips);
        AbyssFixture.Advance(0.82);
        Assert.Contains("4010102", _f.Tips);
    }

    [Theory]
    // what has become of the player's room by the time the drops land, and whether the player is told to fetch them
    [InlineData("standing", true)]
    [InlineData("door broken", false)]
    [InlineData("fallen", false)]
    [InlineData("match over", false)]
    public void The_call_to_drag_the_drops_home_comes_only_while_the_room_can_still_take_them(string room, bool told)
    {
        var g = EnemyTestGhosts.Make(id: 5, at: Cell(5, 5));
        g.Ghost.StolenBuildings.Add(new StolenBuildingInfo(BuildType.At, 1));
        g.Ghost.TakeDamage(g.Ghost.GetMaxHp(), _mine.RoomId);
        // The room changes after the blow but before the drops land, so the tip must depend on the
        // state at landing, not at the boss's death. "standing" matches no case and leaves the
        // room as it was.
        switch (room)
        {
            case "door broken": _mine.Builds[_mine.DoorPosition].BuildDestroy(); break;
            case "fallen": _mine.RoomDeactivate(); break;
            case "match over": PlayManager.SetGameState(GameType.GameOver); break;
        }
        AbyssFixture.Advance(0.82);
        Assert.Equal(told, _f.Tips.Contains("4010102"));
    }

    [Fact]
    public void Every_eighth_blow_of_the_boss_leaves_a_pumpkin_ghost_of_its_level()
    {
        var boss = EnemyTestGhosts.Make(id: 5, at: Cell(5, 5));
        var door = _mine.Builds[_mine.DoorPosition];
        for (int i = 0; i < 16; i++)
        {
            // The blow is asynchronous and not awaited; the 0.3 s advance after it gives it game
            // time to play out before the next.
            boss.Ghost.OnAttack(door).Forget("blow");
            AbyssFixture.Advance(0.3);
        }
        var pumpkins = PlayModel.Instance.AllGhost.Where(g => g.Stats?.UserId == 4).ToList();
        // 16 blows / 8 = 2. Split level 0 marks them as whole pumpkin ghosts rather than the
        // children of a split.
        Assert.Equal(2, pumpkins.Count);
        Assert.All(pumpkins, p => Assert.Equal(0, p.SplitLevel));
    }
}
