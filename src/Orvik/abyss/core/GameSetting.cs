/*
 * Forwards each typed read and write to OrvikGame.GameSetting and holds no state of its own, so a
 * key used here names the same entry as in that class.
 */
namespace CombinOrvikGame;

/// <summary>The Abyss mode's device settings: the same account-less store as the rest of the game.</summary>
public static class GameSetting
{
    public const string MusicVolume = "Setting.MusicVolume";
    public const string SoundVolume = "Setting.SoundVolume";

    /// <summary>
    /// The OrvikGame prefix is required: inside this class a bare GameSetting means this class, and
    /// the call would recurse endlessly.
    /// </summary>
    public static bool GetBool(string name, bool back) => OrvikGame.GameSetting.GetBool(name, back);
    public static void SetBool(string name, bool value) => OrvikGame.GameSetting.SetBool(name, value);
    public static float GetFloat(string name, float back) => OrvikGame.GameSetting.GetFloat(name, back);
    public static void SetFloat(string name, float value) => OrvikGame.GameSetting.SetFloat(name, value);
    public static int GetInt(string name, int back) => OrvikGame.GameSetting.GetInt(name, back);
    public static void SetInt(string name, int value) => OrvikGame.GameSetting.SetInt(name, value);
}
