/*
 * Checks the text World.Dump writes and the indices it leaves on the bodies. Capture puts a
 * list-backed logger into the static DumpLogger.Instance, runs the dump and hands the lines back
 * in the order they came. The tests compare lines by position, so the order in which bodies and
 * joints are created is part of what they check.
 */
using Zembla.Common;
using Zembla.Dynamics;
using Zembla.Dynamics.Joints;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

/// <summary>The dump sink is process-wide, so every test that replaces it lives in this one class.</summary>
public class DumpTests
{
    private sealed class Lines : IDumpLogger
    {
        public readonly List<string> All = new();
        public void Log(string message) => All.Add(message);
    }

    private static List<string> Capture(World world)
    {
        var lines = new Lines();
        IDumpLogger previous = DumpLogger.Instance;
        DumpLogger.Instance = lines;
        try
        {
            world.Dump();
        }
        finally
        {
            // Put back even when Dump throws, so that later dumps do not land in this list.
            DumpLogger.Instance = previous;
        }
        return lines.All;
    }

    [Fact]
    public void World_dump_writes_the_header_and_numbers_the_bodies()
    {
        var world = new World();
        Body a = DynamicBox(world, V(0, 0), FP.One, FP.One, FP.One);
        Body b = DynamicBox(world, V(3, 0), FP.One, FP.One, FP.One);
        Assert.Equal(new[] { "gravity = (0, -10);", "bodies  = 2;", "joints  = 0;" }, Capture(world));
        // Numbers run from the newest body to the oldest: b, created last, gets 0 and a gets 1.
        Assert.Equal((1, 0), (a.IslandIndex, b.IslandIndex));
    }

    [Fact]
    public void Joints_dump_between_braces_with_gear_joints_last()
    {
        var world = new World();
        Body ground = Ground(world, FP.One, FP.One);
        Body wheel1 = DynamicCircle(world, V(0, 0), FP.One, FP.One);
        Body wheel2 = DynamicCircle(world, V(3, 0), FP.One, FP.One);
        var r1 = new RevoluteJointDef();
        r1.Initialize(ground, wheel1, V(0, 0));
        Joint j1 = world.CreateJoint(r1)!;
        var r2 = new RevoluteJointDef();
        r2.Initialize(ground, wheel2, V(3, 0));
        Joint j2 = world.CreateJoint(r2)!;
        world.CreateJoint(new GearJointDef { Joint1 = j1, Joint2 = j2 });
        var weld = new WeldJointDef();
        weld.Initialize(wheel1, wheel2, V(1, 0));
        world.CreateJoint(weld);

        List<string> lines = Capture(world);
        Assert.Equal("joints  = 4;", lines[2]);
        Assert.Equal(new[] { "{", "}" }, lines.Skip(3).Take(2));
        Assert.Equal("  RevoluteJointDef jd;", lines[6]);
        Assert.Contains("  jd.collideConnected = bool(False);", lines);
        Assert.Contains("  jd.localAnchorA.Set(3, 0);", lines);
        Assert.Equal("  GearJointDef jd;", lines[^9]);
        // Joints are numbered newest first too: weld 0, gear 1, j2 2, j1 3. The gear is written
        // last despite its index 1, so the joints it names already stand above it.
        Assert.Equal("  jd.joint1 = joints[3];", lines[^5]);
        Assert.Equal("  jd.joint2 = joints[2];", lines[^4]);
        Assert.Equal("}", lines[^1]);
    }
}
