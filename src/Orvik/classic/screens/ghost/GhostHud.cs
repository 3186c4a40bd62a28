using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The ghost side's widgets on the classic play form: skill buttons, experience bar and the level button, laid
/// from their own template when the form opens in ghost play.
/// </summary>
public sealed class GhostHud : HudWidget
{
    public const string Location = "Assets/AssetBundle/Prefabs/game/ghost/GhostHud.prefab";

    private Node? _hud;


    public override void OnOpen()
    {
        if (UserData.playModel != GameType.Ghost)
        {
            if (_hud is not null) _hud.SetActive(false);
            return;
        }
        Open().Forget();
    }

    private async Task Open()
    {
        if (_hud is null)
        {
            if (!AssetSystem.HasAsset(Location))
            {
                Log.Error("the ghost side's widgets are missing: " + Location);
                return;
            }
            var t = await AssetSystem.LoadObjectAsync<Template>(Location);
            if (destroyed || t is null) return;
            _hud ??= t.Instantiate(node);
        }
        _hud.SetActive(true);
        foreach (var w in _hud.GetComponentsInChildren<UserSkill>(true)) w.OnOpen();
        foreach (var w in _hud.GetComponentsInChildren<ExpInfo>(true)) w.OnOpen();
        foreach (var w in _hud.GetComponentsInChildren<VideoUpGrade>(true)) w.OnOpen();
    }

    public override void OnClose()
    {
        if (_hud is null) return;
        foreach (var w in _hud.GetComponentsInChildren<UserSkill>(true)) w.OnClose();
        foreach (var w in _hud.GetComponentsInChildren<ExpInfo>(true)) w.OnClose();
        foreach (var w in _hud.GetComponentsInChildren<VideoUpGrade>(true)) w.OnClose();
    }
}
