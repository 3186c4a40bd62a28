using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The wave panels of the classic play form, each laid from its own template when the form opens in a match that
/// shows it: the hard-level panel on hard levels, the Christmas HUD in the Christmas mode.
/// </summary>
public sealed class WavePanels : HudWidget
{
    public const string Folder = "Assets/AssetBundle/Prefabs/game/panels/";
    public const string HardLevel = Folder + "HentaiLayout.prefab";
    public const string Christmas = Folder + "NewChristmasInfo.prefab";

    private Node? _hard, _christmas;
    private ChristmasHudPreview? _preview;
    private bool _formOpen;


    public override void OnOpen()
    {
        _formOpen = true;
        _preview = ChristmasHudPreview.Asked() ? new ChristmasHudPreview() : null;
        if (HentaiLayout.Shows) Open(HardLevel, () => _hard, n => _hard = n).Forget();
        else _hard?.SetActive(false);
        if (NewChristmasInfo.Shows() || _preview is not null) Open(Christmas, () => _christmas, n => _christmas = n).Forget();
        else _christmas?.SetActive(false);
    }

    private async Task Open(string location, Func<Node?> get, Action<Node> set)
    {
        var panel = get();
        if (panel is null)
        {
            if (!AssetSystem.HasAsset(location))
            {
                Log.Error("a wave panel is missing from the package: " + location);
                return;
            }
            var t = await AssetSystem.LoadObjectAsync<Template>(location);
            // A form closed while the template loaded opens nothing.
            if (destroyed || t is null || !_formOpen) return;
            panel = get() ?? t.Instantiate(node);
            set(panel);
        }
        panel.GetComponent<HentaiLayout>()?.OnOpen();
        if (panel.GetComponent<NewChristmasInfo>() is { } christmas)
        {
            _preview?.Begin(christmas);
            christmas.OnOpen();
        }
    }

    public override void OnClose()
    {
        _formOpen = false;
        _hard?.GetComponent<HentaiLayout>()?.OnClose();
        _christmas?.GetComponent<NewChristmasInfo>()?.OnClose();
        _preview?.End();
        _preview = null;
    }
}
