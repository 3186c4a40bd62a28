using Orvik.Engine;

namespace OrvikGame;

/// <summary>The sunrise that wins a match: every ghost dies, the match is over, and 6 s later the win form.</summary>
public static class MatchSunrise
{
    /// <summary>
    /// Kills every ghost under the game layout's actor layer (or <paramref name="userLayout"/>), ends the match and
    /// schedules the win; the schedule goes into <paramref name="timers"/>, which the driver clears on destroy.
    /// </summary>
    public static void Play(Node? gameLayout, Node? userLayout, List<Schedule> timers)
    {
        EventManage.Dispatch("sunLight.playSunrise");
        var layer = gameLayout?.Find("user") ?? userLayout;
        if (layer is not null && !layer.destroyed)
            foreach (var child in layer.children.ToList())
                if (child.name == game.GhostName) child.GetComponent<IMatchGhost>()?.userDie();
        GameData.Instance.gameState = GameState.over;
        timers.Add(ScheduleManage.ScheduleOnce(() =>
        {
            var mode = GameManager.Instance.nowPlayMode;
            var ta = TAManage.GetInstance();
            if (mode is PlayMode.Christmas or PlayMode.OldChristmas or PlayMode.ZuzoRori)
            {
                ta.DungeonCompleted("1", -1, "");
                UserData.SetBool("isChristmas", false);
                UserData.SetBool("isSuccess", true);
                GameManager.OnGameOver(mode == PlayMode.ZuzoRori ? UIFormId.NewplayEndForm : UIFormId.ChristmasEndForm, null);
                return;
            }
            ta.DungeonCompleted("2", -1, "");
            GameManager.OnGameOver(UIFormId.SuccessForm, null);
        }, 6f));
    }
}
