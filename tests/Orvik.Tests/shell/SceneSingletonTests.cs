/*
 * Exercises shell code that mostly needs a live engine: scene singletons, tile orientation in the
 * classic and Abyss grids, event ids and the callback at the end of a figure's clip. Tests that
 * touch nodes create a headless host first, and time passes for them through host.Step. The
 * LocalStore collection keeps xUnit from running this class in parallel with others of that
 * collection.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.shell;

[Collection("LocalStore")]
public class SceneSingletonTests
{
    private sealed class Entry : SingletonComponent<Entry>
    {
        public int Wakes;
        protected override void Awake() { base.Awake(); Wakes++; }
    }

    [Fact]
    public void RegistersFirstAndDropsDuplicates()
    {
        using var host = EngineHost.CreateHeadless();
        Assert.Null(Entry.Instance);
        var first = new Node("first").AddComponent<Entry>();
        Assert.Same(first, Entry.Instance);
        var second = new Node("second");
        second.AddComponent<Entry>();
        // The duplicate's whole node has to go, not just its component; the step gives that
        // destruction a frame to take effect.
        host.Step(0.02);
        Assert.True(second.destroyed);
        Assert.Same(first, Entry.Instance);
        Assert.Equal("DontDestroyOnLoad", first.node.scene.name);

        // Destroying the holder must empty the slot at once, with no step between, or the third
        // component would be dropped as a duplicate.
        Node.DestroyImmediate(first.node);
        Assert.Null(Entry.Instance);
        var third = new Node("third").AddComponent<Entry>();
        Assert.Same(third, Entry.Instance);
    }

    [Theory]
    [InlineData("9", -1f, 1f, -90f)]
    [InlineData("0", 1f, 1f, 0f)]
    [InlineData("6", 1f, -1f, -180f)]
    [InlineData("F", -1f, -1f, -270f)]
    public void ClassicTileOrientation(string code, float sx, float sy, float angle)
    {
        using var host = EngineHost.CreateHeadless();
        var n = new Node("tile");
        OrvikGame.Help.MapTransl(n, code);
        Assert.Equal(sx, n.transform.localScale.X);
        Assert.Equal(sy, n.transform.localScale.Y);
        AssertAngle(angle, n.transform.localEulerAngles.Z);
        // The flip is relative to the present scale: for "9" X goes 1, -1, 1, so a second call
        // brings both axes back to 1.
        OrvikGame.Help.MapTransl(n, code);
        Assert.Equal(1f, n.transform.localScale.X);
        Assert.Equal(1f, n.transform.localScale.Y);
        Assert.Throws<FormatException>(() => OrvikGame.Help.MapTransl(n, "zz"));
    }

    /// <summary>
    /// Negative values are accepted as well: -3 must orient a tile exactly as 5 does.
    /// </summary>
    [Theory]
    [InlineData(5, -1f, 90f)]
    [InlineData(-3, -1f, 90f)]
    [InlineData(12, -1f, 0f)]
    [InlineData(2, 1f, 180f)]
    public void AbyssTileOrientation(int value, float sx, float angle)
    {
        using var host = EngineHost.CreateHeadless();
        var n = new Node("tile");
        CombinOrvikGame.Help.MapTransl(n.transform, value);
        CombinOrvikGame.Help.MapTransl(n.transform, value); // absolute: twice is the same
        Assert.Equal(sx, n.transform.localScale.X);
        Assert.Equal(1f, n.transform.localScale.Y);
        AssertAngle(angle, n.transform.localEulerAngles.Z);
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Wraps the difference into -180 to 180, so that equal directions compare equal. Expected
        // -90 and actual 270 give -360, which goes to 0, then 540, then 180, and ends at 0. Adding
        // 540 matters because % keeps the sign of a negative operand.
        float d = ((expected - actual) % 360 + 540) % 360 - 180;
        Assert.InRange(d, -0.01f, 0.01f);
    }

    [Fact]
    public void ShellEventIdsDiffer()
    {
        // Handlers subscribe by id, so two events sharing one would reach each other's handlers.
        var ids = new[] { DestroyCoinBuildEvent.EventId, EnterGameEvent.EventId, GhostFindUser.EventId, StartPlayEvent.EventId, TimeUpdateEvent.EventId };
        Assert.Equal(ids.Length, ids.Distinct().Count());
        var e = DestroyCoinBuildEvent.Create(1, "coin_3", 2);
        Assert.Equal((DestroyCoinBuildEvent.EventId, 1, "coin_3", 2), (e.Id, e.destroyType, e.coinName, e.CoinNum));
    }

    [Theory]
    [InlineData(1.0f, 1.0f, 0.5, true)]   // not yet: 0.5 s of a 1 s clip
    [InlineData(1.0f, 1.0f, 1.1, false)]  // done after the clip's length
    [InlineData(1.0f, 2.0f, 0.6, false)]  // double speed: half the length
    [InlineData(1.0f, 0.0f, 0.0, false)]  // speed 0: no wait
    public void AnimationCompleteWaitsForTheClip(float duration, float speed, double after, bool stillWaiting)
    {
        using var host = EngineHost.CreateHeadless();
        var fig = new Node("fig").AddComponent<Orvik.Engine.Figures.Figure>();
        // The duration is written with the invariant culture because a decimal comma would break
        // the JSON.
        fig.Initialize(Orvik.Engine.Figures.FigureData.Parse(
            "{\"name\":\"f\",\"parts\":[{\"name\":\"p\"}],\"clips\":{\"idle\":{\"duration\":" +
            duration.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}}"), null);
        fig.SetAnimation(0, "idle", false);
        fig.TimeScale = speed;
        bool called = false;
        _ = fig.AnimationComplete(() => called = true);
        host.Step(0.02);
        double t = 0;
        // The stepped time is the case's value rounded up to 0.05 s steps, plus 0.021 s from the
        // steps around the loop. For 0.5 that stays below 0.6 s, well short of the 1 s clip.
        while (t < after) { host.Step(0.05); t += 0.05; }
        host.Step(0.001);
        Assert.Equal(!stillWaiting, called);
    }

    [Fact]
    public void AnimationCompleteSkipsAGoneFigure()
    {
        using var host = EngineHost.CreateHeadless();
        var fig = new Node("fig").AddComponent<Orvik.Engine.Figures.Figure>();
        bool called = false;
        _ = fig.AnimationComplete(() => called = true);
        // The figure goes while the wait is pending, so the callback has to be dropped instead of
        // running late.
        Node.DestroyImmediate(fig.node);
        for (int i = 0; i < 5; i++) host.Step(0.1);
        Assert.False(called);
        // A null receiver is possible because AnimationComplete is an extension method; it must
        // neither throw nor call back.
        _ = ((Orvik.Engine.Figures.Figure?)null).AnimationComplete(() => called = true);
        for (int i = 0; i < 5; i++) host.Step(0.1);
        Assert.False(called);
    }
}
