using System.Reflection;
using System.Security.Cryptography;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// A code module shipped beside the game. It is taken only from the installed files (a downloaded file could be
    /// anyone's) and only when its SHA-256 equals the digest this build was made with ("CodeModuleSha256", an MSBuild
    /// property); anything else is refused, logged, and the game's own code runs.
    /// </summary>
    public static class CodeModule
    {
        public const string DigestKey = "CodeModuleSha256";

        /// <summary>The module's and its debug symbols' locations in the package for a platform.</summary>
        public static string ModuleLocation(string platform) => "Assets/AssetBundle/Hotscripts/" + Folder(platform) + "/HotFix.dll.bytes";
        public static string SymbolsLocation(string platform) => "Assets/AssetBundle/Hotscripts/" + Folder(platform) + "/HotFix.pdb.bytes";

        private static string Folder(string platform) => platform == "IPhone" ? "iOS" : "Android";

        /// <summary>The digest fixed when this build was made; none when the build accepts no module.</summary>
        public static string? BuildDigest { get; internal set; } = typeof(CodeModule).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == DigestKey)?.Value is { Length: > 0 } d ? d : null;

        /// <summary>
        /// The module under the installed files' folder, loaded when its digest matches; none when there is no module
        /// (the usual case) or it was refused (logged as an error naming the file).
        /// </summary>
        public static Assembly? LoadInstalled(string installedRoot, string platform, string? digest)
        {
            var path = Path.Combine(installedRoot, ModuleLocation(platform));
            byte[] module;
            try
            {
                if (!File.Exists(path)) { Log.Info("no code module installed; the built-in code runs"); return null; }
                module = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("code module refused: " + path + " could not be read (" + e.Message + "); the built-in code runs");
                return null;
            }
            if (string.IsNullOrEmpty(digest))
            {
                Log.Error("code module refused: " + path + ": this build was made to accept none; the built-in code runs");
                return null;
            }
            var actual = Convert.ToHexString(SHA256.HashData(module));
            if (!string.Equals(actual, digest.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                Log.Error("code module refused: " + path + " does not match the digest this build was made with; the built-in code runs");
                return null;
            }
            var symbolsPath = Path.Combine(installedRoot, SymbolsLocation(platform));
            try
            {
                var symbols = File.Exists(symbolsPath) ? File.ReadAllBytes(symbolsPath) : null;
                return symbols is null ? Assembly.Load(module) : Assembly.Load(module, symbols);
            }
            catch (Exception e) when (e is BadImageFormatException or IOException or FileLoadException)
            {
                Log.Error("code module refused: " + path + " is not a loadable module (" + e.Message + "); the built-in code runs");
                return null;
            }
        }
    }
}
