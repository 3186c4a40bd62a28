/*
 * Install hands Raylib a native callback once, and OnLog then formats each message and picks the
 * engine log level from its severity.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvik.Engine.Raylib;

/// <summary>Sends Raylib's own messages (warnings and errors) to the engine log.</summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    /// <summary>
    /// Runs before InitWindow, so warnings raised while the window opens are logged too.
    /// </summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLog);
    }

    /// <summary>
    /// Native code calls this by raw pointer; C# code cannot call it directly.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var msg = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var lv = (TraceLogLevel)level;
            // Levels ascend, so Fatal also lands here.
            if (lv >= TraceLogLevel.Error) Log.Error("raylib: " + msg);
            else if (lv >= TraceLogLevel.Warning) Log.Warning("raylib: " + msg);
            else Log.Debug("raylib: " + msg);
        }
        catch { /* never throw into native code */ }
    }
}
