using Orvik.Engine;

namespace OrvikGame;

/// <summary>The start of a Christmas match from the event's start form, in the mode of the current flow.</summary>
public static partial class ChristmasLogic
{
    /// <summary>
    /// Starts a match through the gather lobby: the "xmas" flow plays the wave match at its level, the older
    /// "christmas" flow the classic match at the level of the stored map index. The mode started.
    /// </summary>
    public static PlayMode OnGameStart()
    {
        var cfg = GameConfig.GetInstance();
        var mode = ChristmasModel.FlowMode;
        GameManager.Instance.nowPlayMode = mode;
        UserData.playModel = GameType.Human;
        UserData.gameDiff = mode == PlayMode.Christmas ? cfg.humanChristConfigNum : OldChristmasLevel();
        // Either flow's start form has charged for the match (a free play, diamonds or an ad): the lobby takes no
        // health on top of it.
        UserData.SetBool("isChristmas", true);
        EventManage.Dispatch("Home.enterGather");
        return mode;
    }

    /// <summary>The older flow's level: the entry of the stored map index in the Christmas map levels.</summary>
    public static int OldChristmasLevel()
    {
        var maps = GameConfig.GetInstance().christmasConfigNum;
        // A stored index past the list (a shorter list from the server) plays the last map, not a crash.
        if (maps is { Length: > 0 }) return maps[Math.Clamp(UserData.GetInt("christmas_map_index"), 0, maps.Length - 1)];
        Log.Warning("no Christmas map levels configured; the current level is played");
        return UserData.gameDiff;
    }
}
