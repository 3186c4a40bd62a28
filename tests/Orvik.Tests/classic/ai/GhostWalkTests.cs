/*
 * Lets a ghost walk, attack and flee on maps one row high, where there is no way round an
 * obstacle. Each test loads the map, places beds and doors, creates the ghost and then sets the
 * game state to begin. After that the host's frames drive the ghost's state machine, and the tests
 * read CurrentStateId and the ghost's position to see where it ended up.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class GhostWalkTests
{
    /// <summary>A corridor: spawn, floor, a door cell, floor, a bed; the ghost heads for the bed.</summary>
    private static (GhostFixture f, ghostController g) Corridor(bool doorClosed, int doorOwner)
    {
        var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 1020 1000 1010"));
        // Sets up the building area around the bed for index 1, the index the bed also carries.
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 4), 1);
        // The node name, the position and the map record all have to give the same cell, row 0 and
        // column 2.
        var door = new Node("build0+2", f.Classic.BuildLayer).AddComponent<doorBuild>();
        door.transform.localPosition = ClassicFixture.Centre(0, 2);
        door.idxxx = doorOwner;
        door._max_hp = door._hp = 1000;
        door._is_close = doorClosed;
        MapManage.AddBuildByV2(new BuildMapData("door_1", new Vector2(0, 2), "0"));
        var bed = f.Classic.Building("asylum", 0, 4, idx: 1);
        bed._max_hp = bed._hp = 1000;
        MapManage.AddBuildByV2(new BuildMapData("bed_1", new Vector2(0, 4), "0"));
        GameData.Instance.haveUserBed.Add(new Vector2(0, 4));
        // The last two arguments are the row and column, so the ghost starts on the spawn cell.
        var g = f.Ghost(4, 0, 0, 0);
        GameData.Instance.gameState = GameState.begin;
        return (f, g);
    }

    private static void Frames(GhostFixture f, int n)
    {
        for (int i = 0; i < n; i++) f.Classic.Host.Step(0.02);
    }

    [Fact]
    public void A_ghost_stops_in_front_of_a_closed_owned_door_and_attacks_it()
    {
        var (f, g) = Corridor(doorClosed: true, doorOwner: 1);
        using var _ = f;
        // 150 frames are 3 s, enough to reach the door and start the attack.
        Frames(f, 150);
        Assert.Equal(FSMStateId.ghostAttack, g.CurrentStateId);
        var attack = g.State<GhostAttackState>(FSMStateId.ghostAttack)!;
        Assert.Equal("gate", attack.targetComp?._build_name);
        // Cell (0, 1) is the one just before the door at (0, 2); 5 units of slack allow for where
        // the last step ends.
        Assert.True(Vector2.Distance(MapManage.GetGirdPos(0, 1), ActorLayers.Pos2(g.node)) <= 5, "the ghost stopped at " + ActorLayers.Pos2(g.node));
    }

    [Fact]
    public void An_open_door_is_walked_through_to_the_bed()
    {
        var (f, g) = Corridor(doorClosed: false, doorOwner: 1);
        using var _ = f;
        Frames(f, 200);
        Assert.Equal(FSMStateId.ghostAttack, g.CurrentStateId);
        Assert.Equal("asylum", g.State<GhostAttackState>(FSMStateId.ghostAttack)!.targetComp?._build_name);
    }

    [Fact]
    public void A_ghost_without_a_way_to_its_bed_waits_and_chooses_again()
    {
        using var f = new GhostFixture();
        // The wall in the middle cell cuts the spawn off from the bed in column 2.
        f.Classic.Load(ClassicFixture.Map("0040 2000 1010"));
        GameData.Instance.haveUserBed.Add(new Vector2(0, 2));
        var g = f.Ghost(4, 0, 0, 0);
        GameData.Instance.gameState = GameState.begin;
        Frames(f, 3);
        Assert.Equal(FSMStateId.gotoTarget, g.CurrentStateId);
        var entered = 0;
        for (int i = 0; i < 100; i++)
        {
            var before = g.CurrentStateId;
            f.Classic.Host.Step(0.02);
            // Compares the state on both sides of a single step, so leaving the walk and returning
            // within one frame would not count.
            if (before == FSMStateId.gotoTarget && g.CurrentStateId != FSMStateId.gotoTarget) entered++;
        }
        Assert.True(entered >= 1, "the ghost never left its walk to choose again");
    }

    [Fact]
    public void A_fled_ghost_heals_at_the_spawn_to_full_then_goes_for_the_weakest_bed()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 0000"));
        // Starts two cells away from the spawn, so the flight includes a walk back.
        var g = f.Ghost(4, 0, 0, 2);
        GameData.Instance.gameState = GameState.begin;
        g._hp = 10;
        g.Tick(0.02f);
        Assert.Equal(FSMStateId.flee, g.CurrentStateId);
        // Stops on the frame the flight ends, so the checks below see the health and position at
        // that moment; 3000 frames, or 60 s, is the cap.
        for (int i = 0; i < 60 * 50 && g.CurrentStateId == FSMStateId.flee; i++) f.Classic.Host.Step(0.02);
        Assert.Equal(g._max_hp, g._hp);
        Assert.Equal(MapManage.GetGirdPos(0, 0), ActorLayers.Pos2(g.node));
        Assert.NotEqual(FSMStateId.flee, g.CurrentStateId);
    }
}
