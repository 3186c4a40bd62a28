namespace OrvikGame;

/// <summary>Reply of the "game_start" request: the server's id of this match.</summary>
public sealed class GameStartServerData
{
    public string? gameid;
    public int ret;
}

/// <summary>Gold of the local user.</summary>
public static class GameUserLogic
{
    public static void AddGold(int num) => GameData.Instance.otherGold[0] += num;
}
