namespace OrvikGame;

/// <summary>
/// The player-state values the services read and write: the current account's values (the
/// account is the game-server client's user id) and the device-wide ones (empty account id).
/// </summary>
public static class ServiceStore
{
    public static bool AccountHasKey(string key, string account) => LocalDataHelper.HasKey(key, account);
    public static int AccountGetInt(string key, string account) => LocalDataHelper.GetInt(key, account);
    public static void AccountSetInt(string key, int value, string account) => LocalDataHelper.SetInt(key, value, account);

    public static int GetInt(string key) => UserData.GetInt(key);
    public static void SetInt(string key, int value) => UserData.SetInt(key, value);
    public static float GetFloat(string key) => UserData.GetFloat(key);
    public static void SetFloat(string key, float value) => UserData.SetFloat(key, value);
    public static string GetString(string key) => UserData.GetString(key);
    public static void SetString(string key, string value) => UserData.SetString(key, value);
    public static bool GetBool(string key) => UserData.GetBool(key);
    public static void SetBool(string key, bool value) => UserData.SetBool(key, value);

    public static bool DeviceGetBool(string key) => LocalDataHelper.GetBool(key, "");
    public static void DeviceSetBool(string key, bool value) => LocalDataHelper.SetBool(key, value, "");
    public static string DeviceGetString(string key) => LocalDataHelper.GetString(key, "");
    public static void DeviceSetString(string key, string value) => LocalDataHelper.SetString(key, value, "");

    public static List<int> GetIntArr(string key) => UserData.GetIntArr(key);
    public static void SetIntArr(string key, List<int> list) => UserData.SetIntArr(key, list);
    public static int GetToday(string key) => UserData.GetToday(key);
    public static void SetToday(string key, int amount) => UserData.SetToday(key, amount);
    public static void SetTodayForcibly(string key, int value) => UserData.SetTodayForcibly(key, value);
}

/// <summary>Player state of the services that lives only while the game runs.</summary>
public static partial class UserData
{
    /// <summary>The mail list of the last successful "mail_list" reply.</summary>
    public static MailList? mailList;
}
