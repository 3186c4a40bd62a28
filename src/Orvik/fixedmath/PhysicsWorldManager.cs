using System.Numerics;
using Orvik.Engine;
using Zembla.Common;
using Zembla.Dynamics;

/// <summary>
/// Creates the process-wide fixed-point physics world when it first wakes and steps it on every fixed step.
/// Only one host steps the world: a later host leaves it alone (with a warning) so that the world never
/// advances twice in one fixed step; it takes over only once the stepping host is gone.
/// </summary>
public sealed class PhysicsWorldManager : Component
{
    public Vector2 gravity = new(0f, -9.81f);
    public int velocityIterations = 8;
    public int positionIterations = 3;

    private static PhysicsWorldManager? _stepper;

    /// <summary>The shared world; none until the first manager wakes, then kept for the life of the process.</summary>
    public static World? World { get; private set; }

    protected override void Awake()
    {
        if (World != null)
        {
            if (_stepper != null && !_stepper.destroyed && _stepper != this)
            {
                Log.Warning($"PhysicsWorldManager on '{name}': the physics world is already stepped by '{_stepper.name}'; this host will not step it.");
            }
            return;
        }
        World = new World(new FVector2((FP)gravity.X, (FP)gravity.Y));
        _stepper = this;
    }

    protected override void FixedUpdate()
    {
        World? world = World;
        if (world == null)
        {
            return;
        }
        if (_stepper == null || _stepper.destroyed)
        {
            _stepper = this;
        }
        if (_stepper != this)
        {
            return;
        }
        world.Step((FP)Time.fixedDeltaTime, velocityIterations, positionIterations);
    }

    protected override void OnDestroy()
    {
        if (_stepper == this)
        {
            _stepper = null;
        }
    }

    /// <summary>Forgets the shared world; tests use it to start from a process without one.</summary>
    internal static void ResetForTests()
    {
        World = null;
        _stepper = null;
    }
}
