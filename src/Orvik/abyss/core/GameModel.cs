namespace CombinOrvikGame;

/// <summary>The global tuning row of the Abyss mode.</summary>
public sealed class GameModel : Singleton<GameModel>
{
    public cfg.CGolbal? GolbalConfig;

    public void Init() => GolbalConfig = AbyssData.Tables.DCGolbal!.DataList[0];
}
