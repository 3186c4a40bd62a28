/*
 * Builds the worlds that the physics tests step, and reduces a world to one number so that two
 * runs can be compared. The body helpers add a body with a single fixture to a world the caller
 * supplies, and Pile and MixedScene combine them into whole scenes. A test then advances the scene
 * with Run and may compare Hash results. Body creation order and the exact fixed-point arithmetic
 * feed into those results, so reordering calls can break a stored hash.
 */
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;

namespace Orvik.FixedMath.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsScenes
{
    /// <summary>
    /// One sixtieth has no exact binary fixed-point form, so sixty steps do not add up to exactly
    /// one second.
    /// </summary>
    public static readonly FP Dt = FP.One / 60;

    /// <summary>
    /// Both integers are converted before dividing, so F(1, 2) is a half; integer division would
    /// give 0.
    /// </summary>
    public static FP F(int numerator, int denominator = 1) => (FP)numerator / (FP)denominator;

    public static FVector2 V(int x, int y) => new FVector2((FP)x, (FP)y);

    /// <summary>
    /// The box is centred on the body, so a surface at y = 0 needs a centre one half-height lower,
    /// as Pile does with half-height 1 at y = -1. A null position means the origin.
    /// </summary>
    public static Body Ground(World world, FP halfWidth, FP halfHeight, FVector2? position = null)
    {
        BodyDef def = default;
        def.Position = position ?? FVector2.Zero;
        Body ground = world.CreateBody(def)!;
        var box = new PolygonShape();
        box.SetAsBox(halfWidth, halfHeight);
        ground.CreateFixture(box, FP.Zero);
        return ground;
    }

    public static Body DynamicBox(World world, FVector2 position, FP halfWidth, FP halfHeight, FP density, bool bullet = false)
    {
        BodyDef def = default;
        def.BodyType = BodyType.DynamicBody;
        def.Position = position;
        def.Bullet = bullet;
        Body body = world.CreateBody(def)!;
        var box = new PolygonShape();
        box.SetAsBox(halfWidth, halfHeight);
        body.CreateFixture(box, density);
        return body;
    }

    public static Body DynamicCircle(World world, FVector2 position, FP radius, FP density)
    {
        BodyDef def = default;
        def.BodyType = BodyType.DynamicBody;
        def.Position = position;
        Body body = world.CreateBody(def)!;
        var circle = new CircleShape { Radius = radius };
        body.CreateFixture(circle, density);
        return body;
    }

    /// <summary>
    /// Uses the same Dt for each step, because a varying step would change the rounding and so the
    /// raw results. A count of zero or less leaves the world untouched.
    /// </summary>
    public static void Run(World world, int steps, int velocityIterations = 8, int positionIterations = 3)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Step(Dt, velocityIterations, positionIterations);
        }
    }

    /// <summary>A pile of boxes on a wide ground, columns of boxes offset so that they tumble.</summary>
    public static World Pile(int count)
    {
        var world = new World(new FVector2(FP.Zero, (FP)(-10)));
        Ground(world, (FP)60, FP.One, new FVector2(FP.Zero, -FP.One));
        int columns = 20;
        FP half = FP.One / 2;
        for (int i = 0; i < count; i++)
        {
            int column = i % columns;
            int row = i / columns;
            // Columns run from x = -20 to 18, and odd rows shift right by a quarter. For i = 21,
            // column 1 and row 1 give x = -18 + 0.25 = -17.75 and y = 0.5 + 1.1 = 1.6.
            FP x = (FP)(column * 2 - columns) + (FP)(row % 2) / 4;
            FP y = half + (FP)row * (FP)11 / 10;
            DynamicBox(world, new FVector2(x, y), half, half, FP.One);
        }
        return world;
    }

    /// <summary>A mixed scene: ground, a pile of boxes and circles, a spinning box and a fast bullet.</summary>
    public static World MixedScene()
    {
        // The 1000-step golden hash in WorldScenarioTests is taken from this scene, so changing a
        // body, a number or the creation order here invalidates it.
        var world = new World();
        Ground(world, (FP)20, FP.One, new FVector2(FP.Zero, -FP.One));
        FP half = FP.One / 2;
        for (int i = 0; i < 12; i++)
        {
            FP x = (FP)((i % 4) * 2 - 4) + (FP)(i / 4) / 3;
            DynamicBox(world, new FVector2(x, half + (FP)(i / 4) * (FP)3 / 2), half, half, FP.One);
        }
        for (int i = 0; i < 8; i++)
        {
            DynamicCircle(world, new FVector2((FP)(i - 4), (FP)6 + (FP)i / 2), FP.One * 4 / 10, FP.One);
        }
        Body spinner = DynamicBox(world, new FVector2((FP)8, (FP)3), FP.One, half, (FP)2);
        spinner.SetAngularVelocity((FP)5);
        Body bullet = DynamicCircle(world, new FVector2((FP)(-15), (FP)2), FP.One / 10, FP.One);
        bullet.IsBullet = true;
        // At 120 units per second the bullet covers about 2 units per step, ten times its own
        // diameter of 0.2.
        bullet.SetLinearVelocity(new FVector2((FP)120, FP.Zero));
        return world;
    }

    /// <summary>FNV-1a over every body's raw position, angle and velocities, in list order.</summary>
    public static ulong Hash(World world)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(long raw)
        {
            for (int i = 0; i < 8; i++)
            {
                // Takes the low byte first by shifting, so the result does not depend on the
                // machine's byte order. The multiplication must be free to wrap at 64 bits.
                hash ^= (byte)(raw >> (8 * i));
                hash *= 1099511628211UL;
            }
        }
        for (LinkedListNode<Body>? node = world.BodyList.First; node != null; node = node.Next)
        {
            Body b = node.Value;
            Mix(b.Transform.Position.X.RawValue);
            Mix(b.Transform.Position.Y.RawValue);
            Mix(b.Sweep.A.RawValue);
            Mix(b.LinearVelocity.X.RawValue);
            Mix(b.LinearVelocity.Y.RawValue);
            Mix(b.AngularVelocity.RawValue);
        }
        return hash;
    }
}
