/*
 * Checks that the two ConfigAnimationTool classes add timed events to a figure's clip, and that
 * the events call methods on a component beside the figure. Make builds a one-part figure and a
 * Listener on one node, and Seconds steps the headless host so the clip plays. The Listener's list
 * then shows which calls came and in what order.
 */
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;

namespace Orvik.Tests.shell.ui;

[Collection("LocalStore")]
public class ConfigAnimationToolTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    public void Dispose() => _host.Dispose();

    private const string Json = """
        { "name": "door",
          "parts": [ { "name": "panel" } ],
          "skins": { "default": { "panel": "p" } },
          "clips": { "open": { "duration": 1, "parts": { "panel": [ { "t": 0, "rotation": 0 }, { "t": 1, "rotation": 90 } ] } } } }
        """;

    /// <summary>
    /// AddAnimationEvent reaches Knock without an argument, while ConfigAnimationEvent passes the
    /// function's own name to Creak, even though Creak is private.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Calls = new();
        public void Knock() => Calls.Add("Knock");
        private void Creak(string name) => Calls.Add("Creak:" + name);
    }

    private (Figure figure, Listener listener) Make()
    {
        var atlas = new SpriteAtlas("a", Texture2D.FromPixels("t", 2, 2, new byte[16]));
        atlas.Add("p", new Rect(0, 0, 2, 2));
        var node = new Node("door");
        var f = node.AddComponent<Figure>();
        f.Initialize(FigureData.Parse(Json), atlas);
        return (f, node.AddComponent<Listener>());
    }

    /// <summary>
    /// The small tolerance absorbs float rounding in the sum, so 0.6 s takes 12 steps and not a
    /// 13th.
    /// </summary>
    private void Seconds(float s) { for (float t = 0; t < s - 1e-4f; t += 0.05f) _host.Step(0.05); }

    [Fact]
    public void An_added_event_calls_the_function_of_its_name_at_its_time()
    {
        var (f, l) = Make();
        f.SetAnimation(0, "open", loop: true);
        OrvikGame.ConfigAnimationTool.AddAnimationEvent(f, "open", "Knock", 0.5f);
        CombinOrvikGame.ConfigAnimationTool.ConfigAnimationEvent(f, "open", "Creak", 0.8f);
        Seconds(0.6f);
        Assert.Equal(new[] { "Knock" }, l.Calls);
        // In all 1.6 s have passed: Knock at 0.5, Creak at 0.8, and Knock again at 1.5.
        Seconds(1.0f); // into the second loop
        Assert.Equal(new[] { "Knock", "Creak:Creak", "Knock" }, l.Calls);
    }

    [Fact]
    public void A_clip_name_the_figure_lacks_adds_nothing_but_still_rebinds()
    {
        var (f, l) = Make();
        f.SetAnimation(0, "open", loop: false);
        Seconds(0.5f);
        Assert.True(f.GetCurrent(0)!.TrackTime > 0.4f);
        OrvikGame.ConfigAnimationTool.AddAnimationEvent(f, "close", "Knock", 0.1f);
        // The track falls back from about 0.5 s to 0, which is the sign of the rebind.
        Assert.Equal(0f, f.GetCurrent(0)!.TrackTime);
        Assert.All(f.Data!.clips.Values, c => Assert.Empty(c.events));
        // Long enough to play the whole one-second clip, so a wrongly added event would have
        // fired.
        Seconds(1.2f);
        Assert.Empty(l.Calls);
    }
}
