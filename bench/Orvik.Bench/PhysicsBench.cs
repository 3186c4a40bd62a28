using BenchmarkDotNet.Attributes;
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;

namespace Orvik.Bench;

/// <summary>
/// One 60 Hz step of a pile of boxes on the ground (8 velocity and 3 position iterations), after 120 steps
/// (2 s: the rows of a 1,000-box pile, 50 high, are still landing) and after 600 steps (10 s: every pile is
/// at rest). Sleeping is off so that every step solves the whole pile. Goals: 500 bodies in under 2 ms, and
/// 1,000 bodies at most 2.2 times the 500-body step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private static readonly FP Dt = FP.One / 60;
    private World _world = null!;

    [Params(100, 500, 1000)]
    public int Bodies;

    [Params(120, 600)]
    public int SettleSteps;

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
        for (int i = 0; i < SettleSteps; i++)
        {
            _world.Step(Dt, 8, 3);
        }
    }

    [Benchmark]
    public void Step() => _world.Step(Dt, 8, 3);
}
