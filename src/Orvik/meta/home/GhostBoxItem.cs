/*
 * Passes a tap on its button, with the role id stored by Init, to the home form's ghostBox.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>One ghost role box of the home screen.</summary>
public sealed class GhostBoxItem : Component
{
    public string id = "";

    protected override void Awake()
    {
        // The id is read at the tap, so Init may run after this.
        if (GetComponent<Orvik.Engine.UI.Button>() is { } b) b.onClick.AddListener(OnClickThis);
    }

    public void Init(string roleId) => id = roleId;

    public void OnClickThis()
    {
        MetaForms.PlaySound(1006);
        (FormManager.Instance.mainForm as MainForm)?.ghostBox?.onClickBox(id);
    }
}
