using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The player-state values the services read and write: the current account's values (the
/// account is the game-server client's user id) and the device-wide ones (empty account id).
/// </summary>
public static class ServiceStore
{
    private static string Current => OrvikGame.getInstance().getuid();

    public static bool AccountHasKey(string key, string account) => LocalDataHelper.HasKey(key, account);
    public static int AccountGetInt(string key, string account) => LocalDataHelper.GetInt(key, account);
    public static void AccountSetInt(string key, int value, string account) => LocalDataHelper.SetInt(key, value, account);

    public static int GetInt(string key) => LocalDataHelper.GetInt(key, Current);
    public static void SetInt(string key, int value) => LocalDataHelper.SetInt(key, value, Current);
    public static float GetFloat(string key) => LocalDataHelper.GetFloat(key, Current);
    public static void SetFloat(string key, float value) => LocalDataHelper.SetFloat(key, value, Current);
    public static string GetString(string key) => LocalDataHelper.GetString(key, Current);
    public static void SetString(string key, string value) => LocalDataHelper.SetString(key, value, Current);
    public static bool GetBool(string key) => LocalDataHelper.GetBool(key, Current);
    public static void SetBool(string key, bool value) => LocalDataHelper.SetBool(key, value, Current);

    public static bool DeviceGetBool(string key) => LocalDataHelper.GetBool(key, "");
    public static void DeviceSetBool(string key, bool value) => LocalDataHelper.SetBool(key, value, "");
    public static string DeviceGetString(string key) => LocalDataHelper.GetString(key, "");
    public static void DeviceSetString(string key, string value) => LocalDataHelper.SetString(key, value, "");

    public static List<int> GetIntArr(string key)
    {
        var t = GetString(key);
        if (string.IsNullOrEmpty(t)) return new List<int>();
        try { return System.Text.Json.JsonSerializer.Deserialize<List<int>>(t) ?? new List<int>(); }
        catch (System.Text.Json.JsonException) { return new List<int>(); }
    }

    public static void SetIntArr(string key, List<int> list) => SetString(key, System.Text.Json.JsonSerializer.Serialize(list));

    /// <summary>Today's value of a daily counter stored as "count+unixSeconds"; an earlier day counts as 0.</summary>
    public static int GetToday(string key)
    {
        var t = GetString(key);
        if (string.IsNullOrEmpty(t)) return 0;
        var plus = t.IndexOf('+');
        if (plus < 0 || !int.TryParse(t[..plus], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ||
            !long.TryParse(t[(plus + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var at)) return 0;
        return SameDay(at, NowSeconds()) ? n : 0;
    }

    public static void SetToday(string key, int amount) => SetTodayForcibly(key, GetToday(key) + amount);

    public static void SetTodayForcibly(string key, int value) =>
        SetString(key, value.ToString(CultureInfo.InvariantCulture) + "+" + NowSeconds().ToString(CultureInfo.InvariantCulture));

    internal static long NowSeconds() => ServerProtocol.NowMs() / 1000;

    /// <summary>Day boundaries of the game clock are at UTC+8.</summary>
    internal static bool SameDay(long a, long b) => (a + 8 * 3600) / 86400 == (b + 8 * 3600) / 86400;
}
