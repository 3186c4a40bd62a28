/*
 * Tests figure animation, particle simulation and the post-effect switches. The figure tests build
 * a small two-part figure from JSON, advance it with 0.05 s frames and read the results from the
 * node tree, from events or from sprite names. The particle tests step a simulation directly with
 * chosen time steps, so their counts can be worked out by hand. The post-effect test works on
 * static state and turns both effects off again at the end.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Effects;
using Orvik.Engine.Figures;
using Orvik.Engine.Particles;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tests.Core;

namespace Orvik.Engine.Tests.Figures;

public class FigureTests : HostTest
{
    /// <summary>
    /// The numbers carry the later checks: the arm turns 90° in 0.5 s, its "hit" event sits halfway
    /// at 0.25 s, "walk" lasts 0.4 s although its last key is at 0.2 s, and skin "2" names no
    /// sprite for the arm.
    /// </summary>
    private const string Json = """
        { "name": "demo",
          "parts": [ { "name": "body" }, { "name": "arm", "parent": "body", "position": [10, 0] } ],
          "skins": { "default": { "body": "b1", "arm": "a1" }, "2": { "body": "b2" } },
          "clips": {
            "attack": { "duration": 0.5, "parts": { "arm": [ { "t": 0, "rotation": 0 }, { "t": 0.5, "rotation": 90 } ] },
                        "events": [ { "t": 0.25, "name": "hit" } ] },
            "walk": { "duration": 0.4, "parts": { "body": [ { "t": 0, "y": 0, "sprite": "b1" }, { "t": 0.2, "y": 10, "sprite": "b2" } ] } }
          } }
        """;

    /// <summary>
    /// Builds a figure whose atlas holds the sprite names used by the skins and clips. The sprites
    /// share one rectangle, because the tests compare names and not pixels.
    /// </summary>
    private Figure Make()
    {
        var tex = Texture2D.FromPixels("t", 4, 4, new byte[64]);
        var atlas = new SpriteAtlas("a", tex);
        foreach (var n in new[] { "b1", "b2", "a1" }) atlas.Add(n, new Rect(0, 0, 2, 2));
        var f = new Node("fig").AddComponent<Figure>();
        f.Initialize(FigureData.Parse(Json), atlas);
        return f;
    }

    /// <summary>
    /// A call with one argument binds here rather than to the HostTest method, so frames in this
    /// class last 0.05 s instead of 0.02 s.
    /// </summary>
    private void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(0.05); }

    /// <summary>
    /// Complete fires at the end of each loop as well as for a clip that ends. The last 16 frames
    /// add 0.8 s, which is two rounds of the 0.4 s walk.
    /// </summary>
    [Fact]
    public void Clip_completion_events_and_queue()
    {
        var f = Make();
        var log = new List<string>();
        f.Complete += e => log.Add("done:" + e.Name);
        f.Event += (_, name) => log.Add("event:" + name);
        f.SetAnimation(0, "attack", loop: false);
        f.AddAnimation(0, "walk", loop: true);
        Frames(6);                          // 0.3 s: past the event
        Assert.Equal(new[] { "event:hit" }, log);
        Frames(5);                          // 0.55 s: attack done, walk queued next
        Assert.Equal(new[] { "event:hit", "done:attack" }, log);
        Assert.Equal("walk", f.GetCurrent(0)!.Name);
        Frames(16);                         // two walk loops
        Assert.Equal(2, log.Count(l => l == "done:walk"));
    }

    /// <summary>
    /// Five frames are 0.25 s, halved to 0.125 s of figure time: 0.125 / 0.5 × 90° = 22.5°.
    /// </summary>
    [Fact]
    public void Pose_interpolates_and_time_scale_slows_it()
    {
        var f = Make();
        var arm = f.node.Find("body/arm")!;
        f.TimeScale = 0.5f;
        f.SetAnimation(0, "attack", loop: false);
        Frames(5);                          // 0.25 s real = 0.125 s figure time → 22.5°
        Assert.Equal(22.5f, arm.transform.localEulerAngles.Z, 1);
    }

    /// <summary>
    /// 0.375 / 0.5 × 90° = 67.5°, and ten more frames must not move it. The event at 0.25 s lies
    /// before the held moment, yet jumping past it does not fire it.
    /// </summary>
    [Fact]
    public void A_clip_held_at_a_moment_stays_there_and_fires_no_events()
    {
        var f = Make();
        var arm = f.node.Find("body/arm")!;
        var events = 0;
        f.Event += (_, _) => events++;
        Assert.NotNull(f.PoseAt(0, "attack", 0.375f));
        Frames(10);
        Assert.Equal(67.5f, arm.transform.localEulerAngles.Z, 1);
        Assert.Equal(0, events);
        f.PoseAt(0, "attack", 9f);          // past the end: its last pose
        // Read without stepping, so PoseAt must apply the pose before it returns.
        Assert.Equal(90f, arm.transform.localEulerAngles.Z, 1);
        Assert.Null(f.PoseAt(0, "nope", 0));
    }

    [Fact]
    public void Skins_and_unknown_clips()
    {
        var f = Make();
        var body = f.node.Find("body")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("b1", body.sprite!.name);
        Assert.True(f.SetSkin("2"));
        Assert.Equal("b2", body.sprite!.name);
        Assert.Equal("a1", f.node.Find("body/arm")!.GetComponent<SpriteRenderer>()!.sprite!.name); // falls back to default
        Assert.False(f.SetSkin("nope"));
        Assert.Null(f.SetAnimation(0, "nope", true));
        Assert.Equal(0.5f, f.GetClipDuration("attack"));
        Assert.Equal(0f, f.GetClipDuration("nope"));
    }

    /// <summary>
    /// A part without a name, a clip that animates a part that does not exist, and text that is not
    /// JSON all end in a FormatException whose message starts with the source name.
    /// </summary>
    [Theory]
    [InlineData("{ \"parts\": [ { } ] }")]
    [InlineData("{ \"parts\": [ { \"name\": \"a\" } ], \"clips\": { \"c\": { \"parts\": { \"ghost\": [] } } } }")]
    [InlineData("not json")]
    public void Malformed_figures_are_rejected_with_the_source(string json)
    {
        var e = Assert.Throws<FormatException>(() => FigureData.Parse(json, "fig.json"));
        Assert.StartsWith("fig.json", e.Message);
    }
}

public class ParticleTests
{
    /// <summary>
    /// The first step gives 5 from the burst and 10 × 0.1 = 1 from the rate. Four more steps bring
    /// 10; the sixth removes the six oldest at 0.5 s and adds one, leaving 5. Emission ends at 1 s
    /// and the last particle dies about 0.5 s later, well before the 1.6 s reached here.
    /// </summary>
    [Fact]
    public void Bursts_rate_and_lifetime()
    {
        var s = new EmitterSettings { duration = 1, looping = false, rateOverTime = 10, lifetimeMin = 0.5f, lifetimeMax = 0.5f, gravity = new Vector2(0, -100) };
        s.bursts.Add((0f, 5));
        var sim = new ParticleSimulation(s);
        sim.Play();
        sim.Step(0.1f, Vector2.Zero);
        Assert.Equal(6, sim.particleCount);            // the burst plus one from the rate
        for (int i = 0; i < 4; i++) sim.Step(0.1f, Vector2.Zero);
        Assert.Equal(10, sim.particleCount);
        sim.Step(0.1f, Vector2.Zero);                  // the first frame's six reach their lifetime; one new
        Assert.Equal(5, sim.particleCount);
        for (int i = 0; i < 10; i++) sim.Step(0.1f, Vector2.Zero);
        Assert.True(sim.isStopped);
    }

    [Fact]
    public void Pool_is_bounded_and_gravity_pulls()
    {
        var s = new EmitterSettings { maxParticles = 3, rateOverTime = 0, speedMin = 0, speedMax = 0, gravity = new Vector2(0, -10), lifetimeMin = 5, lifetimeMax = 5 };
        var sim = new ParticleSimulation(s);
        sim.Emit(10, Vector2.Zero);
        Assert.Equal(3, sim.particleCount);
        sim.Step(1f, Vector2.Zero);
        // Velocity is updated before position: gravity gives -10 within the step, and that
        // velocity then moves the particle by -10. Moving first would leave it at 0.
        Assert.Equal(-10f, sim.particles[0].position.Y, 3);
    }

    /// <summary>
    /// Gamma is switched on first, yet blur must come before it in the list, so the order does not
    /// depend on the order of calls. A gamma of 1 counts as off.
    /// </summary>
    [Fact]
    public void Post_effects_switch_at_run_time()
    {
        PostEffects.SetGamma(1.2f);
        PostEffects.SetBlur(true, 6);
        Assert.True(PostEffects.BlurEnabled);
        Assert.True(PostEffects.GammaEnabled);
        Assert.True(Graphics.postEffects.IndexOf(PostEffects.Blur) < Graphics.postEffects.IndexOf(PostEffects.Gamma));
        PostEffects.SetBlur(false);
        PostEffects.SetGamma(1f);
        Assert.False(PostEffects.BlurEnabled);
        Assert.False(PostEffects.GammaEnabled);
    }
}
