using System.Runtime.CompilerServices;

namespace Zembla.Common;

/// <summary>
/// Early reads of the next object in a linked walk: the read is issued while the current object is worked
/// on, so the two cache misses overlap instead of following each other. The value read is not used.
/// </summary>
internal static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Touch<T>(ref T field) where T : struct, Enum =>
        Volatile.Read(ref Unsafe.As<T, int>(ref field));
}
