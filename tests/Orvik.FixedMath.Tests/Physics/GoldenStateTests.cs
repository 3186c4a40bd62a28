using Zembla.Common;
using Zembla.Dynamics;
using static Orvik.FixedMath.Tests.Physics.PhysicsScenes;

namespace Orvik.FixedMath.Tests.Physics;

/// <summary>
/// State hashes of fixed scenes after 600 steps, recorded before the step was reworked for speed.
/// Lockstep peers replay the same steps, so the reworked step must give these exact bits.
/// </summary>
public class GoldenStateTests
{
    public static TheoryData<string, ulong> Scenes => new()
    {
        { "pile of 200, sleeping allowed", 5225541094429743585UL },
        { "pile of 200, never sleeping", 5225541094429743585UL },
        { "mixed scene", 12904313178218580346UL },
        { "pile of 60, 4 velocity and 2 position iterations", 15804745678686084626UL },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Six_hundred_steps_keep_the_recorded_state(string scene, ulong expected)
    {
        World world;
        int velocity = 8, position = 3;
        switch (scene)
        {
            case "pile of 200, sleeping allowed":
                world = Pile(200);
                break;
            case "pile of 200, never sleeping":
                world = Pile(200);
                world.AllowSleep = false;
                break;
            case "mixed scene":
                world = MixedScene();
                break;
            default:
                world = Pile(60);
                velocity = 4;
                position = 2;
                break;
        }
        Run(world, 600, velocity, position);
        Assert.Equal(expected, Hash(world));
    }
}
