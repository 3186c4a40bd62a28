using System.Diagnostics;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>Opens a link outside the game.</summary>
    public static class WebUrlTool
    {
        /// <summary>Test hook: receives the address instead of the platform opener.</summary>
        internal static Action<string>? Opener;

        /// <summary>
        /// Asks the platform to open the address. Only absolute http and https addresses are handed on,
        /// so a link from outside cannot start a program or open a local file.
        /// </summary>
        /// <returns>False when the address was refused or the platform could not open it.</returns>
        public static bool OpenURL(string? url)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Log.Error("refused to open a link that is not an http(s) address: " + url);
                return false;
            }
            try
            {
                if (Opener is not null) { Opener(uri.AbsoluteUri); return true; }
                var psi = OperatingSystem.IsWindows()
                    ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                    : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
                using var _ = Process.Start(psi);
                return true;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                Log.Error(e, "could not open link " + uri.AbsoluteUri);
                return false;
            }
        }
    }
}

namespace CombinOrvikGame
{
    /// <summary>Opens a link outside the game.</summary>
    public static class WebUrlTool
    {
        public static bool OpenURL(string? url) => OrvikGame.WebUrlTool.OpenURL(url);
    }
}
