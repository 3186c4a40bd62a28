using Orvik.Desktop.Roads;
using Orvik.Engine;
using Orvik.Engine.Raylib;
using Orvik.Engine.Rendering;

namespace Orvik.Desktop.Tests.Roads;

/// <summary>
/// Plays a road's lines on a headless host a game fixture has up: the road's input goes through the window's
/// injected input into each frame's sample, as in the window, and the runner takes its step after each frame.
/// </summary>
internal static class HeadlessRoad
{
    private const int MaxFrames = 4000;

    /// <summary>Null when every step held, else why the road failed.</summary>
    /// <param name="eachFrame">Runs before each frame with its number: what the game does meanwhile.</param>
    /// <param name="draw">Draws each frame before the runner's step, as the window does (for checks of what a frame shows).</param>
    /// <param name="afterDrawing">Runs on each frame once drawn, before the runner's step (a test's fault in the frame).</param>
    public static string? Play(EngineHost host, IEnumerable<string> lines, Action<int>? eachFrame = null, bool draw = false, Action? afterDrawing = null)
    {
        var opt = new HostOptions(headless: true, frames: null, screenshot: null, width: Device.screenWidth, height: Device.screenHeight);
        using var runner = RoadRunner.FromLines("headless.road", lines, opt, out var error) ?? throw new InvalidOperationException(error);
        void Feed()
        {
            var sample = new InputSample();
            InjectedInput.Apply(ref sample, Device.screenHeight);
            Input.Feed(sample);
        }
        void Draw()
        {
            SceneRenderer.RenderFrame(host);
            afterDrawing?.Invoke();
        }
        host.FrameStarted += Feed;
        if (draw) host.FrameEnded += Draw;
        host.FrameEnded += runner.AfterFrame;
        try
        {
            for (int i = 0; i < MaxFrames && runner.result is null; i++)
            {
                eachFrame?.Invoke(i);
                host.Step(0.02);
            }
        }
        finally
        {
            host.FrameStarted -= Feed;
            host.FrameEnded -= Draw;
            host.FrameEnded -= runner.AfterFrame;
        }
        Assert.True(runner.result is not null, $"the road did not end within {MaxFrames} frames");
        return runner.result == 0 ? null : runner.failure ?? "the road failed without a reason";
    }
}
