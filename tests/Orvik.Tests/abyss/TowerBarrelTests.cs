using System.Numerics;
using Orvik.Engine;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;
using static BuildMaps;

/// <summary>The towers' plain views carry a barrel that turns to each target from the tower's own map point.</summary>
[Collection("Abyss")]
public sealed class TowerBarrelTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly EngineHost _host = EngineHost.CreateHeadless();

    public TowerBarrelTests()
    {
        BuildManager.Views.Clear();
        BuildServices.InCamera = _ => true;
    }

    public void Dispose()
    {
        BuildServices.Reset();
        BuildManager.Views.Clear();
        _f.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(BuildType.At)]
    [InlineData(BuildType.Abyss1)]
    public void A_barrel_aims_from_its_tower_even_when_the_map_layer_is_scaled(BuildType kind)
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        // The map's layer shrinks map units to screen units, so the barrel's own world point is not a map point.
        var layer = new Node("world");
        layer.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        layer.transform.localPosition = new Vector3(500, -200, 0);
        BuildManager.Views.AttachTo(layer);
        var tower = Put(kind, 1, 2, 2);
        var barrel = Assert.IsAssignableFrom<ITowerBarrel>(tower._build).Barrel;
        Assert.NotNull(barrel);
        var right = tower.LogicPos + new Vector2(300, 0);
        if (tower._build is AtUnit at) at.Attack(right);
        else ((AbyssBuild1)tower._build!).Attack(right);
        // A barrel drawn pointing down turns a quarter counter-clockwise to face a target to its right.
        Assert.Equal(90f, barrel!.localAngle, 1);
    }
}
