using System.Runtime.InteropServices;

namespace Orvik.Engine.Raylib;

/// <summary>
/// Holds the X screen saver off while the game asks for it, through the screen-saver extension's suspend call on a
/// display connection of our own (the suspension lasts while that connection is open or until it is lifted). The
/// extension's library is looked up at run time: where it or X is missing, <see cref="Install"/> leaves the device
/// without a handler and the game logs that it cannot keep the screen awake.
/// </summary>
public sealed unsafe class X11ScreenSaver
{
    private const string X11 = "libX11.so.6";
    private static readonly string[] XssNames = { "libXss.so.1", "libXss.so" };

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);

    private static X11ScreenSaver? _installed;
    private readonly IntPtr _display;
    private readonly delegate* unmanaged<IntPtr, int, void> _suspend;
    private bool _suspended;

    private X11ScreenSaver(IntPtr display, delegate* unmanaged<IntPtr, int, void> suspend)
    {
        _display = display;
        _suspend = suspend;
    }

    /// <summary>Gives the device the screen-saver handler where X and the extension are there; answers whether it did.</summary>
    public static bool Install()
    {
        if (_installed is not null) return true;
        var saver = TryOpen();
        if (saver is null) return false;
        _installed = saver;
        Device.SetScreenAwakeHandler(saver.Set);
        return true;
    }

    private static X11ScreenSaver? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr lib = IntPtr.Zero;
        foreach (var name in XssNames)
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == IntPtr.Zero)
        {
            Log.Info("the X screen-saver library is not installed");
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "XScreenSaverQueryExtension", out var query)
            || !NativeLibrary.TryGetExport(lib, "XScreenSaverSuspend", out var suspend))
        {
            Log.Info("the X screen-saver library lacks the suspend call");
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int eventBase, errorBase;
            if (((delegate* unmanaged<IntPtr, int*, int*, int>)query)(display, &eventBase, &errorBase) == 0)
            {
                Log.Info("the X server has no screen-saver extension");
                XCloseDisplay(display);
                return null;
            }
            return new X11ScreenSaver(display, (delegate* unmanaged<IntPtr, int, void>)suspend);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("X is unavailable (" + e.GetType().Name + ")");
            return null;
        }
    }

    private bool Set(bool keepAwake)
    {
        if (keepAwake == _suspended) return true;
        _suspend(_display, keepAwake ? 1 : 0);
        XFlush(_display);
        _suspended = keepAwake;
        return true;
    }
}
