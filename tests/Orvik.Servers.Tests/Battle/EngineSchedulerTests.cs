using Orvik.Engine;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

/// <summary>The engine host is process-wide: this runs alone, after the parallel tests.</summary>
[CollectionDefinition(nameof(EngineSchedulerTests), DisableParallelization = true)]
public sealed class EngineHostCollection;

[Collection(nameof(EngineSchedulerTests))]
public class EngineSchedulerTests
{
    [Fact]
    public void Network_loops_run_on_the_main_thread_and_wait_in_frame_time()
    {
        var scheduler = new EngineNetScheduler();
        var threads = new List<int>();
        int passes = 0;
        int[] seen = Array.Empty<int>();
        int main = -1;
        // A thread of its own plays the game's main thread: it owns the host and steps its frames.
        var game = new Thread(() =>
        {
            using var host = EngineHost.CreateHeadless();
            main = Environment.CurrentManagedThreadId;
            // The game starts its loops from a worker.
            Task.Run(() => { _ = scheduler.Start(async () =>
            {
                while (true)
                {
                    threads.Add(Environment.CurrentManagedThreadId);
                    passes++;
                    await scheduler.Delay(10);
                }
            }); }).Wait();
            var counts = new List<int>();
            host.Step(0.001);   // the posted start runs in this frame: first pass
            counts.Add(passes);
            host.Step(0.004);   // 5 ms of frame time: still waiting
            counts.Add(passes);
            host.Step(0.008);   // 13 ms: second pass
            counts.Add(passes);
            Time.timeScale = 0; // a paused game holds the loop
            host.Step(0.05);
            counts.Add(passes);
            Time.timeScale = 1;
            host.Step(0.011);
            counts.Add(passes);
            seen = counts.ToArray();
        });
        game.Start();
        Assert.True(game.Join(10_000));

        Assert.Equal(new[] { 1, 1, 2, 2, 3 }, seen);
        Assert.All(threads, t => Assert.Equal(main, t));
    }
}
