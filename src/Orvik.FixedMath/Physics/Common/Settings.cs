namespace Zembla.Common;

/// <summary>Tuning constants of the rigid-body engine. Single-precision sources keep their truncated raw values.</summary>
public static class Settings
{
    public static readonly FP MaxFloat = FP.MaxValue;
    public static readonly FP MinFloat = FP.MinValue;
    public static readonly FP Epsilon = FP.Epsilon;
    public static readonly FP Pi = FP.Pi;
    public static readonly FP LengthUnitsPerMeter = FP.One;

    public const int MaxManifoldPoints = 2;
    public const int MaxPolygonVertices = 8;

    /// <summary>0.1 as a single-precision float.</summary>
    public static readonly FP AABBExtension = FP.FromRaw(429496736) * LengthUnitsPerMeter;
    public const int AABBMultiplier = 4;

    /// <summary>0.005 as a single-precision float.</summary>
    public static readonly FP LinearSlop = FP.FromRaw(21474836) * LengthUnitsPerMeter;
    public static readonly FP AngularSlop = FP.PiTimes2 / (FP)180;
    public static readonly FP PolygonRadius = (FP)2 * LinearSlop;

    public const int MaxSubSteps = 8;
    public const int MaxToiContacts = 32;

    /// <summary>0.2 as a single-precision float.</summary>
    public static readonly FP MaxLinearCorrection = FP.FromRaw(858993472) * LengthUnitsPerMeter;
    public static readonly FP MaxAngularCorrection = ((FP)8 * Pi) / (FP)180;
    public static readonly FP MaxTranslation = (FP)2 * LengthUnitsPerMeter;
    public static readonly FP MaxTranslationSquared = MaxTranslation * MaxTranslation;
    /// <summary>0.5 (double) × π.</summary>
    public static readonly FP MaxRotation = FP.FromRaw(2147483648) * Pi;
    public static readonly FP MaxRotationSquared = MaxRotation * MaxRotation;

    /// <summary>0.2 as a double.</summary>
    public static readonly FP Baumgarte = FP.FromRaw(858993459);
    public static readonly FP ToiBaumgarte = FP.FromRaw(3221225472);
    public static readonly FP TimeToSleep = FP.FromRaw(2147483648);
    /// <summary>0.01 as a double.</summary>
    public static readonly FP LinearSleepTolerance = FP.FromRaw(42949672) * LengthUnitsPerMeter;
    public static readonly FP AngularSleepTolerance = FP.PiTimes2 / (FP)180;
}

/// <summary>Raw fixed-point forms of the fractional constants the engine converts from floats.</summary>
internal static class PhysicsConstants
{
    public static readonly FP Half = FP.FromRaw(2147483648);
    public static readonly FP Quarter = FP.FromRaw(1073741824);
    public static readonly FP Two = (FP)2;
    public static readonly FP Three = (FP)3;
    public static readonly FP Four = (FP)4;
}
