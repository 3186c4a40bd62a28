using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;

namespace Orvik.Bench;

/// <summary>
/// One 60 Hz step of a pile of boxes on the ground (8 velocity and 3 position iterations), after 120 steps
/// (2 s: the rows of a 1,000-box pile, 50 high, are still landing) and after 600 steps (10 s: every pile is
/// at rest). Sleeping is off so that every step solves the whole pile. Goals: 500 bodies in under 2 ms, and
/// 1,000 bodies at most 2.2 times the 500-body step (the ratio column steps both piles in turn).
/// </summary>
[Config(typeof(Config))]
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
    public void Setup() => _world = Pile(Bodies, SettleSteps);

    /// <summary>The pile of <paramref name="bodies"/> boxes on the ground, stepped <paramref name="settleSteps"/> times.</summary>
    internal static World Pile(int bodies, int settleSteps)
    {
        var world = new World(new FVector2(FP.Zero, (FP)(-10))) { AllowSleep = false };
        BodyDef groundDef = default;
        groundDef.Position = new FVector2(FP.Zero, -FP.One);
        Body ground = world.CreateBody(groundDef)!;
        var groundBox = new PolygonShape();
        groundBox.SetAsBox((FP)60, FP.One);
        ground.CreateFixture(groundBox, FP.Zero);

        const int columns = 20;
        FP half = FP.One / 2;
        for (int i = 0; i < bodies; i++)
        {
            int column = i % columns;
            int row = i / columns;
            BodyDef def = default;
            def.BodyType = BodyType.DynamicBody;
            def.Position = new FVector2((FP)(column * 2 - columns) + (FP)(row % 2) / 4, half + (FP)row * (FP)11 / 10);
            Body body = world.CreateBody(def)!;
            var box = new PolygonShape();
            box.SetAsBox(half, half);
            body.CreateFixture(box, FP.One);
        }
        for (int i = 0; i < settleSteps; i++)
        {
            world.Step(Dt, 8, 3);
        }
        return world;
    }

    [Benchmark]
    public void Step() => _world.Step(Dt, 8, 3);

    /// <summary>
    /// The 1,000 ÷ 500 ratio at rest with both piles stepped in turn, blocks of ten steps each, in one process: the
    /// machine's speed changes between half hours, so the two benchmark rows alone can fall in different stretches.
    /// </summary>
    internal static (double Median, double Fastest) ScalingAtRest()
    {
        World small = Pile(500, 600), large = Pile(1000, 600);
        var smallTimes = new List<double>();
        var largeTimes = new List<double>();
        const int rounds = 80, warmRounds = 20;
        for (int round = 0; round < rounds; round++)
        {
            for (int turn = 0; turn < 2; turn++)
            {
                bool largeTurn = (round + turn) % 2 == 1;
                World world = largeTurn ? large : small;
                List<double> times = largeTurn ? largeTimes : smallTimes;
                for (int step = 0; step < 10; step++)
                {
                    long start = Stopwatch.GetTimestamp();
                    world.Step(Dt, 8, 3);
                    if (round >= warmRounds) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
        }
        smallTimes.Sort();
        largeTimes.Sort();
        double At(List<double> sorted, double q) => sorted[(int)(sorted.Count * q)];
        return (At(largeTimes, 0.5) / At(smallTimes, 0.5), At(largeTimes, 0.1) / At(smallTimes, 0.1));
    }

    private sealed class Config : ManualConfig
    {
        private static readonly Lazy<(double Median, double Fastest)> Scaling = new(ScalingAtRest);

        public Config()
        {
            AddColumn(new SimulatedColumn("PhysicsScaling", "1,000 ÷ 500 in turn (median / fastest tenth)",
                "The 1,000-box step over the 500-box step at rest, both piles stepped in turn in one process (goal ≤ 2.2)",
                c => (int)c.Parameters["Bodies"] == 1000 && (int)c.Parameters["SettleSteps"] == 600
                    ? $"{Scaling.Value.Median:F2} / {Scaling.Value.Fastest:F2}" : "-",
                numeric: false));
        }
    }
}
