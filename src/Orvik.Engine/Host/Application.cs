using System.Reflection;

namespace Orvik.Engine;

public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

/// <summary>
/// The application as a whole: pause, focus and quit notifications, quitting, frame pacing,
/// the per-user data folder and the version. The platform backend reports pause and focus changes.
/// </summary>
public static class Application
{
    private static string? _persistentDataPath;
    private static string? _version;

    /// <summary>Raised with true when the application loses the foreground (minimised), false when it returns.</summary>
    public static event Action<bool>? pauseChanged;
    /// <summary>Raised with true when the window gains focus, false when it loses it.</summary>
    public static event Action<bool>? focusChanged;
    /// <summary>Raised once, at the end of the frame in which <see cref="Quit"/> was called.</summary>
    public static event Action? quitting;

    public static bool isFocused { get; private set; } = true;
    public static bool isPaused { get; private set; }
    /// <summary>When false the backend stops stepping the game while the window is unfocused.</summary>
    public static bool runInBackground { get; set; } = true;
    /// <summary>Frames per second the loop aims for; 0 or less runs unpaced (or at the display's rate).</summary>
    public static int targetFrameRate { get; set; } = 60;
    public static bool quitRequested { get; private set; }
    /// <summary>True once quitting has been announced; the loop stops after that frame.</summary>
    public static bool isQuitting { get; private set; }
    public static string platform => Device.platform;
    public static bool isHeadless => EngineHost.HasCurrent && EngineHost.Current.IsHeadless;

    /// <summary>A per-user folder for saved data (created on first use); tests point it elsewhere.</summary>
    public static string persistentDataPath
    {
        get
        {
            var p = _persistentDataPath ??= DefaultDataPath();
            try { Directory.CreateDirectory(p); } catch (Exception e) { Log.Error(e, "cannot create data folder " + p); }
            return p;
        }
        set => _persistentDataPath = value;
    }

    /// <summary>The application's version ("1.0.0" form), from the entry assembly unless set.</summary>
    public static string version
    {
        get => _version ??= DefaultVersion();
        set => _version = value;
    }

    public static string productName { get; set; } = "Orvik";

    /// <summary>The read-only folder of files shipped with the application (the built-in asset package folder).</summary>
    public static string streamingAssetsPath => AssetSystem.DefaultPackageRoot;

    /// <summary>Whether a network is there at all (a desktop reports a local network or none).</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            try
            {
                return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (Exception) { return NetworkReachability.NotReachable; }
        }
    }

    /// <summary>Asks the application to quit at the end of the current frame.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>For the platform backend: the window gained or lost focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        Raise(focusChanged, focused, "focus");
        Broadcast(c => c.CallOnApplicationFocus(focused));
    }

    /// <summary>For the platform backend: the application went to the background (true) or came back (false).</summary>
    public static void NotifyPause(bool paused)
    {
        if (paused == isPaused) return;
        isPaused = paused;
        Raise(pauseChanged, paused, "pause");
        Broadcast(c => c.CallOnApplicationPause(paused));
    }

    internal static void RaiseQuitting(EngineHost host)
    {
        if (isQuitting) return;
        isQuitting = true;
        Broadcast(c => c.CallOnApplicationQuit());
        if (quitting is { } q)
            foreach (var d in q.GetInvocationList())
                try { ((Action)d)(); } catch (Exception e) { Log.Error(e, "quit handler failed"); }
        try { KeyValueStore.Save(); } catch (Exception e) { Log.Error(e, "saving the key-value store on quit failed"); }
    }

    internal static void ResetForHost()
    {
        quitRequested = false;
        isQuitting = false;
        isFocused = true;
        isPaused = false;
    }

    private static void Broadcast(Action<Component> call)
    {
        if (!EngineHost.HasCurrent) return;
        foreach (var n in EngineHost.Current.AllNodes(false).ToArray())
            foreach (var c in n._components.ToArray())
            {
                if (!c.isActiveAndEnabled || !c._typeInfo!.HasAppCallbacks) continue;
                try { call(c); } catch (Exception e) { Log.Error(e, "application callback of " + c); }
            }
    }

    private static void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
            try { ((Action<bool>)d)(value); } catch (Exception e) { Log.Error(e, what + " handler failed"); }
    }

    private static string DefaultDataPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(baseDir, productName);
    }

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var v = asm?.GetName().Version;
        return v is null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
