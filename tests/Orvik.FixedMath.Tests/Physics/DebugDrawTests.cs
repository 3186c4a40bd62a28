/*
 * Feeds World.DebugDraw and Rope.Draw a Recorder in place of a real renderer and checks which
 * primitives arrive, in what order and in which colours. The drawing flags are read from the
 * recorder, so a test selects layers by setting Flags before it calls DebugDraw. Geometry passed
 * to the drawer is dropped; only the call names and colours are kept.
 */
using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;
using Zembla.Dynamics.Joints;
using Zembla.Ropes;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class DebugDrawTests
{
    private sealed class Recorder : IDraw
    {
        public DrawFlag Flags { get; set; }
        public readonly List<string> Calls = new();
        public readonly List<Color> Colors = new();
        public void DrawPolygon(ReadOnlySpan<FVector2> vertices, int vertexCount, in Color color) => Add("polygon", color);
        public void DrawSolidPolygon(ReadOnlySpan<FVector2> vertices, int vertexCount, in Color color) => Add("solid polygon", color);
        public void DrawCircle(in FVector2 center, FP radius, in Color color) => Add("circle", color);
        public void DrawSolidCircle(in FVector2 center, FP radius, in FVector2 axis, in Color color) => Add("solid circle", color);
        public void DrawSegment(in FVector2 p1, in FVector2 p2, in Color color) => Add("segment", color);
        /// <summary>
        /// Has no colour to record, so once a transform is drawn the indexes of Calls and Colors no
        /// longer match.
        /// </summary>
        public void DrawTransform(in Transform xf) => Calls.Add("transform");
        public void DrawPoint(in FVector2 p, FP size, in Color color) => Add("point", color);

        private void Add(string call, Color color)
        {
            Calls.Add(call);
            Colors.Add(color);
        }
    }

    [Fact]
    public void Nothing_is_drawn_without_a_drawer_and_each_flag_draws_its_layer()
    {
        var world = new World();
        // No drawer has been set yet, so this call must simply return without throwing.
        world.DebugDraw();

        Ground(world, (FP)5, FP.One, V(0, -1));
        Body ball = DynamicCircle(world, new FVector2(FP.Zero, (FP)4 / 10), FP.One / 2, FP.One);
        Body box = DynamicBox(world, V(3, 3), FP.One / 2, FP.One / 2, FP.One);
        var def = new DistanceJointDef();
        def.Initialize(ball, box, ball.GetPosition(), box.GetPosition());
        world.CreateJoint(def);
        world.Step(Dt, 8, 3);

        var recorder = new Recorder { Flags = DrawFlag.DrawShape };
        world.SetDebugDraw(recorder);
        world.DebugDraw();
        // Bodies are drawn newest first: box, ball, ground. That is why the static ground's green
        // is at index 2 and the awake box's reddish colour at index 0.
        Assert.Equal(new[] { "solid polygon", "solid circle", "solid polygon" }, recorder.Calls);
        Assert.Equal(Color.FromArgb(127, 230, 127), recorder.Colors[2]);
        Assert.Equal(Color.FromArgb(230, 179, 179), recorder.Colors[0]);

        // Only the names are cleared, so that the counts below cover the second drawing alone.
        // Colors still holds the earlier entries and is not read again in this test.
        recorder.Calls.Clear();
        recorder.Flags = DrawFlag.DrawAABB | DrawFlag.DrawPair | DrawFlag.DrawCenterOfMass | DrawFlag.DrawJoint;
        world.DebugDraw();
        // Three fixtures give three outlined bounding boxes, and three bodies give three
        // centre-of-mass transforms. Shapes would arrive as solid polygon, a different name, so
        // they cannot inflate the count.
        Assert.Equal(3, recorder.Calls.Count(c => c == "polygon"));
        Assert.Equal(3, recorder.Calls.Count(c => c == "transform"));
        Assert.Contains("segment", recorder.Calls);
    }

    [Fact]
    public void Rope_draws_segments_and_points()
    {
        var rope = new Rope();
        rope.Create(new RopeDef
        {
            Vertices = new[] { V(0, 0), V(1, 0), V(2, 0) },
            Count = 3,
            Masses = new[] { FP.Zero, FP.One, FP.One },
            Tuning = new RopeTuning(),
        });
        var recorder = new Recorder();
        rope.Draw(recorder);
        // Each vertex but the last draws the segment to its successor and then its own point; the
        // last has no successor and adds only a point. Three vertices thus give two segments and
        // three points.
        Assert.Equal(new[] { "segment", "point", "segment", "point", "point" }, recorder.Calls);
        // Index 1 is the point of the first vertex, whose mass is zero, so this is the colour of a
        // fixed point.
        Assert.Equal(Color.FromArgb(25, 204, 25), recorder.Colors[1]);
    }
}
