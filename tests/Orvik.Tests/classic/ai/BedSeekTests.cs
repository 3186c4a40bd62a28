/*
 * Runs a computer human through the states findBed, gotoBed and sleep on a one-row map with three
 * beds. Human builds the machine without starting it; each test starts it and calls doUpdate by
 * hand, so the moment of every change of state is known. The claimed beds and their state live in
 * GameData.Instance, where a test can change them between two updates.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>A computer human's bed claim, its walk and its arrival.</summary>
[Collection("LocalStore")]
public sealed class BedSeekTests
{
    /// <summary>
    /// An empty subclass gives the node a human's data without a controller that would drive the
    /// state machine on its own.
    /// </summary>
    private sealed class Walker : UserBase { }

    private static readonly Vector2[] Beds = { new(0, 1), new(0, 3), new(0, 5) };

    private static (FSMSystem m, Walker who) Human(GhostFixture f, int claimed, int col = 0)
    {
        f.Classic.Load(ClassicFixture.Map("0000 0000 0000 0000 0000 0000"));
        foreach (var b in Beds) MapManage.AddBuildByV2(new BuildMapData("bed_1", b, "0"));
        var data = GameData.Instance;
        // Claims are entered before the machine starts, because the search makes its own claim on
        // starting.
        for (int i = 0; i < claimed; i++) data.haveUserBed.Add(Beds[i]);
        var who = new Node("npc", f.Users).AddComponent<Walker>();
        who.idxxx = 3;
        who.transform.localPosition = ClassicFixture.Centre(0, col);
        var m = new FSMSystem();
        m.addState(FSMStateId.findBed, new FindBedState(FSMStateId.findBed, who.node, m));
        m.addState(FSMStateId.gotoBed, new GotoBedState(FSMStateId.gotoBed, who.node, m));
        m.addState(FSMStateId.sleep, new SleepState(FSMStateId.sleep, who.node, m));
        // Every random draw falls on the first bed.
        ActorRandom.Use((min, _) => min);
        return (m, who);
    }

    /// <summary>
    /// With two beds claimed, each draw gives bed 0 again, so only the scan can reach bed 2. With
    /// three claimed, the list must stay at three and the human keeps searching.
    /// </summary>
    [Theory]
    // beds claimed before (in order) → the bed claimed (-1: none, and the search stays)
    [InlineData(0, 0)]
    [InlineData(2, 2)]    // every draw hits a claimed bed: the scan finds the last free one
    [InlineData(3, -1)]
    public void The_claim_takes_a_free_bed_by_draw_or_scan(int claimed, int bed)
    {
        using var f = new GhostFixture();
        var (m, _) = Human(f, claimed);
        m.start(FSMStateId.findBed);
        var find = m.getState<FindBedState>(FSMStateId.findBed)!;
        var data = GameData.Instance;
        if (bed < 0)
        {
            Assert.False(find._is_find_bed);
            Assert.Equal(3, data.haveUserBed.Count);
            m.doUpdate(0.02f);
            Assert.Equal(FSMStateId.findBed, m.curStateId);
            return;
        }
        Assert.Equal(Beds[bed], find.targetPos);
        var info = data.bedInfo[MapManage.Key(Beds[bed])];
        // The record names the claimer by type and index, and its state is still 0: the bed is
        // claimed, but nobody sleeps in it yet.
        Assert.Equal(("npc", 3, 0), (info.type, info.index, info.state));
        // The claim is already made by start; the change to walking follows with the next update.
        m.doUpdate(0.02f);
        Assert.Equal(FSMStateId.gotoBed, m.curStateId);
    }

    [Theory]
    // the bed is taken by a sleeper meanwhile → the state on arrival
    [InlineData(false, FSMStateId.sleep)]
    [InlineData(true, FSMStateId.findBed)]
    public void The_walk_ends_in_the_bed_or_goes_back_to_the_search_when_it_was_taken(bool taken, FSMStateId end)
    {
        using var f = new GhostFixture();
        var (m, who) = Human(f, 0, col: 0);
        m.start(FSMStateId.findBed);
        m.doUpdate(0.02f);
        Assert.Equal(FSMStateId.gotoBed, m.curStateId);
        // Set after the claim but before the arrival, so the walker finds out only at the end of
        // its walk.
        if (taken) GameData.Instance.bedInfo[MapManage.Key(Beds[0])].state = 1;
        // The walk gets at most 200 updates, four seconds, so a human that never arrives fails the
        // check below and does not hang the test.
        for (int i = 0; i < 200 && m.curStateId == FSMStateId.gotoBed; i++) m.doUpdate(0.02f);
        Assert.Equal(end, m.curStateId);
        if (!taken)
        {
            var at = MapManage.GetGirdPos(Beds[0]);
            var p = who.transform.localPosition;
            // The human may stop up to one step from the bed's centre, so the tolerance is the
            // distance walked in one update.
            float s = GameConfig.GetInstance().userSpeed * 0.02f;
            Assert.True(Math.Abs(p.X - at.X) < s && Math.Abs(p.Y - at.Y) < s);
        }
    }
}
