/*
 * Tests how awaited work fits into the frame loop: waits follow game or real time, continuations
 * return to the main thread, destroyed owners cancel their waits, and errors in unobserved work
 * reach the log. Time is driven by hand through Frames and Host.Step, so an engine wait moves on
 * as frames are stepped, not as the test runs. PumpTests covers the queue of posted work that a
 * step drains, and the time budget that limits how long it may do so.
 */
using Orvik.Engine;

namespace Orvik.Engine.Tests.Core;

public class AsyncTests : HostTest
{
    public enum Clock { Game, Real }

    /// <summary>
    /// At scale 1 a wait of 0.1 s needs five frames of 0.02 s. At scale 2 each frame counts as 0.04
    /// s, so three frames (0.12 s) are enough. Real-time waits add up the unscaled frame lengths:
    /// four frames give 0.08 s and leave the wait open even at scale 4.
    /// </summary>
    [Theory]
    // wait kind, wait seconds, time scale, frame length, frames stepped, expected done
    [InlineData(Clock.Game, 0.1f, 1f, 0.02, 4, false)]
    [InlineData(Clock.Game, 0.1f, 1f, 0.02, 5, true)]
    [InlineData(Clock.Game, 0.1f, 0f, 0.02, 100, false)]   // speed 0 freezes game-time waits
    [InlineData(Clock.Game, 0.1f, 2f, 0.02, 3, true)]
    [InlineData(Clock.Real, 0.1f, 0f, 0.02, 5, true)]      // ...but not real-time ones
    [InlineData(Clock.Real, 0.1f, 0f, 0.02, 4, false)]
    [InlineData(Clock.Real, 0.1f, 4f, 0.02, 4, false)]
    [InlineData(Clock.Game, 0f, 0f, 0.02, 1, true)]         // zero waits a frame, even paused
    public void Waits_follow_their_clock(Clock kind, float seconds, float scale, double frame, int frames, bool done)
    {
        Time.timeScale = scale;
        var wait = kind == Clock.Game ? EngineTask.Delay(seconds) : EngineTask.DelayRealtime(seconds);
        // Also holds for a wait of zero seconds, which must not complete before a frame has
        // passed.
        Assert.False(wait.IsCompleted);
        Frames(frames, frame);
        Assert.Equal(done, wait.IsCompleted);
    }

    [Theory]
    [InlineData("a delay")]
    [InlineData("a tween")]
    [InlineData("a load")]
    public void A_routine_awaiting_an_engine_wait_with_no_context_resumes_on_the_main_thread(string wait)
    {
        // Code run with no context (a model stepped so that its own waits resume inline) may start view work that
        // waits on the engine; the engine completes it on the main thread, and the work must resume there, not on a
        // pool thread beside the frame being drawn.
        int main = Environment.CurrentManagedThreadId;
        // This handle belongs to no package; the test itself completes it after the first frame.
        var load = new AssetHandle(null, "Assets/a.png", typeof(object));
        int? resumedOn = null;
        async Task Routine(Task waiting)
        {
            await waiting;
            resumedOn = Environment.CurrentManagedThreadId;
        }
        // Routine runs up to its await inside the call below, so the context must be cleared
        // before it. OnMainThread comes afterwards, when the await has already captured no
        // context.
        SynchronizationContext.SetSynchronizationContext(null);
        _ = Routine(wait switch
        {
            "a delay" => EngineTask.Delay(0.1f),
            "a tween" => Orvik.Engine.Tweens.Tweening.Delay(0.1f).AsTask(),
            _ => load.Task,
        });
        OnMainThread();
        Frames(1);
        if (wait == "a load") load.Complete(null);
        // The frame limit turns a lost continuation into a failed assertion on null instead of an
        // endless loop.
        for (int i = 0; i < 20 && resumedOn is null; i++) Frames(1);
        Assert.Equal(main, resumedOn);
    }

    [Fact]
    public void Continuations_run_on_the_main_thread_inside_the_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var log = new List<string>();
        var n = new Node("n").AddComponent<Callback>();
        n.OnStartCb = () => Run();
        async void Run()
        {
            log.Add("start");
            // If the pool task is already done when awaited, Run carries straight on and the log
            // soon has two entries. Otherwise the continuation is posted to the main queue. The
            // gate below accepts either outcome.
            await Task.Run(() => { }).ConfigureAwait(true);
            log.Add(Environment.CurrentManagedThreadId == mainThread ? "pool->main" : "pool->other");
            await EngineTask.NextFrame();
            log.Add("frame" + Time.frameCount + (Environment.CurrentManagedThreadId == mainThread ? "@main" : "@other"));
        }
        Host.Step(0.02);
        // Gate on the pool work's continuation reaching the main queue, then pump it and the next frame.
        Assert.True(SpinWait.SpinUntil(() => log.Count >= 2 || Host.MainContext.PendingCount > 0, TimeSpan.FromSeconds(10)));
        // The first step pumps the posted continuation, which then awaits the next frame; the
        // second step provides that frame.
        Host.Step(0.02);
        Host.Step(0.02);
        Assert.Equal("start", log[0]);
        Assert.Equal("pool->main", log[1]);
        Assert.EndsWith("@main", log[2]);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_waits()
    {
        OnMainThread();
        var owner = new Node("owner");
        var c = owner.AddComponent<Counter>();
        var byNode = EngineTask.Delay(1f, owner.destroyCancellationToken);
        var byComponent = EngineTask.DelayRealtime(1f, c.destroyCancellationToken);
        bool after = false;
        async Task Body()
        {
            await EngineTask.Delay(1f, c.destroyCancellationToken);
            after = true;
        }
        // Body runs up to its wait here. The cancelled wait throws inside it, which ends the async
        // method as canceled, not faulted.
        var body = Body();
        Frames(2);
        Node.Destroy(owner);
        Frames(1);
        Assert.True(byNode.IsCanceled);
        Assert.True(byComponent.IsCanceled);
        Assert.True(body.IsCanceled);
        // More frames pass to show that the code after the cancelled wait is not resumed later.
        Frames(100);
        Assert.False(after);
    }

