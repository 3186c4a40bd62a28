namespace OrvikGame;

/// <summary>
/// The reward role's stun: a ghost hurt by a player of role 20 is stunned for a second, at a chance of 2 in 100
/// and at most once every 10 s per player. Lives for the process; each player index keeps its own readiness.
/// </summary>
public sealed class NewPlayLogic : Singleton<NewPlayLogic>
{
    public const int StunRole = 20;
    public const float CoolDownSeconds = 10;

    /// <summary>Player index → whether that player's stun is ready; a player without an entry counts as ready.</summary>
    public readonly Dictionary<int, bool> role20CanPlaySkill = new();

    /// <summary>The role of a player's actor, none without one; tests replace it.</summary>
    public static Func<int, int?> RoleOf { get; set; } = idx => PlayerManager.Instance.GetPlayerComp(idx) is UserBase u ? u.GetRoleId() : null;

    /// <summary>A draw in [0, 100) from the shared generator; tests replace it.</summary>
    public static Func<int> Draw { get; set; } = () => RandomTool.Instance.GetRandomInt(0, 100);

    /// <summary>Whether a ghost that took damage from the player stuns now; true starts that player's cool-down.</summary>
    public bool CheckDizziness(int playerIdx)
    {
        if (RoleOf(playerIdx) != StunRole) return false;
        if (Draw() > 1) return false;
        if (!role20CanPlaySkill.TryGetValue(playerIdx, out var ready)) role20CanPlaySkill[playerIdx] = ready = true;
        if (!ready) return false;
        role20CanPlaySkill[playerIdx] = false;
        ScheduleManage.ScheduleOnce(() => role20CanPlaySkill[playerIdx] = true, CoolDownSeconds);
        return true;
    }
}
