/*
 * Runs GhostChaseState against a stand-still human and checks both the state it hands over to and
 * the target it leaves there. The ghost starts in cell 0 of a row of six and the prey waits in
 * cell 4, with cell 2 free for a door. One theory plays the three endings through the same set-up
 * and loop, then checks each ending's own results. The other covers ParsePosFromString, which
 * turns a bed key into a cell.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>The chase of an awake human: the kill on contact, the bed attacked when he lay down meanwhile, a closed door on the way.</summary>
[Collection("LocalStore")]
public sealed class GhostChaseTests
{
    /// <summary>
    /// Records the death and sets _userDie itself, without calling the base userDie.
    /// </summary>
    private sealed class Prey : UserBase
    {
        public bool died;
        public override void userDie()
        {
            died = true;
            _userDie = true;
        }
    }

    [Theory]
    // what stands in the way or happens on the way → the ghost's next state
    [InlineData("nothing", FSMStateId.findTarget)]
    [InlineData("he lies down", FSMStateId.ghostAttack)]
    [InlineData("a closed door", FSMStateId.ghostAttack)]
    public void The_chase_ends_on_contact_with_a_kill_or_at_the_bed_or_door(string way, FSMStateId next)
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 1020 0000 0000 0000"));
        var data = GameData.Instance;
        data.gameState = GameState.begin;
        var prey = new Node("npc", f.Users).AddComponent<Prey>();
        prey.idxxx = 2;
        prey.transform.localPosition = ClassicFixture.Centre(0, 4);
        PlayerManager.Instance.AddPlayer(2, prey.node, prey);
        var bed = new Vector2(3, 3);
        // The bed is entered twice, under the text key "3+3" and as a vector in haveUserBed. Both
        // must name the same cell for the removal check below to mean anything.
        data.bedInfo["3+3"] = new BedInfoData("npc", 2, 1);
        data.haveUserBed.Add(bed);
        if (way == "a closed door")
        {
            var n = new Node("build0+2", f.Classic.BuildLayer);
            n.transform.localPosition = ClassicFixture.Centre(0, 2);
            var door = n.AddComponent<doorBuild>();
            // The door needs the closed flag on its component and an entry in the map data for its
            // cell.
            door._is_close = true;
            MapManage.AddBuildByV2(new BuildMapData("door_1", new Vector2(0, 2), "0"));
        }
        var g = f.Ghost(4, 0, 0, 0);
        g.fsmSystem!.transferState(FSMStateId.ghostChase);
        Assert.Equal(FSMStateId.ghostChase, g.CurrentStateId);
        // He falls asleep only after the chase has begun, so the running state has to notice the
        // change.
        if (way == "he lies down") prey._isSleep = true;
        // At most 500 ticks, or 10 s; a chase that never ends fails the next assertion instead of
        // hanging.
        for (int i = 0; i < 500 && g.CurrentStateId == FSMStateId.ghostChase; i++) g.Tick(0.02f);
        Assert.Equal(next, g.CurrentStateId);
        switch (way)
        {
            case "nothing":
                Assert.True(prey.died);
                Assert.DoesNotContain(bed, data.haveUserBed);   // his bed no longer counts as occupied
                break;
            case "he lies down":
                Assert.False(prey.died);
                // The target is the cell where he lies, (0, 4), not his registered bed at (3, 3).
                Assert.Equal(new Vector2(0, 4), g.State<FindTargetState>(FSMStateId.findTarget)!.targetPos);
                break;
            default:
                Assert.False(prey.died);
                Assert.Equal(MapManage.GetGirdPos(0, 2), g.State<GotoTargetState>(FSMStateId.gotoTarget)!.currTarget);
                break;
        }
    }

    /// <summary>
    /// Letters before the row number are ignored, so "build3+7" gives (3, 7). A key without a plus
    /// sign or without numbers gives (0, 0) and does not throw.
    /// </summary>
    [Theory]
    [InlineData("build3+7", 3, 7)]
    [InlineData("12+0", 12, 0)]
    [InlineData("build3", 0, 0)]
    [InlineData("a+b", 0, 0)]
    public void A_bed_key_reads_as_its_cell(string key, float row, float col) =>
        Assert.Equal(new Vector2(row, col), GhostChaseState.ParsePosFromString(key));
}
