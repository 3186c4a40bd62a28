using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>What every match play form does as it opens, before its own set-up.</summary>
public static class PlayFormOpening
{
    /// <summary>
    /// The lobby, the home form and every form still open over the home screen (an event's form the match was
    /// started from) close, the match music starts, and the countdown hides until it runs.
    /// </summary>
    public static void Enter(UIFormLogic playForm, UIText? countdown)
    {
        if (FormManager.Instance.matchForm is { Available: true } match) SystemEntry.UI?.CloseUIForm(match, false);
        // The home form comes back when the match returns to the main scene.
        if (FormManager.Instance.mainForm is { Available: true } home) SystemEntry.UI?.CloseUIForm(home, false);
        if (SystemEntry.UI is { } ui)
            foreach (var left in ui.GetAllLoadedUIForms())
                if (left.Logic != playForm && left.Logic.Available) ui.CloseUIForm(left);
        SystemEntry.Sound?.PlayMusic(2003);
        countdown?.node.SetActive(false);
    }
}
