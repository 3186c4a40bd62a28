using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// Texts of the start-up road in the player's language. The patch window shows before the package is
    /// initialised and the tables are loaded, so these come from the language table of the built-in files, read
    /// once, in the language the device language maps to. Nothing here fixes the run's language: the login does.
    /// </summary>
    public static class StartupTexts
    {
        public const string Subtitle = "startup_subtitle";
        public const string Ok = "startup_ok";
        public const string UserId = "startup_user_id";
        public const string Login = "startup_login";
        public const string InitializeFailed = "startup_initialize_failed";
        public const string AppUpdate = "startup_app_update";
        public const string DownloadFailed = "startup_download_failed";
        public const string MissingFile = "startup_missing_file";
        public const string ConfigLoadFailed = "startup_config_failed";
        public const string ConfigFile = "startup_config_file";
        public const string ConfigUnknown = "startup_config_unknown";
        public const string ContentServerUnreachable = "startup_content_unreachable";
        public const string PlayInstalled = "startup_play_installed";
        public const string PlayInstalledSoon = "startup_play_installed_soon";
        public const string ListRefused = "startup_list_refused";
        public const string FileRefused = "startup_file_refused";

        /// <summary>The step tips the patch events carry, and the key of each one's text.</summary>
        public static readonly IReadOnlyDictionary<string, string> TipKeys = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Initialize the resource pack!"] = "startup_tip_initialize",
            ["Get the latest resource version!"] = "startup_tip_version",
            ["Update the resource list!"] = "startup_tip_manifest",
            ["Create a patch downloader!"] = "startup_tip_downloader",
            ["Start downloading patch files!"] = "startup_tip_download",
            ["Clean up unused cache files!"] = "startup_tip_cache",
            ["Download package version!"] = "startup_tip_loaded",
            ["Load the hot watch code!"] = "startup_tip_code",
        };

        private static cfg.DCLanguage? _table;
        private static bool _read;
        private static LanguageType? _language;

        /// <summary>Where the built-in language table is read from; the built-in package by default. Tests replace it.</summary>
        public static Func<byte[]?> ReadTable { get; set; } = ReadBuiltinTable;

        /// <summary>The language of the start-up road: the one the device language maps to.</summary>
        public static LanguageType Language => _language ??= I18n.Map(HostHelper.getLanguageName()).Language;

        /// <summary>
        /// The key's text, with "{0}"… filled from <paramref name="args"/>; the English fallback when the table or the
        /// key is missing (the start-up road must say something even from a broken package).
        /// </summary>
        public static string Get(string key, string fallback, params object[] args)
        {
            var text = Lookup(key) ?? fallback;
            if (args.Length == 0) return text;
            try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
            catch (FormatException) { return fallback + " " + string.Join(" ", args); }
        }

        /// <summary>A step tip in the player's language (a tip without a key is shown as it came).</summary>
        public static string Tip(string tip) => TipKeys.TryGetValue(tip, out var key) ? Get(key, tip) : tip;

        private static string? Lookup(string key)
        {
            var table = Table();
            if (table is null || !table.DataMap.TryGetValue(key, out var row)) return null;
            var text = LanguageTool.Column(row, Language);
            if (Language == LanguageType.Arabic && !string.IsNullOrEmpty(text)) text = Orvik.Engine.Text.ArabicShaper.ShapeForDisplayKeepingTags(text);
            return string.IsNullOrEmpty(text) ? row.En : text;
        }

        private static cfg.DCLanguage? Table()
        {
            if (_read) return _table;
            _read = true;
            try
            {
                var bytes = ReadTable();
                if (bytes is null) Log.Error("start-up texts: the built-in language table is missing; English is shown");
                else _table = new cfg.DCLanguage(new TableBuffer(bytes));
            }
            catch (Exception e) { Log.Error(e, "start-up texts: the built-in language table is unreadable; English is shown"); }
            Log.Info("start-up texts in " + I18n.Map(HostHelper.getLanguageName()).Folder);
            return _table;
        }

        private static byte[]? ReadBuiltinTable()
        {
            var root = PatchSettings.BuiltinRoot ?? AssetSystem.DefaultPackageRoot;
            var path = Path.Combine(root, TableComponent.GetTableAsset("dclanguage"));
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }

        /// <summary>Forgets the table and the language (tests).</summary>
        internal static void Reset()
        {
            _table = null;
            _read = false;
            _language = null;
        }
    }

    /// <summary>A text of the start-up road that shows its key's text from <see cref="StartupTexts"/> when it starts.</summary>
    public sealed class StartupLabel : UIText
    {
        /// <summary>The text key, set in the template; the template's own text is the English fallback.</summary>
        public string key = "";

        // On waking, not at Start: a box shown in the middle of a frame is drawn that frame, before any Start runs.
        protected override void Awake()
        {
            base.Awake();
            if (key != "") text = StartupTexts.Get(key, text);
        }
    }
}
