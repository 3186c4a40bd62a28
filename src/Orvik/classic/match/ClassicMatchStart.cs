using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The play-game procedure's classic road: picks the level of the mode, loads its configuration, builds the map
/// model and its rooms, completes the line-up when no lobby prepared one, and opens the classic play form.
/// </summary>
public static class ClassicMatchStart
{
    /// <summary>Seconds the level configuration may take before the player is sent home with a notice.</summary>
    public const float LoadTimeout = 20;

    /// <summary>The modes this road plays (the ZuzoRori event and the older Christmas flow play the classic match; the other events have drivers of their own).</summary>
    public static bool Plays(PlayMode mode) => mode is PlayMode.Survival or PlayMode.Endless or PlayMode.Chaos or PlayMode.Ghost or PlayMode.ZuzoRori or PlayMode.OldChristmas;

    /// <summary>The level of a mode: the chosen survival level, the endless level, the royale level, ghost level 0.</summary>
    public static int LevelOf(PlayMode mode) => mode switch
    {
        PlayMode.Endless => 999,
        PlayMode.Chaos => GameConfig.GetInstance().humanRoyaleConfigNum,
        PlayMode.Ghost => 0,
        PlayMode.ZuzoRori => ZuzoRoriRules.Level,
        PlayMode.OldChristmas => ChristmasLogic.OldChristmasLevel(),
        _ => UserData.gameDiff,
    };

    /// <summary>Prepares the match and then calls <paramref name="open"/>; <paramref name="fail"/> when the level cannot load.</summary>
    public static async Task Prepare(PlayMode mode, Action open, Action fail)
    {
        UserData.playModel = mode == PlayMode.Ghost ? GameType.Ghost : GameType.Human;
        UserData.gameDiff = LevelOf(mode);
        GameManager.ClearGameData();
        // Opened without the lobby (--play), the loader must still pick the mode's own level document.
        if (AiConfigManage.Host is not ServicesAiConfigHost host) AiConfigManage.Host = host = new ServicesAiConfigHost();
        host.PlayMode = () => (int)GameManager.Instance.nowPlayMode;
        bool loaded = false;
        AiConfigManage.SwitchDiffConfig(UserData.gameDiff, () => loaded = true);
        float waited = 0;
        while (!loaded && waited < LoadTimeout)
        {
            await EngineTask.NextFrame();
            waited += Time.unscaledDeltaTime;
        }
        if (!loaded || NewGameModel.Instance.ConfigData?.map is not { Length: > 0 })
        {
            Log.Error($"level {UserData.gameDiff} of {mode} could not be loaded");
            fail();
            return;
        }
        MapManage.PreInit();
        AreaManage.PreInitCanBuildMap();
        EnsureLineUp();
        open();
    }

    /// <summary>
    /// Without a lobby line-up: the local player in seat 0 and an AI human for every further bed room (ghost play:
    /// the user's ghost and a human per room).
    /// </summary>
    public static void EnsureLineUp()
    {
        var list = UserData.M_RobotPlayerData;
        bool ghost = UserData.playModel == GameType.Ghost;
        bool ready = ghost ? list.Any(p => p.type == "ghost") : list.Any(p => p.type == "user" && p.index == 0);
        if (ready) return;
        list.Clear();
        int rooms = Math.Max(1, ClassicRooms.Instance.rooms.Count);
        int role = Math.Max(0, UserData.GetInt("checkUser"));
        if (ghost)
        {
            list.Add(new RobotPlayerData("ghost", 0, 0, false));
            var spawn = MapManage._ghostPosList.Count > 0 ? MapManage._ghostPosList[0] : Vector2.Zero;
            UserData.ghostInitPos = new Vector3(spawn.X, spawn.Y, 0);
            for (int i = 1; i <= rooms; i++) list.Add(new RobotPlayerData(Help.GetRandUserName(), "user", i, 0));
            return;
        }
        list.Add(new RobotPlayerData(UserData.GetString("nickname"), "user", 0, role));
        // The ZuzoRori event is played alone, as its lobby seats only the local player.
        if (GameManager.Instance.nowPlayMode == PlayMode.ZuzoRori) return;
        for (int i = 1; i < Math.Min(rooms, MapManage._humanPosList.Count); i++) list.Add(new RobotPlayerData(Help.GetRandUserName(), "user", i, 0));
    }
}
