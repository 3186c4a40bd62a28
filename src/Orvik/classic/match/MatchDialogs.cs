using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>What the build form is opened with: the player and the centre of the tapped cell.</summary>
public sealed class BuildFormData
{
    public int idx;
    public Vector3 pos;
}

/// <summary>What the upgrade form is opened with: the player, the building and whether it is a special kind.</summary>
public sealed class BuildUpdateData
{
    public int idx;
    public Node? obj;
    public bool is_special;
}

/// <summary>What the door-rescue form is opened with: the door's object and its rescue count so far.</summary>
public sealed class RescueDoorData
{
    public Node? data1;
    public int data2;
}

/// <summary>
/// Where the match opens its dialogs (build, upgrade, door rescue, tips). <see cref="Opening"/> hears every request
/// first, so the in-game screens or a test can see them; the form component then opens the form when it has one.
/// </summary>
public static class MatchDialogs
{
    public static event Action<int, object?>? Opening;

    /// <summary>Whether a form can be shown now (a form component is up and the package holds the form); tests replace it.</summary>
    public static Func<int, bool> CanOpen { get; set; } = DefaultCanOpen;

    public static bool DefaultCanOpen(int formId) =>
        SystemEntry.UI is not null && UIExtension.GetUIFormLocation(formId) is { } location && Asset.CheckHasAsset(location);

    /// <summary>The form's serial id, or none when no form component is up or the form was refused.</summary>
    public static int? Open(int formId, object? userData)
    {
        Opening?.Invoke(formId, userData);
        var ui = SystemEntry.UI;
        if (ui is null || UIExtension.GetUIFormLocation(formId) is not { } location || !Asset.CheckHasAsset(location)) return null;
        return ui.OpenUIForm(formId, userData);
    }

    /// <summary>The tip toast with a text key.</summary>
    public static void Tip(string key)
    {
        if (ClassicHooks.OpenTips is { } tips) tips(key);
    }
}
