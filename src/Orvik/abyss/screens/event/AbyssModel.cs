using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The day's Abyss choices: the boss's two skills (ghost attributes 1 to 5) and the featured tower (0 to 5,
/// tower 2001 + index). They are kept for the whole device, whichever account plays; nothing stored reads 0.
/// </summary>
public sealed class AbyssModel : Singleton<AbyssModel>
{
    public const string GhostSkill1Key = "AbyssGhostSkill1", GhostSkill2Key = "AbyssGhostSkill2", ChooseBuildKey = "AbyssChooseBuildId";
    /// <summary>The account of values shared by every account of the device.</summary>
    public const string DeviceAccount = "";

    public int EnterType;
    public string? gateSignid;

    public int GhostSkill1
    {
        get => LocalDataHelper.GetInt(GhostSkill1Key, DeviceAccount);
        set => LocalDataHelper.SetInt(GhostSkill1Key, value, DeviceAccount);
    }

    public int GhostSkill2
    {
        get => LocalDataHelper.GetInt(GhostSkill2Key, DeviceAccount);
        set => LocalDataHelper.SetInt(GhostSkill2Key, value, DeviceAccount);
    }

    public int ChooseBuildId
    {
        get => LocalDataHelper.GetInt(ChooseBuildKey, DeviceAccount);
        set => LocalDataHelper.SetInt(ChooseBuildKey, value, DeviceAccount);
    }

    /// <summary>Points the match core's featured-tower question at the stored choice, kept in range.</summary>
    public static void Bind() => AbyssHooks.ChooseBuildId = () => Math.Clamp(Instance.ChooseBuildId, 0, 5);
}
