using Zembla.Collision.Shapes;
using Zembla.Common;
using Zembla.Dynamics;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

public class WorldScenarioTests
{
    [Fact]
    public void Box_resting_on_ground_settles_and_goes_to_sleep()
    {
        var world = new World();
        Ground(world, (FP)10, FP.One, new FVector2(FP.Zero, -FP.One));
        Body box = DynamicBox(world, new FVector2(FP.Zero, (FP)2), FP.One / 2, FP.One / 2, FP.One);

        Run(world, 300);

        Assert.False(box.IsAwake);
        FP y = box.GetPosition().Y;
        Assert.InRange(y.AsDouble, 0.45, 0.55);
    }
}
