using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The player-state values the services read and write, by account id ("" = device-wide,
/// outside every account). The backend is the game's local store; tests use the in-memory one.
/// </summary>
public interface IServiceStoreBackend
{
    bool HasKey(string key, string account);
    string? Get(string key, string account);
    void Set(string key, string value, string account);
}

public sealed class MemoryStoreBackend : IServiceStoreBackend
{
    private readonly Dictionary<(string, string), string> _values = new();
    public bool HasKey(string key, string account) { lock (_values) return _values.ContainsKey((account, key)); }
    public string? Get(string key, string account) { lock (_values) return _values.GetValueOrDefault((account, key)); }
    public void Set(string key, string value, string account) { lock (_values) _values[(account, key)] = value; }
}

public static class ServiceStore
{
    public static IServiceStoreBackend Backend { get; set; } = new MemoryStoreBackend();

    private static string Current => OrvikGame.getInstance().getuid();
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static bool AccountHasKey(string key, string account) => Backend.HasKey(key, account);
    public static int AccountGetInt(string key, string account) => int.TryParse(Backend.Get(key, account), NumberStyles.Integer, Inv, out var v) ? v : 0;
    public static void AccountSetInt(string key, int value, string account) => Backend.Set(key, value.ToString(Inv), account);

    public static int GetInt(string key) => AccountGetInt(key, Current);
    public static void SetInt(string key, int value) => AccountSetInt(key, value, Current);
    public static float GetFloat(string key) => float.TryParse(Backend.Get(key, Current), NumberStyles.Float, Inv, out var v) ? v : 0f;
    public static void SetFloat(string key, float value) => Backend.Set(key, value.ToString("R", Inv), Current);
    public static string GetString(string key) => Backend.Get(key, Current) ?? "";
    public static void SetString(string key, string value) => Backend.Set(key, value, Current);
    public static bool GetBool(string key) => Backend.Get(key, Current) == "true";
    public static void SetBool(string key, bool value) => Backend.Set(key, value ? "true" : "false", Current);

    public static bool DeviceGetBool(string key) => Backend.Get(key, "") == "true";
    public static void DeviceSetBool(string key, bool value) => Backend.Set(key, value ? "true" : "false", "");
    public static string DeviceGetString(string key) => Backend.Get(key, "") ?? "";
    public static void DeviceSetString(string key, string value) => Backend.Set(key, value, "");

    public static List<int> GetIntArr(string key)
    {
        var t = Backend.Get(key, Current);
        if (string.IsNullOrEmpty(t)) return new List<int>();
        try { return System.Text.Json.JsonSerializer.Deserialize<List<int>>(t) ?? new List<int>(); }
        catch (System.Text.Json.JsonException) { return new List<int>(); }
    }

    public static void SetIntArr(string key, List<int> list) => Backend.Set(key, System.Text.Json.JsonSerializer.Serialize(list), Current);

    /// <summary>Today's value of a daily counter stored as "count+unixSeconds"; an earlier day counts as 0.</summary>
    public static int GetToday(string key)
    {
        var t = Backend.Get(key, Current);
        if (string.IsNullOrEmpty(t)) return 0;
        var plus = t.IndexOf('+');
        if (plus < 0 || !int.TryParse(t[..plus], NumberStyles.Integer, Inv, out var n) ||
            !long.TryParse(t[(plus + 1)..], NumberStyles.Integer, Inv, out var at)) return 0;
        return SameDay(at, NowSeconds()) ? n : 0;
    }

    public static void SetToday(string key, int amount) => SetTodayForcibly(key, GetToday(key) + amount);

    public static void SetTodayForcibly(string key, int value) =>
        Backend.Set(key, value.ToString(Inv) + "+" + NowSeconds().ToString(Inv), Current);

    internal static long NowSeconds() => ServerProtocol.NowMs() / 1000;

    /// <summary>Day boundaries of the game clock are at UTC+8.</summary>
    internal static bool SameDay(long a, long b) => (a + 8 * 3600) / 86400 == (b + 8 * 3600) / 86400;
}
