using System.Security.Cryptography;
using System.Text;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// The device's local store: one file per key and account, each the Base64 text of the
    /// AES-enciphered JSON of a <see cref="DataModel"/>. Values of an account live in
    /// "Config/&lt;account&gt;/&lt;key&gt;.json", account-less ones directly in "Config"; the key index is the
    /// account-less key "PKey". Values are read from disk on every access; only the index is kept in memory.
    /// <para>
    /// Writes go to a temporary file that is flushed and then renamed over the old one, so an interrupted
    /// write loses only itself. A file that cannot be read is logged once, set aside as "&lt;name&gt;.corrupt"
    /// and reads as absent. Keys and account ids that are not plain file names are encoded.
    /// </para>
    /// </summary>
    public static class LocalDataHelper
    {
        public const string BaseDataPath = "Config";
        public const string PKeyName = "PKey";
        internal const string FileExtension = ".json";
        internal const string TempSuffix = ".tmp";
        internal const string CorruptSuffix = ".corrupt";
        // Longest name kept as it is; longer ones (and long encodings) become a digest.
        private const int MaxPlainNameLength = 120;

        private static readonly object Gate = new();
        private static readonly UTF8Encoding Utf8NoBom = new(false);
        private static string? _dataRoot;
        private static bool _settled;

        /// <summary>The key index: key → true; null until loaded or first extended.</summary>
        internal static Dictionary<string, bool>? allkeys;

        /// <summary>
        /// The application's persistent data folder, which holds "Config" and the settings file.
        /// Tests and tools point it at a folder of their own.
        /// </summary>
        public static string DataRoot
        {
            get => _dataRoot ??= DefaultDataRoot();
            set
            {
                lock (Gate)
                {
                    _dataRoot = value;
                    allkeys = null;
                    _settled = false;
                }
                SecretSettings.Reload();
            }
        }

        private static string DefaultDataRoot() => Application.persistentDataPath;

        public static string ConfigFolder => Path.Combine(DataRoot, BaseDataPath);

        // ---- typed operations -------------------------------------------------------------

        public static string GetString(string key, string? accountid) => LoadData(key, accountid)?.str_Value ?? "";
        public static int GetInt(string key, string? accountid) => LoadData(key, accountid)?.int_Value ?? 0;
        public static long GetLong(string key, string? accountid) => LoadData(key, accountid)?.long_Value ?? 0;
        public static float GetFloat(string key, string? accountid) => LoadData(key, accountid)?.float_Value ?? 0f;
        public static bool GetBool(string key, string? accountid) => LoadData(key, accountid)?.bool_Value ?? false;

        public static void SetString(string key, string? value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", str_Value = value });
        public static void SetInt(string key, int value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", int_Value = value });
        public static void SetLong(string key, long value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", long_Value = value });
        public static void SetFloat(string key, float value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", float_Value = value });
        public static void SetBool(string key, bool value, string? accountid) =>
            Write(new DataModel { key = key, accountid = accountid ?? "", bool_Value = value });

        private static void Write(DataModel model)
        {
            SaveData(model);
            if (!CheckKey(model.key!)) SetPKey(model.key!);
        }

        /// <summary>Whether the key's file exists.</summary>
        public static bool HasKey(string key, string? accountid) => File.Exists(PathOf(key, accountid));

        /// <summary>Deletes the key's file if it exists; the index is left as it is.</summary>
        public static void DeleteKey(string key, string? accountid)
        {
            lock (Gate)
            {
                var path = PathOf(key, accountid);
                if (File.Exists(path)) File.Delete(path);
            }
        }

        /// <summary>Deletes every file directly in the account's folder ("Config" itself for the empty account).</summary>
        public static void DeleteAll(string? accountid)
        {
            lock (Gate)
            {
                EnsureSettled();
                var folder = FolderOf(accountid);
                if (!Directory.Exists(folder)) return;
                foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            }
        }

        // ---- key index --------------------------------------------------------------------

        /// <summary>Whether the key is in the index; true while the index is not loaded.</summary>
        public static bool CheckKey(string key)
        {
            lock (Gate) return allkeys is null || allkeys.ContainsKey(key);
        }

        /// <summary>Adds the key to the index (creating an empty one first) and saves the whole index.</summary>
        public static void SetPKey(string key)
        {
            lock (Gate)
            {
                allkeys ??= new Dictionary<string, bool>(StringComparer.Ordinal);
                allkeys[key] = true;
                SaveIndex();
            }
        }

        /// <summary>
        /// Loads the index from "PKey" of the empty account, after settling writes that were cut short.
        /// A missing or damaged index is rebuilt from the files present (none on a fresh device).
        /// </summary>
        public static void InitPKey()
        {
            lock (Gate)
            {
                var record = LoadData(PKeyName, "");
                var text = record?.str_Value ?? "";
                Dictionary<string, bool>? index = null;
                bool damaged = false;
                if (text.Length > 0)
                {
                    try { index = OrvikJsonUtility.Deserialize<Dictionary<string, bool>>(text); }
                    catch (InvalidOperationException e)
                    {
                        Log.Error(e, "key index unreadable, rebuilding it from the stored files");
                        damaged = true;
                    }
                }
                if (index is not null && !damaged)
                {
                    allkeys = new Dictionary<string, bool>(index, StringComparer.Ordinal);
                    return;
                }
                allkeys = RebuildIndex();
                if (allkeys.Count > 0) SaveIndex();
            }
        }

        private static void SaveIndex()
        {
            allkeys![PKeyName] = true;
            SaveData(new DataModel { key = PKeyName, accountid = "", str_Value = OrvikJsonUtility.Serialize(allkeys) });
        }

        private static Dictionary<string, bool> RebuildIndex()
        {
            var index = new Dictionary<string, bool>(StringComparer.Ordinal);
            var root = ConfigFolder;
            if (!Directory.Exists(root)) return index;
            var files = Directory.GetFiles(root, "*" + FileExtension)
                .Concat(Directory.GetDirectories(root).SelectMany(d => Directory.GetFiles(d, "*" + FileExtension)));
            foreach (var file in files)
            {
                var model = ReadFile(file);
                if (model?.key is { } k && k != PKeyName) index[k] = true;
            }
            if (index.Count > 0) Log.Warning($"key index rebuilt from {index.Count} stored keys");
            return index;
        }

        // ---- records and files ------------------------------------------------------------

        /// <summary>The record stored for the key and account; null when the file is missing or unreadable.</summary>
        public static DataModel? LoadData(string key, string? accountid)
        {
            lock (Gate) return ReadFile(PathOf(key, accountid));
        }

        /// <summary>Serialises, enciphers and writes the record, replacing the old file only once the new one is complete.</summary>
        public static void SaveData(DataModel model)
        {
            ArgumentNullException.ThrowIfNull(model);
            var text = AESTool.Encrypt(OrvikJsonUtility.Serialize(model)!);
            var path = GetFilePath(model);
            lock (Gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                WriteAtomically(path, Utf8NoBom.GetBytes(text));
            }
        }

        /// <summary>The full path of the record's file.</summary>
        public static string GetFilePath(DataModel model) => PathOf(model.key ?? "", model.accountid);

        internal static string PathOf(string key, string? accountid)
        {
            EnsureSettled();
            return Path.Combine(FolderOf(accountid), SafeName(key) + FileExtension);
        }

        /// <summary>On the first touch of a data folder, settles the writes an earlier run left unfinished.</summary>
        private static void EnsureSettled()
        {
            if (_settled) return;
            lock (Gate)
            {
                if (_settled) return;
                _settled = true;
                ResolveLeftoverTempFiles();
            }
        }

        internal static string FolderOf(string? accountid) =>
            string.IsNullOrEmpty(accountid) ? ConfigFolder : Path.Combine(ConfigFolder, SafeName(accountid));

        /// <summary>
        /// A file or folder name for a key or account id: the text itself when it is made only of ASCII letters,
        /// digits, '_', '-' and '.', is not "." or "..", and is not too long; otherwise "~" and the hex of its
        /// UTF-8 bytes, or "~~" and a SHA-256 digest when that is too long. '~' never appears in a plain name,
        /// so the forms cannot collide.
        /// </summary>
        public static string SafeName(string text)
        {
            if (text.Length > 0 && text.Length <= MaxPlainNameLength && text != "." && text != ".." && text.All(IsPlainChar))
                return text;
            var bytes = Utf8NoBom.GetBytes(text);
            if (bytes.Length * 2 + 1 <= MaxPlainNameLength) return "~" + Convert.ToHexStringLower(bytes);
            return "~~" + Convert.ToHexStringLower(SHA256.HashData(bytes));
        }

        private static bool IsPlainChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';

        private static void WriteAtomically(string path, byte[] bytes)
        {
            var tmp = path + TempSuffix;
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }

        private static DataModel? ReadFile(string path)
        {
            if (!File.Exists(path)) return null;
            string text;
            try { text = File.ReadAllText(path, Utf8NoBom); }
            catch (IOException e) { Log.Error(e, "local file unreadable: " + path); return null; }
            if (!TryDecode(text, out var model, out var error))
            {
                SetAside(path, error);
                return null;
            }
            return model;
        }

        private static bool TryDecode(string text, out DataModel? model, out string error)
        {
            model = null;
            error = "";
            if (string.IsNullOrWhiteSpace(text)) { error = "empty file"; return false; }
            try
            {
                var json = AESTool.Decrypt(text);
                model = OrvikJsonUtility.Deserialize<DataModel>(json);
                return model is not null || json.Trim() == "null";
            }
            catch (Exception e) when (e is FormatException or CryptographicException or InvalidOperationException or ArgumentException)
            {
                error = e.GetType().Name + ": " + e.Message;
                return false;
            }
        }

        private static void SetAside(string path, string error)
        {
            var aside = path + CorruptSuffix;
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"local file damaged ({error}); kept aside as {aside}");
            }
            catch (IOException e)
            {
                Log.Error(e, $"local file damaged ({error}) and could not be set aside: {path}");
            }
        }

        /// <summary>
        /// Settles writes that stopped before their rename: a complete temporary file is the newer value and
        /// replaces its target; an incomplete one is dropped and the old file stays.
        /// </summary>
        internal static void ResolveLeftoverTempFiles()
        {
            var root = ConfigFolder;
            if (!Directory.Exists(root)) return;
            var temps = Directory.GetFiles(root, "*" + FileExtension + TempSuffix)
                .Concat(Directory.GetDirectories(root).SelectMany(d => Directory.GetFiles(d, "*" + FileExtension + TempSuffix)));
            foreach (var tmp in temps)
            {
                var target = tmp[..^TempSuffix.Length];
                try
                {
                    var tmpText = File.ReadAllText(tmp, Utf8NoBom);
                    if (TryDecode(tmpText, out var model, out _) && model is not null)
                    {
                        bool targetNewerAndValid = File.Exists(target)
                            && File.GetLastWriteTimeUtc(target) > File.GetLastWriteTimeUtc(tmp)
                            && TryDecode(File.ReadAllText(target, Utf8NoBom), out var t, out _) && t is not null;
                        if (targetNewerAndValid) File.Delete(tmp);
                        else
                        {
                            File.Move(tmp, target, overwrite: true);
                            Log.Warning("completed an interrupted write: " + target);
                        }
                    }
                    else
                    {
                        File.Delete(tmp);
                        Log.Warning("dropped an incomplete write: " + tmp);
                    }
                }
                catch (IOException e) { Log.Error(e, "could not settle interrupted write " + tmp); }
            }
        }
    }
}
