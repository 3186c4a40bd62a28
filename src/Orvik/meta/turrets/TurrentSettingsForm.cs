using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The collection's equip mode: a strip over the collection's foot while it is open, the collection's taps equip
/// and take off turrets; closing it goes back to opening details.
/// </summary>
public sealed class TurrentSettingsForm : FormBase
{
    public Button? btn_done;

    private static TurrentCheckFrom? Collection => FormManager.Instance.turrentCheckForm as TurrentCheckFrom;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_done?.onClick.AddListener(OnClickDone);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (Collection is { Available: true } c) c.SetSettingsMode(true);
        else Close(false);
    }

    public void OnClickDone()
    {
        MetaForms.PlaySound(1004);
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (Collection is { Available: true } c) c.SetSettingsMode(false);
        base.OnClose(isShutdown, userData);
    }
}
