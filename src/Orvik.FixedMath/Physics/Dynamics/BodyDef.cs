namespace Zembla.Dynamics;

public enum BodyType
{
    StaticBody = 0,
    KinematicBody = 1,
    DynamicBody = 2,
}

[Flags]
public enum BodyFlags
{
    Island = 1,
    IsAwake = 2,
    AutoSleep = 4,
    IsBullet = 8,
    FixedRotation = 16,
    IsEnabled = 32,
    Toi = 64,
}

/// <summary>The definition of a body; the all-zero value is a valid default (static, enabled, may sleep).</summary>
public struct BodyDef
{
    private bool? _enabled;
    private bool? _allowSleep;
    public FP Angle;
    public FP AngularDamping;
    public FP AngularVelocity;
    private bool? _awake;
    public BodyType BodyType;
    public bool Bullet;
    public bool FixedRotation;
    private FP? _gravityScale;
    public FP LinearDamping;
    public FVector2 LinearVelocity;
    public FVector2 Position;
    public object? UserData;

    public bool Enabled
    {
        readonly get => _enabled ?? true;
        set => _enabled = value;
    }

    public bool AllowSleep
    {
        readonly get => _allowSleep ?? true;
        set => _allowSleep = value;
    }

    public bool Awake
    {
        readonly get => _awake ?? true;
        set => _awake = value;
    }

    public FP GravityScale
    {
        readonly get => _gravityScale ?? (FP)1;
        set => _gravityScale = value;
    }
}

/// <summary>Collision filtering data; the all-zero value collides with everything.</summary>
public struct Filter
{
    public short GroupIndex;
    private ushort? _categoryBits;
    private ushort? _maskBits;

    public ushort CategoryBits
    {
        readonly get => _categoryBits ?? 1;
        set => _categoryBits = value;
    }

    public ushort MaskBits
    {
        readonly get => _maskBits ?? 0xFFFF;
        set => _maskBits = value;
    }
}

/// <summary>The definition of a fixture; the all-zero value is a valid default apart from the shape it needs.</summary>
public struct FixtureDef
{
    /// <summary>0.2 as a single-precision float.</summary>
    private static readonly FP DefaultFriction = FP.FromRaw(858993472);

    public FP Density;
    public Filter Filter;
    private FP? _friction;
    public bool IsSensor;
    public FP Restitution;
    private FP? _restitutionThreshold;
    public Zembla.Collision.Shapes.Shape? Shape;
    public object? UserData;

    public FP Friction
    {
        readonly get => _friction ?? DefaultFriction;
        set => _friction = value;
    }

    public FP RestitutionThreshold
    {
        readonly get => _restitutionThreshold ?? Settings.LengthUnitsPerMeter;
        set => _restitutionThreshold = value;
    }
}
