using System.Runtime.InteropServices;

namespace Orvik.Engine.Raylib;

/// <summary>
/// Gives an off-screen colour image the blue-green-red-alpha byte order of the usual desktop window, through
/// the two OpenGL calls the drawing library does not pass on (looked up in the system's OpenGL library at run
/// time). Where they cannot be found the image keeps the library's red-first order: it still works, its copy
/// into the window only costs more.
/// </summary>
internal static unsafe class WindowOrder
{
    private const int Texture2D = 0x0DE1, Rgba8 = 0x8058, Bgra = 0x80E1, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;

    static WindowOrder()
    {
        foreach (var name in Libraries())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image))
            {
                BindTexture = (delegate* unmanaged<int, uint, void>)bind;
                TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
                return;
            }
        }
        Log.Info("OpenGL's texture calls not found: off-screen frames keep red-first byte order");
    }

    private static string[] Libraries() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so" };

    /// <summary>Re-specifies the texture's storage (its contents are dropped) as 8-bit colour in window order.</summary>
    public static void Store(uint texture, int width, int height)
    {
        if (BindTexture == null) return;
        BindTexture(Texture2D, texture);
        TexImage2D(Texture2D, 0, Rgba8, width, height, 0, Bgra, UnsignedByte, null);
        BindTexture(Texture2D, 0);
    }
}
