using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>What every match play form does as it opens, before its own set-up.</summary>
public static class PlayFormOpening
{
    /// <summary>The lobby and the home form close, the match music starts, and the countdown hides until it runs.</summary>
    public static void Enter(UIText? countdown)
    {
        if (FormManager.Instance.matchForm is { Available: true } match) SystemEntry.UI?.CloseUIForm(match, false);
        // The home form comes back when the match returns to the main scene.
        if (FormManager.Instance.mainForm is { Available: true } home) SystemEntry.UI?.CloseUIForm(home, false);
        SystemEntry.Sound?.PlayMusic(2003);
        countdown?.node.SetActive(false);
    }
}
