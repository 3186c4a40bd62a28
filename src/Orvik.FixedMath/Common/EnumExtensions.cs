using System.Runtime.CompilerServices;

namespace Zembla.Common;

/// <summary>Flag tests on the flag enums (body, contact and draw flags), without boxing.</summary>
public static class EnumExtensions
{
    /// <summary>True when any bit of <paramref name="flag"/> is set in <paramref name="flags"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HasSetFlag<T>(this T flags, T flag) where T : unmanaged, Enum
    {
        if (Unsafe.SizeOf<T>() == 1) return (Unsafe.As<T, byte>(ref flags) & Unsafe.As<T, byte>(ref flag)) != 0;
        if (Unsafe.SizeOf<T>() == 2) return (Unsafe.As<T, ushort>(ref flags) & Unsafe.As<T, ushort>(ref flag)) != 0;
        if (Unsafe.SizeOf<T>() == 4) return (Unsafe.As<T, uint>(ref flags) & Unsafe.As<T, uint>(ref flag)) != 0;
        return (Unsafe.As<T, ulong>(ref flags) & Unsafe.As<T, ulong>(ref flag)) != 0;
    }
}
