using System.Text.Json;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// The game's one record of secrets and build-time keys (cipher key texts, signing secrets).
    /// A value comes, in this order, from the environment variable "ORVIK_" + the upper-case name,
    /// from the JSON object in <see cref="FileName"/> beside the save folder, or from the caller's
    /// default (the value the shipped build has always used, so existing files still open).
    /// Values are never logged.
    /// </summary>
    public sealed class SecretSettings
    {
        public const string FileName = "orvik.settings.json";
        public const string EnvironmentPrefix = "ORVIK_";

        private static readonly object Gate = new();
        private static SecretSettings? _current;

        private readonly Dictionary<string, string> _fileValues;

        private SecretSettings(Dictionary<string, string> fileValues) => _fileValues = fileValues;

        /// <summary>The settings of this run, read on first use from the data folder.</summary>
        public static SecretSettings Current
        {
            get
            {
                lock (Gate) return _current ??= Load(LocalDataHelper.DataRoot);
            }
            set { lock (Gate) _current = value; }
        }

        /// <summary>Drops the cached record; the next read loads it again.</summary>
        public static void Reload() { lock (Gate) _current = null; }

        /// <summary>Settings with no file values (environment and defaults only).</summary>
        public static SecretSettings Empty() => new(new Dictionary<string, string>(StringComparer.Ordinal));

        /// <summary>Settings from explicit values (tests, tools).</summary>
        public static SecretSettings FromValues(IReadOnlyDictionary<string, string> values) =>
            new(new Dictionary<string, string>(values, StringComparer.Ordinal));

        /// <summary>Reads <see cref="FileName"/> in <paramref name="folder"/>; a missing or bad file gives no file values.</summary>
        public static SecretSettings Load(string? folder)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (string.IsNullOrEmpty(folder)) return new SecretSettings(values);
            var path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) return new SecretSettings(values);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    Log.Error("settings file is not a JSON object, using defaults: " + path);
                    return new SecretSettings(values);
                }
                foreach (var member in doc.RootElement.EnumerateObject())
                {
                    if (member.Value.ValueKind == JsonValueKind.String)
                        values[member.Name] = member.Value.GetString()!;
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // The message only; a parse error could quote part of a secret.
                Log.Error("settings file unreadable, using defaults: " + path + " (" + e.GetType().Name + ")");
                values.Clear();
            }
            return new SecretSettings(values);
        }

        /// <summary>The value of <paramref name="name"/>: environment, then file, then <paramref name="defaultValue"/>.</summary>
        public string Get(string name, string defaultValue)
        {
            var env = Environment.GetEnvironmentVariable(EnvironmentVariableName(name));
            if (!string.IsNullOrEmpty(env)) return env;
            return _fileValues.TryGetValue(name, out var v) && !string.IsNullOrEmpty(v) ? v : defaultValue;
        }

        public static string EnvironmentVariableName(string name)
        {
            var chars = name.ToUpperInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_');
            return EnvironmentPrefix + new string(chars.ToArray());
        }
    }

    /// <summary>Holder of the key text of the local files.</summary>
    public static class BaseModel
    {
        /// <summary>Name of the local file key in <see cref="SecretSettings"/>.</summary>
        public const string LocalKeySetting = "LocalKey";
        /// <summary>The key text the game has always shipped with.</summary>
        public const string DefaultLocalKey = "Wd7kRq2nTfX9bLm4";

        /// <summary>The local key text: 16 printable ASCII characters; a configured value of another shape is refused.</summary>
        public static string GetAESKey()
        {
            var key = SecretSettings.Current.Get(LocalKeySetting, DefaultLocalKey);
            if (AESTool.IsValidKeyText(key)) return key;
            Log.Error("configured local key is not 16 printable ASCII characters; using the built-in one");
            return DefaultLocalKey;
        }
    }
}
