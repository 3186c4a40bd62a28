namespace OrvikGame
{
    /// <summary>
    /// Device settings shared by every account: one account-less value per key in the local store.
    /// A bool is stored as the int 1 or 0.
    /// </summary>
    public static class GameSetting
    {
        public const string DefaultImageQuality = "DefaultImageQuality";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string SoundMuted = "Setting.SoundMuted";

        public static bool GetBool(string name, bool back)
        {
            var m = LocalDataHelper.LoadData(name, "");
            return m is null ? back : m.int_Value == 1;
        }

        public static int GetInt(string name, int back) => LocalDataHelper.LoadData(name, "")?.int_Value ?? back;

        public static float GetFloat(string name, float back) => LocalDataHelper.LoadData(name, "")?.float_Value ?? back;

        public static void SetBool(string name, bool back) => LocalDataHelper.SetInt(name, back ? 1 : 0, "");
        public static void SetInt(string name, int back) => LocalDataHelper.SetInt(name, back, "");
        public static void SetFloat(string name, float back) => LocalDataHelper.SetFloat(name, back, "");
    }
}
