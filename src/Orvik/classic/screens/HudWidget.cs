using Orvik.Engine;

namespace OrvikGame;

/// <summary>A HUD piece of the classic play form: opened and closed with the form that holds it.</summary>
public abstract class HudWidget : Component
{
    protected override void Awake()
    {
        PlayGameForm.WidgetsOpening += Opening;
        PlayGameForm.WidgetsClosing += Closing;
    }

    protected override void OnDestroy()
    {
        PlayGameForm.WidgetsOpening -= Opening;
        PlayGameForm.WidgetsClosing -= Closing;
    }

    private void Opening(FormBase form)
    {
        if (!destroyed && GetComponentInParent<FormBase>() == form) OnOpen();
    }

    private void Closing(FormBase form)
    {
        if (!destroyed && GetComponentInParent<FormBase>() == form) OnClose();
    }

    public abstract void OnOpen();

    public abstract void OnClose();
}
