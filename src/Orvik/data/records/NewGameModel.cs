// Global namespace: the classic modes reach it as NewGameModel.Instance.
using OrvikGame;

/// <summary>Holds the level configuration of the classic match being prepared or played.</summary>
public sealed class NewGameModel : OrvikGame.Singleton<NewGameModel>
{
    private MapConfigData? configData;

    public MapConfigData? ConfigData => configData;

    public void Init(MapConfigData? config) => configData = config;

    public override void Dispose()
    {
        base.Dispose();
        configData = null;
    }
}
