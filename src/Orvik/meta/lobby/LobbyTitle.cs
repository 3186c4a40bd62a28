using System.Globalization;

namespace OrvikGame;

/// <summary>The lobby's title: which match the players gather for (the mode, and the level in Survival).</summary>
public static class LobbyTitle
{
    /// <summary>The mode's name key as the home screen names it; none for a mode without a lobby of its own name.</summary>
    public static string? ModeKey(PlayMode mode, GameType side) => side == GameType.Ghost ? "home_ghost_play" : mode switch
    {
        PlayMode.Survival => "home_survival",
        PlayMode.Endless => "home_endless",
        PlayMode.Chaos => "home_chaos",
        PlayMode.Christmas => "lab10479",
        PlayMode.OldChristmas => "home_oldchristmas",
        PlayMode.ZuzoRori => "home_party",
        PlayMode.Ghost => "home_ghost_play",
        PlayMode.NewSurvival => "home_newsurvival",
        _ => null,
    };

    /// <summary>"Survival · Level 3", "Endless" and the like (the searching line below says players are gathered); the plain title for a mode it cannot name.</summary>
    public static string Text(PlayMode mode, GameType side, int level, string[][]? levels)
    {
        if (ModeKey(mode, side) is not { } key) return LanguageTool.GetLanguage("home_lobby_title");
        var name = LanguageTool.GetLanguage(key);
        if (mode == PlayMode.Survival && side == GameType.Human && LevelName(level, levels) is { } levelName) name += " · " + levelName;
        return name;
    }

    private static string? LevelName(int level, string[][]? levels)
    {
        var id = level.ToString(CultureInfo.InvariantCulture);
        var row = levels?.FirstOrDefault(r => r.Length > 2 && r[0] == id);
        return row is null ? null : LanguageTool.GetLanguage(row[2]);
    }
}