    [Fact]
    public void Exceptions_in_async_work_are_logged_and_the_loop_goes_on()
    {
        OnMainThread();
        var errors = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.AddSink(Sink);
        try
        {
            // An async void method has no task to carry its exception, which is instead raised on
            // the synchronization context that was current when it was called. The two methods
            // below return tasks and rely on Forget.
            async void FireAndForget()
            {
                await EngineTask.NextFrame();
                throw new InvalidOperationException("async-void-boom");
            }
            async Task Failing()
            {
                await EngineTask.NextFrame();
                throw new InvalidOperationException("task-boom");
            }
            async Task Cancelled()
            {
                await EngineTask.NextFrame();
                throw new OperationCanceledException();
            }
            FireAndForget();
            Failing().Forget();
            Cancelled().Forget();
            var counter = new Node("c").AddComponent<Counter>();
            Frames(3);
            // One update for each of the three frames shows that the exceptions did not interrupt
            // the loop.
            Assert.Equal(3, counter.Updates);
            Assert.Contains(errors, e => e.Contains("async-void-boom"));
            Assert.Contains(errors, e => e.Contains("task-boom"));
            // Three routines throw, but cancellation does not count as an error, so two entries
            // are expected.
            Assert.Equal(2, errors.Count);
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_next_pump()
    {
        int ran = 0, thread = -1;
        var worker = new Thread(() => EngineTask.RunOnMainThread(() => { ran++; thread = Environment.CurrentManagedThreadId; }));
        worker.Start();
        // Joining makes sure the work has been posted before the check, so a zero count means it
        // is queued and not merely late.
        worker.Join();
        Assert.Equal(0, ran);
        Host.Step(0.02);
        Assert.Equal(1, ran);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}

public class PumpTests : HostTest
{
    [Fact]
    public void A_chain_of_posted_work_finishes_in_one_pump_but_an_endless_one_yields_the_frame()
    {
        OnMainThread();
        int steps = 0;
        async Task Chain()
        {
            // Each Yield posts the rest of the loop back to the queue, so the pump must also run
            // work that is added while it is draining.
            for (int i = 0; i < 50; i++) { await Task.Yield(); steps++; }
        }
        // The budget is wall time; a generous one keeps a descheduled test thread from cutting the chain short.
        Host.MainContext.PumpBudgetMilliseconds = 60_000;
        var chain = Chain();
        Host.Step(0.02);
        Assert.True(chain.IsCompleted);
        Assert.Equal(50, steps);

        // The short budget is what lets the step below return, since the endless chain keeps the
        // queue from running empty.
        Host.MainContext.PumpBudgetMilliseconds = 8;

        bool stop = false;
        int spins = 0;
        async Task Endless()
        {
            while (!stop) { await Task.Yield(); spins++; }
        }
        var endless = Endless();
        Host.Step(0.02); // must return despite the endless chain
        Assert.True(spins > 0);
        // The queued continuation sees the flag when it next runs, and leaves the loop.
        stop = true;
        Host.Step(0.02);
        Host.Step(0.02);
        Assert.True(endless.IsCompleted);
    }

    [Fact]
    public void Small_local_assets_load_within_the_frame_that_asked()
    {
        OnMainThread();
        var dir = Path.Combine(Path.GetTempPath(), "orvik-pump-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Assets"));
            File.WriteAllText(Path.Combine(dir, "Assets", "a.txt"), "hi");
            AssetSystem.Reset();
            AssetSystem.DefaultPackageRoot = dir;
            string? text = null;
            var loader = new Node("l").AddComponent<Callback>();
            loader.OnStartCb = async () => text = (await AssetSystem.LoadObjectAsync<TextAsset>("Assets/a.txt"))?.text;
            // This single step has to cover the start callback, the load and its continuation. A
            // failed load would leave the text null.
            Host.Step(0.02);
            Assert.Equal("hi", text);
        }
        finally
        {
            AssetSystem.Reset();
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
