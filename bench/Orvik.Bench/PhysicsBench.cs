using BenchmarkDotNet.Attributes;
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;

namespace Orvik.Bench;

/// <summary>
/// One 60 Hz step of a settled pile of boxes on the ground (8 velocity and 3 position iterations).
/// Sleeping is off so that every step solves the whole pile. The goal is 500 bodies in under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private static readonly FP Dt = FP.One / 60;
    private World _world = null!;

    [Params(100, 500, 1000)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new FVector2(FP.Zero, (FP)(-10))) { AllowSleep = false };
        BodyDef groundDef = default;
        groundDef.Position = new FVector2(FP.Zero, -FP.One);
        Body ground = _world.CreateBody(groundDef)!;
        var groundBox = new PolygonShape();
        groundBox.SetAsBox((FP)60, FP.One);
        ground.CreateFixture(groundBox, FP.Zero);

        const int columns = 20;
        FP half = FP.One / 2;
        for (int i = 0; i < Bodies; i++)
        {
            int column = i % columns;
            int row = i / columns;
            BodyDef def = default;
            def.BodyType = BodyType.DynamicBody;
            def.Position = new FVector2((FP)(column * 2 - columns) + (FP)(row % 2) / 4, half + (FP)row * (FP)11 / 10);
            Body body = _world.CreateBody(def)!;
            var box = new PolygonShape();
            box.SetAsBox(half, half);
            body.CreateFixture(box, FP.One);
        }
        for (int i = 0; i < 120; i++)
        {
            _world.Step(Dt, 8, 3);
        }
    }

    [Benchmark]
    public void Step() => _world.Step(Dt, 8, 3);
}
