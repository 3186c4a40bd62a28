using System.Globalization;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// The player's state on the device: typed values by key for the current account (through
    /// <see cref="LocalDataHelper"/>), daily counters, lists and maps, plus shared run-time fields.
    /// A key read for the first time on the device is first taken over from the engine's key-value
    /// store, where the previous version of the game kept it.
    /// </summary>
    public static partial class UserData
    {
        /// <summary>
        /// The current account id: the game-server client's user id, read afresh on every access.
        /// The server client installs its own source; "-1" while no user id is known.
        /// </summary>
        public static Func<string> AccountIdSource { get; set; } = () => "-1";

        private static string Account
        {
            get
            {
                var id = AccountIdSource();
                return string.IsNullOrEmpty(id) ? "-1" : id;
            }
        }

        // ---- run-time fields (not stored) ----
        public static List<RobotPlayerData> M_RobotPlayerData = new();
        public static long _ctime;
        public static int _day;
        public static bool? lastRes;
        public static int currDifficulty = 1;
        public static string? gameId;
        public static string? videoId;
        public static GameType playModel = GameType.Human;
        public static System.Numerics.Vector3 ghostInitPos;
        public static bool canSign;
        public static bool canPromoteReward;
        public static int gameDiff;
        public static bool is_login_success;
        public static int findMinFix;
        public static int[]? surviveData;
        public static Dictionary<string, int>? adticket_ltimes;
        public static int signCount;
        public static bool _is_auto_sign, _is_auto_spin, _is_auto_gift, _is_auto_dailygift, _is_auto_promote;
        public static bool _is_first;
        public static bool _should_wait_ad;
        public static string? openShopFrom;
        public static int firstHome;
        public static int safetyTime;
        public static string? safetyToken;
        public static int removedGhost;
        public static bool _is_unlock_royale;
        /// <summary>The shop offers the shop screens list; none until a shop has read them.</summary>
        public static List<cfg.CShopItem>? shopGodsInfoList;

        // ---- stored values ----

        public static int GetInt(string key)
        {
            if (!LocalDataHelper.CheckKey(key))
                LocalDataHelper.SetInt(key, KeyValueStore.GetInt(key, 0), Account);
            var stored = LocalDataHelper.LoadData(key, Account);
            if (stored is null && StartValues.TryGetValue(key, out var start) && LocalDataHelper.WasDamaged(key, Account))
            {
                // The value was lost to a damaged file: the player goes on from what a new player starts with.
                int value = start();
                Log.Warning($"stored value \"{key}\" was damaged; it starts again from {value}");
                LocalDataHelper.SetInt(key, value, Account);
                return value;
            }
            return stored?.int_Value ?? 0;
        }

        /// <summary>
        /// Values whose loss to a damaged file would shut the player out of play, by key, with what they start again
        /// from: what a new player starts with. Health starts full.
        /// </summary>
        private static readonly Dictionary<string, Func<int>> StartValues = new(StringComparer.Ordinal)
        {
            ["health"] = () => GameConfig.GetInstance().healthMax,
        };

        public static float GetFloat(string key)
        {
            if (!LocalDataHelper.CheckKey(key))
                LocalDataHelper.SetFloat(key, KeyValueStore.GetFloat(key, 0f), Account);
            return LocalDataHelper.GetFloat(key, Account);
        }

        public static string GetString(string key)
        {
            if (!LocalDataHelper.CheckKey(key))
                LocalDataHelper.SetString(key, KeyValueStore.GetString(key, ""), Account);
            return LocalDataHelper.GetString(key, Account);
        }

        public static void SetInt(string key, int value) => LocalDataHelper.SetInt(key, value, Account);
        public static void SetFloat(string key, float value) => LocalDataHelper.SetFloat(key, value, Account);
        public static void SetString(string key, string value) => LocalDataHelper.SetString(key, value, Account);

        /// <summary>True only when the stored string is exactly "true".</summary>
        public static bool GetBool(string key) => GetString(key) == "true";
        public static void SetBool(string key, bool value) => SetString(key, value ? "true" : "false");

        /// <summary>The stored integer list; a new empty list when nothing (or something unreadable) is stored.</summary>
        public static List<int> GetIntArr(string key) => ReadJson(key, () => new List<int>());

        public static void SetIntArr(string key, List<int> list) => SetString(key, OrvikJsonUtility.Serialize(list) ?? "");

        /// <summary>The stored nested map; a new empty map when nothing (or something unreadable) is stored.</summary>
        public static Dictionary<string, Dictionary<string, int>> GetDictionaryInt2(string key) =>
            ReadJson(key, () => new Dictionary<string, Dictionary<string, int>>());

        /// <summary>The stored JSON of the key read as <typeparamref name="T"/>; the type's default when empty or unreadable.</summary>
        public static T? GetObject<T>(string key)
        {
            var text = GetString(key);
            if (text.Length == 0) return default;
            try { return OrvikJsonUtility.Deserialize<T>(text); }
            catch (InvalidOperationException e)
            {
                Log.Error(e, $"stored value \"{key}\" is not readable as {typeof(T).Name}; using the default");
                return default;
            }
        }

        public static void SetObject<T>(string key, T value) => SetString(key, OrvikJsonUtility.Serialize(value) ?? "");

        private static T ReadJson<T>(string key, Func<T> empty) where T : class
        {
            var text = GetString(key);
            if (text.Length == 0) return empty();
            try { return OrvikJsonUtility.Deserialize<T>(text) ?? empty(); }
            catch (InvalidOperationException e)
            {
                Log.Error(e, $"stored value \"{key}\" is not readable as {typeof(T).Name}; starting empty");
                return empty();
            }
        }

        // ---- daily counters: "<count>+<unix seconds>" ----

        /// <summary>Today's count of a daily counter; 0 when it was last written on another local day.</summary>
        public static int GetToday(string key)
        {
            var text = GetString(key);
            var parts = text.Split('+');
            if (parts.Length < 2) return 0;
            var stamp = parts[1].Length > 10 ? parts[1][..10] : parts[1];
            try
            {
                if (!Help.IsSameDay(stamp, Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture))) return 0;
                return int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Error($"daily counter \"{key}\" is malformed (\"{text}\"); counting from 0");
                return 0;
            }
        }

        /// <summary>Adds to today's count (starting again from 0 on a new day) and stamps it now.</summary>
        public static void SetToday(string key, int amount) => SetTodayForcibly(key, GetToday(key) + amount);

        /// <summary>Stores the count as today's, stamped now.</summary>
        public static void SetTodayForcibly(string key, int value) =>
            SetString(key, value.ToString(CultureInfo.InvariantCulture) + "+" + Help.GetTimeStamp().ToString(CultureInfo.InvariantCulture));

        /// <summary>Flushes the engine's key-value store to disk.</summary>
        public static void Save() => KeyValueStore.Save();
    }
}
