using System.Globalization;

namespace Orvik.Engine;

/// <summary>Facts about the machine: language, screen size (set by the backend) and platform.</summary>
public static class Device
{
    private static string? _language;

    /// <summary>
    /// The system's language as a code with an optional region ("en-US", "zh-CN", "pt"), taken from the
    /// operating system's culture (not the thread culture the game may change); settable for tests and options.
    /// </summary>
    public static string languageCode
    {
        get => _language ??= SystemLanguage();
        set => _language = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>Pixel size of the window's drawable area; the backend keeps it current. Headless: the layout size.</summary>
    public static int screenWidth { get; set; } = 1080;
    public static int screenHeight { get; set; } = 1920;
    public static float dpi { get; set; } = 96f;
    public static string platform => "Desktop";
    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static string deviceModel => Environment.MachineName;
    private static string? _uid;

    /// <summary>
    /// A random identifier of this installation, made on first use and kept in the data folder
    /// (it identifies the install, not the person or the hardware).
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            if (_uid is not null) return _uid;
            var path = Path.Combine(Application.persistentDataPath, "device-id");
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (Guid.TryParseExact(text, "N", out _)) return _uid = text;
                    Log.Warning("device id file unreadable, making a new one");
                }
                var id = Guid.NewGuid().ToString("N");
                File.WriteAllText(path, id);
                return _uid = id;
            }
            catch (Exception e)
            {
                Log.Error(e, "device id could not be stored");
                return _uid = Guid.NewGuid().ToString("N");
            }
        }
    }

    /// <summary>Forgets the cached identifier (tests that move the data folder).</summary>
    internal static void ResetIdentifier() => _uid = null;

    private static bool _keepScreenOn, _toldCannot;
    private static Func<bool, bool>? _screenAwake;

    /// <summary>
    /// Keeps the display from blanking or locking while set. The platform layer does the work (see
    /// <see cref="SetScreenAwakeHandler"/>); where there is none, or it cannot, that is logged once.
    /// </summary>
    public static bool keepScreenOn
    {
        get => _keepScreenOn;
        set { _keepScreenOn = value; ApplyScreenAwake(); }
    }

    /// <summary>
    /// The platform's way to hold the display awake: called with the wanted state, it answers whether it could.
    /// The state already asked for is applied at once, as the game may ask before the window exists.
    /// </summary>
    public static void SetScreenAwakeHandler(Func<bool, bool>? handler)
    {
        _screenAwake = handler;
        if (handler is not null) _toldCannot = false;
        if (_keepScreenOn) ApplyScreenAwake();
    }

    private static void ApplyScreenAwake()
    {
        bool done;
        try { done = _screenAwake?.Invoke(_keepScreenOn) ?? false; }
        catch (Exception e) { Log.Warning("keeping the screen awake failed: " + e.Message); done = false; }
        if (done || !_keepScreenOn || _toldCannot) return;
        _toldCannot = true;
        Log.Info("the screen cannot be kept awake here; the system's screen saver may blank it during play");
    }

    private static string SystemLanguage()
    {
        // The locale variables speak first, as every program of the session reads them; the culture the
        // runtime derived serves where they are unset (and on Windows, which has none).
        var name = LanguageFromEnvironment(Environment.GetEnvironmentVariable);
        if (string.IsNullOrEmpty(name)) name = CultureInfo.InstalledUICulture.Name;
        return string.IsNullOrEmpty(name) ? "en" : name;
    }

    /// <summary>
    /// The language of the POSIX locale variables, by their precedence (LC_ALL, then LC_MESSAGES, then LANG) as a
    /// code with an optional region ("zh_CN.UTF-8" gives "zh-CN"); none when unset or "C"/"POSIX".
    /// </summary>
    public static string? LanguageFromEnvironment(Func<string, string?> getenv)
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var env = getenv(v);
            if (string.IsNullOrWhiteSpace(env)) continue;
            // The first variable that is set decides, also when it names no language.
            var cut = env.Trim().Split('.', '@')[0].Replace('_', '-');
            if (cut is "C" or "POSIX" || cut.Length < 2) return null;
            return cut;
        }
        return null;
    }
}
