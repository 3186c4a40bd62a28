/*
 * Checks rope simulation through small ropes of two-dimensional points: anchoring, segment length,
 * bending in degenerate cases, and reset. Make creates a rope hung at (0, 10), and the tests then
 * step it with an anchor position and read its points, velocities or bends. A mass of 0 pins a
 * point to the anchor's motion, while a positive mass leaves it free.
 */
using Zembla.Common;
using Zembla.Ropes;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class RopeTests
{
    /// <summary>
    /// Vertices are offsets from the fixed position (0, 10), so vertex (1, 1) starts at (1, 11).
    /// Masses need one entry per vertex, since Count comes from the vertices alone. A null tuning
    /// gives the rope its own new instance, while a passed one stays shared with the caller.
    /// </summary>
    private static Rope Make(FVector2[] vertices, int[] masses, RopeTuning? tuning = null, FVector2? gravity = null)
    {
        var rope = new Rope();
        var def = new RopeDef
        {
            Position = V(0, 10),
            Vertices = vertices,
            Count = vertices.Length,
            Masses = masses.Select(m => (FP)m).ToArray(),
            Gravity = gravity ?? V(0, -10),
            Tuning = tuning ?? new RopeTuning(),
        };
        rope.Create(def);
        return rope;
    }

    private static FVector2[] Line(int count) => Enumerable.Range(0, count).Select(i => V(i, 0)).ToArray();

    [Fact]
    public void A_pinned_first_point_follows_the_anchor()
    {
        Rope rope = Make(Line(4), new[] { 0, 1, 1, 1 });
        rope.Step(Dt, 4, V(2, 10));
        // Sixteen raw units of squared length allow a distance of roughly 0.00006, enough for
        // fixed-point rounding but not for a lagging anchor.
        Assert.InRange((rope.Positions[0] - V(2, 10)).LengthSquared().RawValue, 0, 16);
        rope.Step(Dt, 4, V(3, 11));
        Assert.InRange((rope.Positions[0] - V(3, 11)).LengthSquared().RawValue, 0, 16);
    }

    [Fact]
    public void Hanging_rope_keeps_its_segment_lengths()
    {
        Rope rope = Make(Line(6), new[] { 0, 1, 1, 1, 1, 1 });
        for (int i = 0; i < 120; i++)
        {
            rope.Step(Dt, 8, V(0, 10));
        }
        for (int i = 0; i < 5; i++)
        {
            FP length = FVector2.Distance(rope.Positions[i], rope.Positions[i + 1]);
            // The iterative solver leaves some stretch, so after two simulated seconds a tenth of
            // the rest length 1 is tolerated.
            Assert.InRange(length.AsDouble, 0.9, 1.1);
        }
        Assert.True(rope.Positions[5].Y < (FP)10);
    }

    [Fact]
    public void Collinear_points_get_no_angle_correction()
    {
        // Gravity is off and no point is pinned, so any movement would have to come from the
        // constraints. That is what permits an exact comparison.
        Rope rope = Make(Line(3), new[] { 1, 1, 1 }, gravity: FVector2.Zero);
        rope.Step(Dt, 1, V(0, 10));
        Assert.Equal(new[] { V(0, 10), V(1, 10), V(2, 10) }, rope.Positions.ToArray());
    }

    [Fact]
    public void Three_pinned_points_skip_bending_instead_of_dividing_by_zero()
    {
        // A right-angled corner gives the bending solver a real angle to work on, whereas a
        // straight line could pass without reaching the division. With three zero masses, the
        // inverse masses it would divide by sum to zero.
        var bent = new[] { V(0, 0), V(1, 0), V(1, 1) };
        foreach (BendingModel model in Enum.GetValues<BendingModel>())
        {
            foreach (StretchingModel stretch in Enum.GetValues<StretchingModel>())
            {
                var tuning = new RopeTuning { BendingModel = model, StretchingModel = stretch };
                Rope rope = Make(bent, new[] { 0, 0, 0 }, tuning);
                rope.Step(Dt, 2, V(0, 10));
                // Vertex (1, 1) plus the anchor (0, 10) gives (1, 11), so the pinned point must
                // not move under any pair of models.
                Assert.Equal(V(1, 11), rope.Positions[2]);
            }
        }
    }

    [Fact]
    public void Coincident_points_leave_the_bend_without_effective_mass()
    {
        Rope rope = Make(new[] { V(0, 0), V(0, 0), V(1, 0) }, new[] { 1, 1, 1 });
        // Read straight after Create with no step, so the zeros come from setting up the bend. The
        // first segment has length 0.
        RopeBend bend = rope.Bends[0];
        Assert.Equal((FP.Zero, FP.Zero, FP.Zero), (bend.invEffectiveMass, bend.alpha1, bend.alpha2));
    }

    [Fact]
    public void Changing_the_model_on_the_shared_tuning_takes_effect_at_the_next_step()
    {
        var tuning = new RopeTuning();
        var bent = new[] { V(0, 0), V(1, 0), V(1, 1) };
        Rope pbd = Make(bent, new[] { 1, 1, 1 }, tuning, FVector2.Zero);
        Rope reference = Make(bent, new[] { 1, 1, 1 }, new RopeTuning(), FVector2.Zero);
        // Changed after Create, so the test passes only if the rope still refers to this object.
        // The reference rope has its own tuning and is otherwise identical, which leaves the
        // bending model as the cause of any difference.
        tuning.BendingModel = BendingModel.PbdTriangleBendingModel;
        pbd.Step(Dt, 1, V(0, 10));
        reference.Step(Dt, 1, V(0, 10));
        Assert.NotEqual(reference.Positions[1], pbd.Positions[1]);
    }

    [Fact]
    public void Zero_step_changes_nothing_and_reset_restores_the_bind_pose()
    {
        Rope rope = Make(Line(3), new[] { 0, 1, 1 });
        // The anchor (5, 5) differs from the start on purpose: a zero step must ignore it as well
        // as gravity.
        rope.Step(FP.Zero, 4, V(5, 5));
        Assert.Equal(V(0, 10), rope.Positions[0]);
        // A real step comes first so that the free points have moved and Reset has something to
        // undo.
        rope.Step(Dt, 4, V(0, 10));
        rope.Reset(V(1, 1));
        Assert.Equal(new[] { V(1, 1), V(2, 1), V(3, 1) }, rope.Positions.ToArray());
        Assert.All(rope.Velocities.ToArray(), v => Assert.Equal(FVector2.Zero, v));
    }
}
