using Orvik.Engine.Framework;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The match's toasts: a few at once at most. A tip asked for while that many show is given to the oldest of them,
/// which takes the new words, starts its life again and comes to the top; so a boss revived many times a second
/// costs a few toasts, not two new forms a revival.
/// </summary>
public static class AbyssTips
{
    public const int MostAtOnce = 3;

    // The toasts opened here, oldest first, by the UI that opened them and serial id (one may still be loading).
    private static readonly List<(UIComponent Ui, int Serial)> Shown = new();

    public static void Show(string text)
    {
        if (SystemEntry.UI is not { } ui) return;
        // Placed clear of the player's room, whether it opens anew or an older toast takes the words.
        var tip = AbyssBanner.Tip(text);
        Shown.RemoveAll(s => s.Ui != ui || !ui.IsLoadingUIForm(s.Serial) && !ui.HasUIForm(s.Serial));
        if (Shown.Count < MostAtOnce)
        {
            if (ui.OpenUIForm(UIFormId.TipsForm, tip) is int serial) Shown.Add((ui, serial));
            return;
        }
        for (int i = 0; i < Shown.Count; i++)
        {
            if (ui.GetUIForm(Shown[i].Serial) is not { Logic: TipsForm { Available: true } oldest } form) continue;
            var shown = Shown[i];
            Shown.RemoveAt(i);
            oldest.Show(tip);
            ui.RefocusUIForm(form);
            Shown.Add(shown);
            return;
        }
        // Every one of them is still loading: this tip is left out.
    }
}
