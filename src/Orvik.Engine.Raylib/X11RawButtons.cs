using System.Runtime.InteropServices;

namespace Orvik.Engine.Raylib;

/// <summary>
/// The left button's presses and releases as the X server saw them, in order, read from the input extension's raw
/// events on a connection of our own. The window's own input keeps only the button's state once a frame, so a
/// press released before the frame ends would otherwise vanish. Only where X11 and its input extension are there;
/// elsewhere <see cref="TryOpen"/> answers none and the state serves.
/// </summary>
internal sealed class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIAllMasterDevices = 1, LeftButton = 1;
    // Offsets in the 64-bit layouts of the event cookie and of a raw event.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56, EventSize = 192;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, IntPtr masks, int count);

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    /// <summary>Whether the button is down by the raw events seen so far.</summary>
    public bool down { get; private set; }
    /// <summary>Whether any press reached us: until one does, the window's state serves.</summary>
    public bool seenAny { get; private set; }

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 1; // raw events also during grabs
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            // XIEventMask { int deviceid; int mask_len; unsigned char* mask; } with a 3-byte mask of the two raw button events.
            IntPtr mask = Marshal.AllocHGlobal(4), masks = Marshal.AllocHGlobal(16);
            try
            {
                Marshal.WriteInt32(mask, (1 << XIRawButtonPress) | (1 << XIRawButtonRelease));
                Marshal.WriteInt32(masks, 0, XIAllMasterDevices);
                Marshal.WriteInt32(masks, 4, 3);
                Marshal.WriteIntPtr(masks, 8, mask);
                XISelectEvents(display, XDefaultRootWindow(display), masks, 1);
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(masks);
                Marshal.FreeHGlobal(mask);
            }
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("raw button events unavailable (" + e.GetType().Name + "); clicks follow the window's button state");
            return null;
        }
    }

    /// <summary>
    /// Appends the left button's edges since the last call (true a press, false a release). A press counts only
    /// while <paramref name="pointerInside"/>; a release only after a press that counted.
    /// </summary>
    public void Drain(bool pointerInside, List<bool> edges)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            int kind = Marshal.ReadInt32(_event, CookieEvType);
            if (kind != XIRawButtonPress && kind != XIRawButtonRelease) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                var data = Marshal.ReadIntPtr(_event, CookieData);
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, RawDetail) != LeftButton) continue;
                if (kind == XIRawButtonPress && !down && pointerInside) { down = seenAny = true; edges.Add(true); }
                else if (kind == XIRawButtonRelease && down) { down = false; edges.Add(false); }
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }
}
