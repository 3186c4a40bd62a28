/*
 * Pins the firing rules of ScheduleManage: when delayed, repeating and counted timers call, and
 * what happens when a callback destroys a timer, adds one or throws. The timer list is static, so
 * it is cleared around each test. Most tests advance it by calling Tick themselves, one leaves
 * that to a component driven by engine frames, and integer timers stay outside the list and are
 * advanced through update.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.shell;

[Collection("LocalStore")]
public class ScheduleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so Clear runs on
    /// both sides. A timer left over would fire in the next test and spoil its Count.
    /// </summary>
    public ScheduleTests() => ScheduleManage.Clear();
    public void Dispose() => ScheduleManage.Clear();

    /// <summary>Ticks <paramref name="frames"/> frames of <paramref name="dt"/> and records the time of each call.</summary>
    private static List<double> Run(Func<Action, Schedule> make, float dt, int frames)
    {
        var calls = new List<double>();
        double t = 0;
        make(() => calls.Add(Math.Round(t, 4)));
        for (int i = 0; i < frames; i++)
        {
            // Time moves before the tick, so a callback records the end of its frame. Rounding to
            // four places hides the float error of the sum and allows an exact comparison.
            t += dt;
            ScheduleManage.Tick(dt);
        }
        return calls;
    }

    /// <summary>
    /// Calls land on frame ends. With 0.4 s frames a 1 s timer first fires at 1.2 and then counts
    /// from zero, giving 2.4; carrying the extra 0.2 s over would give 2.0.
    /// </summary>
    public static TheoryData<string, float, int, double[]> FiringCases => new()
    {
        { "repeat 1s", 0.4f, 10, new[] { 1.2, 2.4, 3.6 } },            // overshoot dropped
        { "repeat 1s", 0.5f, 6, new[] { 1.0, 2.0, 3.0 } },
        { "once 0", 0.1f, 5, new[] { 0.1 } },
        { "once 0.25", 0.1f, 5, new[] { 0.3 } },
        { "repeat 1s x3", 0.5f, 20, new[] { 1.0, 2.0, 3.0 } },
        { "repeat 1s x3 delay 0", 0.5f, 20, new[] { 0.5, 1.5, 2.5, 3.5 } }, // delay call not counted
        { "repeat 1s delay 2", 0.5f, 10, new[] { 2.0, 3.0, 4.0, 5.0 } },
    };

    [Theory]
    [MemberData(nameof(FiringCases))]
    public void FiringTimes(string kind, float dt, int frames, double[] expected)
    {
        // The numbers are interval, delay and repeat count. A delay of -1 puts the first call one
        // interval away, 0 puts it in the first tick, and a count of -1 repeats without end.
        Func<Action, Schedule> make = kind switch
        {
            "repeat 1s" => cb => ScheduleManage.Schedule(cb, 1f, -1, -1),
            "once 0" => cb => ScheduleManage.ScheduleOnce(cb, 0),
            "once 0.25" => cb => ScheduleManage.ScheduleOnce(cb, 0.25f),
            "repeat 1s x3" => cb => ScheduleManage.Schedule(cb, 1f, -1, 3),
            "repeat 1s x3 delay 0" => cb => ScheduleManage.Schedule(cb, 1f, 0, 3),
            "repeat 1s delay 2" => cb => ScheduleManage.Schedule(cb, 1f, 2f, -1),
            _ => throw new ArgumentException(kind),
        };
        Assert.Equal(expected, Run(make, dt, frames));
        // Timers with an end must have left the list by themselves.
        if (kind.Contains("once") || kind.Contains("x3")) Assert.Equal(0, ScheduleManage.Count);
    }

    [Fact]
    public void TimeScaleZeroFreezesAllButAnImmediateOneShot()
    {
        int once = 0, repeat = 0, delayed = 0, repeatFromZero = 0;
        ScheduleManage.ScheduleOnce(() => once++, 0);
        ScheduleManage.Schedule(() => repeat++, 0.1f);
        ScheduleManage.ScheduleOnce(() => delayed++, 0.1f);
        ScheduleManage.Schedule(() => repeatFromZero++, 0.1f, 0, -1);
        for (int i = 0; i < 10; i++) ScheduleManage.Tick(0f);
        // A delay of 0 is already due when no time passes, so both such timers call once. The
        // repeating one then waits for an interval that never elapses, as do the 0.1 s timers.
        Assert.Equal((1, 0, 0, 1), (once, repeat, delayed, repeatFromZero));
    }

    [Fact]
    public void SelfDestroyDoesNotSkipTheNext()
    {
        var calls = new List<string>();
        Schedule? a = null;
        a = ScheduleManage.Schedule(() => { calls.Add("a"); a!.Destroy(); }, 0.1f);
        ScheduleManage.Schedule(() => calls.Add("b"), 0.1f);
        ScheduleManage.Tick(0.1f);
        ScheduleManage.Tick(0.1f);
        // In the first tick b must still run although a has just removed itself; in the second
        // only b is left.
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    [Fact]
    public void RemovingAnEarlierTimerOrAddingOneDuringTheTick()
    {
        var calls = new List<string>();
        Schedule first = ScheduleManage.Schedule(() => calls.Add("first"), 0.1f);
        // By now first has run, so it appears once. The second tick destroys it again, which must
        // do no harm.
        ScheduleManage.Schedule(() => { calls.Add("second"); first.Destroy(); }, 0.1f);
        ScheduleManage.Schedule(() => calls.Add("third"), 0.1f);
        // The inner timer is added during the tick and has a delay of 0, so it is expected to run
        // in that same tick, after the others.
        ScheduleManage.ScheduleOnce(() => ScheduleManage.ScheduleOnce(() => calls.Add("added"), 0), 0);
        ScheduleManage.Tick(0.1f);
        Assert.Equal(new[] { "first", "second", "third", "added" }, calls);
        calls.Clear();
        ScheduleManage.Tick(0.1f);
        Assert.Equal(new[] { "second", "third" }, calls);
    }

    [Fact]
    public void FailingCallsAreLoggedAndRemovedAndTheFrameGoesOn()
    {
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        // Sinks are shared by the whole process, so this one is removed in the finally block;
        // otherwise it would go on collecting errors from later tests.
        Log.AddSink(sink);
        try
        {
            int after = 0;
            ScheduleManage.ScheduleOnce(() => throw new InvalidOperationException("delayed boom"), 0);
            ScheduleManage.Schedule(() => throw new InvalidOperationException("repeat boom"), 0.1f);
            ScheduleManage.Schedule(() => throw new InvalidOperationException("delay then repeat"), 0.1f, 0, -1);
            ScheduleManage.Schedule(() => after++, 0.1f);
            // Each of the three throwing timers logs one error here and is removed, so the second
            // tick adds none. The healthy timer runs both times and is the one left in the list.
            ScheduleManage.Tick(0.1f);
            ScheduleManage.Tick(0.1f);
            Assert.Equal(2, after);
            Assert.Equal(1, ScheduleManage.Count);
            Assert.Equal(3, errors.Count);
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void DestroyedTimerNeverCalls()
    {
        int n = 0;
        var s = ScheduleManage.ScheduleOnce(() => n++, 0.5f);
        ScheduleManage.Tick(0.3f);
        s.Destroy();
        s.Destroy();
        // Together 0.6 s have passed, beyond the 0.5 s delay, so without Destroy the call would
        // have come in this tick.
        ScheduleManage.Tick(0.3f);
        Assert.Equal(0, n);
    }

    [Fact]
    public void IntegerTimersAreAdvancedByTheirHolder()
    {
        var calls = new List<int>();
        int tick = 0;
        // Interval 3, delay 2, two repeats: the calls come at 2, 5 and 8. The callback reads the
        // loop's own variable, so it records the current step.
        var s = ScheduleManage.PSchedule(() => calls.Add(tick), 3, 2, 2);
        Assert.Equal(0, ScheduleManage.Count);
        for (tick = 1; tick <= 12; tick++) s.update(1);
        Assert.Equal(new[] { 2, 5, 8 }, calls); // delay call, then two repeats
        var once = ScheduleManage.PScheduleOnce(() => calls.Add(-1), 0);
        once.update(1);
        once.update(1);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void ComponentTicksOnScaledFrameTime()
    {
        using var host = EngineHost.CreateHeadless();
        new Node("timers").AddComponent<ScheduleManage>();
        int n = 0;
        ScheduleManage.Schedule(() => n++, 1f);
        for (int i = 0; i < 50; i++) host.Step(0.1);
        // In 5 s a 1 s timer calls five times, or four if the summed 0.1 s steps fall just short.
        Assert.InRange(n, 4, 5);
        Time.timeScale = 0;
        int before = n;
        for (int i = 0; i < 50; i++) host.Step(0.1);
        Assert.Equal(before, n);
        // The time scale is static and would freeze the timers of later tests.
        Time.timeScale = 1;
    }
}
