/*
 * Checks how the host turns frame lengths into game time, fixed steps and callbacks. Tests set the
 * static Time values, run frames of a chosen length through Host.Step, then read Time or the
 * counts kept by a Counter component. One test replaces the fixture's host with one that reads a
 * manual clock through Tick. The last ones cover callback order and a component that throws.
 */
using Orvik.Engine;

namespace Orvik.Engine.Tests.Core;

public class LoopTests : HostTest
{
    /// <summary>
    /// Scaled frame time is added up and spent in whole fixed steps, with the rest carried over.
    /// For 0.05 s frames and 0.02 s steps: 0.05 gives 2 and leaves 0.01, then 0.06 gives 3 and
    /// leaves nothing, hence 2, 3, 2, 3. At scale 0.5 a frame adds 0.025, so the fourth frame
    /// reaches 0.04 and gives 2.
    /// </summary>
    [Theory]
    // frame length, fixed step, time scale, expected fixed steps per frame
    [InlineData(0.05, 0.02f, 1f, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(0.02, 0.02f, 1f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01, 0.02f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(1.0 / 60, 0.02f, 1f, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(0.05, 0.02f, 0f, new[] { 0, 0, 0 })]
    [InlineData(0.05, 0.02f, 2f, new[] { 5, 5, 5 })]
    [InlineData(0.05, 0.02f, 0.5f, new[] { 1, 1, 1, 2, 1, 1, 1, 2 })]
    public void Fixed_steps_follow_the_accumulator(double frame, float step, float scale, int[] expected)
    {
        Time.fixedDeltaTime = step;
        Time.timeScale = scale;
        var counter = new Node("c").AddComponent<Counter>();
        var actual = new List<int>();
        foreach (var _ in expected)
        {
            int before = counter.Fixed;
            Host.Step(frame);
            actual.Add(counter.Fixed - before);
            // The number the host reports must agree with the calls the component really received.
            Assert.Equal(counter.Fixed - before, Host.FixedStepsLastFrame);
        }
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Game time is capped at 1/3 s, and 0.3333 / 0.02 = 16.7 gives 16 whole steps, while the
    /// real-time clock keeps the full 5 s.
    /// </summary>
    [Fact]
    public void A_long_stall_is_cut_to_the_maximum_frame_length()
    {
        var counter = new Node("c").AddComponent<Counter>();
        Host.Step(5.0);
        Assert.Equal(16, counter.Fixed); // 1/3 s of game time at 0.02 s
        Assert.Equal(5.0, Time.realtimeSinceStartup, 6);
        Assert.Equal(1f / 3f, Time.time, 4);
    }

    /// <summary>
    /// Four 0.1 s frames give 0.4 s unscaled and 0.2 s at half speed; the delta values describe the
    /// last frame alone.
    /// </summary>
    [Fact]
    public void Time_advances_scaled_and_unscaled()
    {
        Time.timeScale = 0.5f;
        Frames(4, 0.1);
        Assert.Equal(0.2f, Time.time, 4);
        Assert.Equal(0.4f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 4);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        Assert.Equal(4, Time.frameCount);
    }

    /// <summary>
    /// NaN and infinity end up as 1, while a negative scale becomes 0, which stops game time
    /// instead of running it backwards.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-2f, 0f)]
    public void Unusable_time_scales_are_refused(float asked, float expected)
    {
        Time.timeScale = asked;
        Assert.Equal(expected, Time.timeScale);
        Frames(3, 0.02);
        Assert.True(float.IsFinite(Time.time));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void Unusable_frame_lengths_do_not_break_time(double delta)
    {
        Host.Step(delta);
        Assert.True(float.IsFinite(Time.time));
        Assert.True(double.IsFinite(Time.realtimeSinceStartup));
        Assert.True(Time.deltaTime >= 0 && Time.deltaTime <= Time.maximumDeltaTime);
    }

    [Fact]
    public void Tick_reads_the_injected_clock()
    {
        // Time is static, so the fixture's host goes before another one drives it.
        // HostTest.Dispose disposes it again after the test, so a second Dispose must be accepted.
        Host.Dispose();
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        host.Tick();
        clock.Advance(0.25);
        host.Tick();
        Assert.Equal(0.25, Time.realtimeSinceStartup, 9);
        // The first Tick counts as a frame even though the clock has not moved yet.
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void Callbacks_run_in_order_within_frames()
    {
        var n = new Node("a");
        n.AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        Host.Step(0.02);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, Probe.Journal);
        Probe.Journal.Clear();
        Node.Destroy(n);
        Assert.Empty(Probe.Journal);
        Host.Step(0.02);
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, Probe.Journal);
    }

    /// <summary>
    /// "bad" is created first, so its exception comes before the good component's turn in the pass.
    /// Two frames give two errors, which shows that a throwing component keeps being updated.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.AddSink(Sink);
        try
        {
            new Node("bad").AddComponent<Thrower>();
            var c = new Node("good").AddComponent<Counter>();
            Frames(2);
            Assert.Equal(2, c.Updates);
            Assert.Equal(2, errors.Count(e => e.Contains("boom")));
        }
        finally { Log.RemoveSink(Sink); }
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
