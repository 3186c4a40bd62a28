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
        host.Step(0.02);
        Assert.True(second.destroyed);
        Assert.Same(first, Entry.Instance);
        Assert.Equal("DontDestroyOnLoad", first.node.scene.name);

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
        OrvikGame.Help.MapTransl(n, code);
        Assert.Equal(1f, n.transform.localScale.X);
        Assert.Equal(1f, n.transform.localScale.Y);
        Assert.Throws<FormatException>(() => OrvikGame.Help.MapTransl(n, "zz"));
    }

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
        float d = ((expected - actual) % 360 + 540) % 360 - 180;
        Assert.InRange(d, -0.01f, 0.01f);
    }

    [Fact]
    public void ShellEventIdsDiffer()
    {
        var ids = new[] { DestroyCoinBuildEvent.EventId, EnterGameEvent.EventId, GhostFindUser.EventId, StartPlayEvent.EventId, TimeUpdateEvent.EventId };
        Assert.Equal(ids.Length, ids.Distinct().Count());
        var e = DestroyCoinBuildEvent.Create(1, "coin_3", 2);
        Assert.Equal((DestroyCoinBuildEvent.EventId, 1, "coin_3", 2), (e.Id, e.destroyType, e.coinName, e.CoinNum));
    }
}
