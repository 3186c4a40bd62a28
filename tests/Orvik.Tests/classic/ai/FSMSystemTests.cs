/*
 * Pins down the order in which FSMSystem calls its states and how it keeps the current and last
 * ids. Machine builds a machine with one Probe per id, and each Probe appends its calls to one
 * shared list. The tests start the machine, transfer or replace states, and compare that list with
 * the expected sequence. The list is cleared between steps where only the later calls matter.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class FSMSystemTests
{
    /// <summary>A state that writes down what the machine did to it.</summary>
    private sealed class Probe : FSMState
    {
        public readonly List<string> Log;
        public Action? OnEnter;
        public Probe(FSMStateId id, FSMSystem m, List<string> log) : base(id, new Node("probe"), m) => Log = log;
        public override void enterEvent() { Log.Add("enter " + _stateId); OnEnter?.Invoke(); }
        public override void levelEvent() => Log.Add("leave " + _stateId);
        public override void doUpdate(float dt) => Log.Add("update " + _stateId);
        public override void Remove() => Log.Add("remove " + _stateId);
    }

    private static (FSMSystem m, List<string> log) Machine(params FSMStateId[] ids)
    {
        // The probes write to one list, so the order of calls across different states can be
        // checked, not just the calls of a single state.
        var m = new FSMSystem();
        var log = new List<string>();
        foreach (var id in ids) m.addState(id, new Probe(id, m, log));
        return (m, log);
    }

    [Fact]
    public void Transfers_follow_the_rules_for_none_unregistered_and_the_current_id()
    {
        using var host = EngineHost.CreateHeadless();
        var (m, log) = Machine(FSMStateId.wait, FSMStateId.findTarget);
        m.doUpdate(0.02f);
        Assert.Empty(log); // nothing runs before the start

        m.start(FSMStateId.wait);
        Assert.Equal(FSMStateId.findBed, m.lastStateId); // a fresh machine records findBed as the last id
        Assert.Equal(new[] { "enter wait" }, log);

        log.Clear();
        m.transferState(FSMStateId.none);
        Assert.Equal((FSMStateId.wait, FSMStateId.findBed), (m.curStateId, m.lastStateId));
        Assert.Empty(log);

        // An unregistered id still moves lastStateId from findBed to wait, while curStateId stays
        // at wait. The none transfer above changes neither.
        m.transferState(FSMStateId.die);
        Assert.Equal((FSMStateId.wait, FSMStateId.wait), (m.curStateId, m.lastStateId));
        Assert.Empty(log); // no leave for an id without a state

        // The second transfer targets the current id and is not skipped: the state is left and
        // entered again, which is why lastStateId ends as findTarget.
        m.transferState(FSMStateId.findTarget);
        m.transferState(FSMStateId.findTarget);
        Assert.Equal(new[] { "leave wait", "enter findTarget", "leave findTarget", "enter findTarget" }, log);
        Assert.Equal(FSMStateId.findTarget, m.lastStateId);
    }

    [Fact]
    public void Replacing_a_state_removes_the_old_one_once_and_keeps_the_current_until_the_next_switch()
    {
        using var host = EngineHost.CreateHeadless();
        var (m, log) = Machine(FSMStateId.wait);
        m.start(FSMStateId.wait);
        var old = m.curState;
        log.Clear();
        // Registering under a used id calls Remove on the old probe but not its leave. The old
        // object stays current although lookup by id already returns the new one.
        m.addState(FSMStateId.wait, new Probe(FSMStateId.wait, m, log));
        Assert.Equal(new[] { "remove wait" }, log);
        Assert.Same(old, m.curState);
        Assert.NotSame(old, m.getStateById(FSMStateId.wait));
    }

    [Fact]
    public void A_switch_inside_enter_leaves_the_machine_in_the_nested_target()
    {
        using var host = EngineHost.CreateHeadless();
        var (m, log) = Machine(FSMStateId.wait, FSMStateId.findTarget);
        ((Probe)m.getStateById(FSMStateId.wait)!).OnEnter = () => m.transferState(FSMStateId.findTarget);
        // OnEnter transfers while start is still running, so wait is left before its enter has
        // returned. The id set by the nested transfer must survive the return to start.
        m.start(FSMStateId.wait);
        Assert.Equal(FSMStateId.findTarget, m.curStateId);
        Assert.Equal(new[] { "enter wait", "leave wait", "enter findTarget" }, log);
        m.doUpdate(0.02f);
        Assert.Equal("update findTarget", log[^1]);
        Assert.Null(m.getStateById(FSMStateId.gotoInit));
    }
}
