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
    /// <summary>Asks the platform to keep the display awake (nothing to do on the desktop).</summary>
    public static bool keepScreenOn { get; set; }

    private static string SystemLanguage()
    {
        var name = CultureInfo.InstalledUICulture.Name;
        if (string.IsNullOrEmpty(name))
        {
            foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var env = Environment.GetEnvironmentVariable(v);
                if (string.IsNullOrEmpty(env)) continue;
                // "pt_BR.UTF-8" -> "pt-BR"; "C" and "POSIX" name no language
                var cut = env.Split('.', '@')[0].Replace('_', '-');
                if (cut is "C" or "POSIX" || cut.Length < 2) continue;
                name = cut;
                break;
            }
        }
        return string.IsNullOrEmpty(name) ? "en" : name;
    }
}
