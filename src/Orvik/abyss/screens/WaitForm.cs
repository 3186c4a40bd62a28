/*
 * Publishes the open overlay through the form manager's waitForm, set on open and cleared on
 * close.
 */
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>A waiting overlay, registered exactly while it is open.</summary>
public sealed class WaitForm : FormBase
{
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.waitForm = this;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // Clears only its own registration, so another overlay that has since replaced it stays
        // registered.
        if (FormManager.Instance.waitForm == this) FormManager.Instance.waitForm = null;
    }
}
