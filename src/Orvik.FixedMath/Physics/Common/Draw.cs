/*
 * Holds the debug-drawing contract and a text dump channel; DumpLogger.Log forwards each line to
 * whichever logger Instance holds at the time of the call, at first the console one.
 */
namespace Zembla.Common;

/// <summary>
/// Each value is a separate bit, so choices combine: DrawShape with DrawJoint is 3.
/// </summary>
[Flags]
public enum DrawFlag
{
    DrawShape = 1,
    DrawJoint = 2,
    DrawAABB = 4,
    DrawPair = 8,
    DrawCenterOfMass = 16,
    DrawContactPoint = 32,
}

/// <summary>Debug drawer the world calls when one is attached.</summary>
public interface IDraw
{
    DrawFlag Flags { get; set; }
    void DrawPolygon(ReadOnlySpan<FVector2> vertices, int vertexCount, in Color color);
    void DrawSolidPolygon(ReadOnlySpan<FVector2> vertices, int vertexCount, in Color color);
    void DrawCircle(in FVector2 center, FP radius, in Color color);
    void DrawSolidCircle(in FVector2 center, FP radius, in FVector2 axis, in Color color);
    void DrawSegment(in FVector2 p1, in FVector2 p2, in Color color);
    void DrawTransform(in Transform xf);
    void DrawPoint(in FVector2 p, FP size, in Color color);
}

public interface IDumpLogger
{
    void Log(string message);
}

/// <summary>Writes dump lines to standard output.</summary>
public sealed class InternalDumpLogger : IDumpLogger
{
    public void Log(string message) => Console.Out.WriteLine(message);
}

public static class DumpLogger
{
    /// <summary>
    /// Replace this to redirect dumps; it must not be null, since Log calls it without a check.
    /// </summary>
    public static IDumpLogger Instance { get; set; } = new InternalDumpLogger();

    public static void Log(string message) => Instance.Log(message);
}
