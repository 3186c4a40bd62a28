using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>Plays a borrowed effect's figure animation, when the effect has a figure.</summary>
public static class ExtraEffects
{
    public static void PlayOnce(Node fx, string clip, bool clearFirst = false)
    {
        var figure = fx.GetComponentInChildren<Orvik.Engine.Figures.Figure>();
        if (figure is null) return;
        if (clearFirst) figure.SetEmptyAnimation(0);
        figure.TimeScale = 1;
        figure.SetAnimation(0, clip, false);
    }
}
