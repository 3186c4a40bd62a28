/*
 * Checks what the bullet layer draws. Two bullets come from the shared BulletManager and one is
 * recycled at once, so the layer must emit a single quad, for the one still flying. The layer
 * hangs under a real canvas in a headless host, and its draw step is called directly with a fresh
 * DrawList instead of through a rendered frame.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BulletLayerTests : IDisposable
{
    private readonly TowerFixture _t = new();
    private readonly EngineHost _host = EngineHost.CreateHeadless();

    public void Dispose()
    {
        _host.Dispose();
        _t.Dispose();
    }

    [Fact]
    public void The_layer_draws_each_flying_bullet_at_its_view_and_nothing_of_pooled_ones()
    {
        var ghost = TestGhost.At(new Vector2(1000, -PlayModel.targetOffset), 1000);
        var row = AbyssData.BuildRow(BuildType.Abyss1)!;
        var flying = BulletManager.Instance.CreateBaseBullet(2001);
        flying.CreateOLBullet(0, ghost, 1, new Vector2(0, 0), 1, row);
        var pooled = BulletManager.Instance.CreateBaseBullet(2001);
        pooled.CreateOLBullet(0, ghost, 1, new Vector2(0, 50), 1, row);
        // Recycled after being placed 50 units away, so a layer that still drew pooled bullets
        // would give two quads.
        pooled.RecycleBullet();

        var canvas = new Node("canvas");
        canvas.AddComponent<Orvik.Engine.UI.Canvas>();
        var layer = new Node("bullets", canvas).AddComponent<AbyssBulletLayer>();
        Orvik.Engine.UI.Canvas.ForceUpdateCanvases();
        var list = new DrawList();
        // Emit is not public, so it is found by name. Renaming it breaks this test at run time,
        // not at compile time.
        typeof(Renderer).GetMethod("Emit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(layer, new object[] { list });
        var quad = Assert.Single(list.items.ToArray());
        // Centred on the bullet at the map origin, whatever scale the canvas has.
        var xs = new[] { quad.p0.X, quad.p1.X, quad.p2.X, quad.p3.X };
        var ys = new[] { quad.p0.Y, quad.p1.Y, quad.p2.Y, quad.p3.Y };
        var centre = Vector2.Transform(Vector2.Zero, layer.transform.localToWorldMatrix);
        Assert.Equal(centre.X, (xs.Min() + xs.Max()) / 2, 3);
        Assert.Equal(centre.Y, (ys.Min() + ys.Max()) / 2, 3);
        Assert.True(xs.Max() > xs.Min());
    }
}
