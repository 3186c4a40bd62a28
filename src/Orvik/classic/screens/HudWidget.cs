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

    private void Opening(PlayGameForm form)
    {
        if (!destroyed && GetComponentInParent<PlayGameForm>() == form) OnOpen();
    }

    private void Closing(PlayGameForm form)
    {
        if (!destroyed && GetComponentInParent<PlayGameForm>() == form) OnClose();
    }

    public abstract void OnOpen();

    public abstract void OnClose();
}
