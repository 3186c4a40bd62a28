using Orvik.Engine;

namespace OrvikGame;

/// <summary>The start of a match under the second Christmas play form (form 1063), which no flow opens.</summary>
public static class ChristmasGameLogic
{
    /// <summary>The random draw (integers in [min, max)); tests fix it.</summary>
    public static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;

    /// <summary>Sends "game_start" once, with its reply and failure callbacks; tests replace it.</summary>
    public static Func<Action<string>, Action, Task> SendGameStart { get; set; } = (ok, err) => GameRequests.GameStart(ok, err);

    /// <summary>Goes home when a "game_start" reply cannot be read (tests replace it).</summary>
    public static Action GoHome { get; set; } = () => GameManager.OnGameOver(-1, null);

    /// <summary>The difficulty after the last result: 1 at first, one up (at most 2) on a win, one down (at least 0) on a loss.</summary>
    public static void AdaptDifficulty() => game.ApplyDifficulty(false);

    /// <summary>The AI humans' grades: the configuration's own array, the fifth entry zeroed on half the draws, then shuffled.</summary>
    public static int[]? Distribute(int[]? source) => game.Distribute(source, false, RandNum);

    public static void ApplyBuildLimit() => game.ApplyBuildLimit();

    /// <summary>Prepares the match state and registers the match.</summary>
    public static async Task Init()
    {
        AdaptDifficulty();
        var cfg = NewGameModel.Instance.ConfigData;
        var data = GameData.Instance;
        MatchOpening.SetPurses(cfg?.difficultyDistribute);
        data.difficultyDistribute = Distribute(cfg?.difficultyDistribute);
        var model = ChristmasGameModel.Instance;
        if (cfg?.AIGhostInfo is { Length: > 0 } rows)
        {
            model._aIGhostInfoData.AddRange(rows.Where(r => r is not null));
            data.ghostCount = rows.Length;
        }
        MatchOpening.StartManagers(model.buildLayout);
        Log.Info("the second Christmas play form starts its free-time countdown");
        await GetGameId();
        MatchOpening.CountPlay();
    }

    /// <summary>Up to 11 "game_start" requests until one is answered; an unreadable answer goes home.</summary>
    public static async Task GetGameId()
    {
        for (int tries = 0; tries < ChristmasGame.GameStartTries; tries++)
        {
            bool answered = false, unreadable = false;
            try
            {
                await SendGameStart(text =>
                {
                    answered = true;
                    GameStartServerData? reply = null;
                    try { reply = RecordJson.Deserialize<GameStartServerData>(text); }
                    catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException) { Log.Warning("\"game_start\" reply unreadable: " + e.Message); }
                    if (reply is not null) UserData.gameId = reply.gameid;
                    else unreadable = true;
                }, () => { });
            }
            catch (Exception e) { Log.Warning("\"game_start\" failed: " + e.Message); }
            if (unreadable)
            {
                GoHome();
                return;
            }
            if (answered) return;
        }
    }
}
