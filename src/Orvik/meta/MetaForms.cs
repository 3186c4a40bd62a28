using Orvik.Engine;

namespace OrvikGame;

/// <summary>Opening the meta-game's forms by id, and whether a form is in this build's package at all.</summary>
public static class MetaForms
{
    /// <summary>Whether the form's template is in the package (a form this package does not ship is not).</summary>
    public static bool CanOpen(int formId)
    {
        try
        {
            var location = UIExtension.GetUIFormLocation(formId);
            return location is not null && AssetSystem.IsInitialized && Asset.CheckHasAsset(location);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException) { return false; }
    }

    /// <summary>Opens the form; false (with a log line) when it is not in the package or refused.</summary>
    public static bool Open(int formId, object? userData = null)
    {
        if (SystemEntry.UI is not { } ui) return false;
        if (!CanOpen(formId))
        {
            Log.Info("form " + formId + " is not in this build");
            return false;
        }
        return ui.OpenUIForm(formId, userData) is not null;
    }

    /// <summary>A sound of the music table, when the package has it (a build without generated sounds stays quiet).</summary>
    public static void PlaySound(int id)
    {
        if (SystemEntry.Sound is { } sound && HasSound(id)) sound.PlaySound(id);
    }

    public static void PlayMusic(int id)
    {
        if (SystemEntry.Sound is { } sound && HasSound(id)) sound.PlayMusic(id);
    }

    private static bool HasSound(int id)
    {
        try
        {
            var row = SoundExtension.MusicRow(id);
            return AssetSystem.IsInitialized && Asset.CheckHasAsset(AssetUtility.GetSoundAsset(row.FolderName, row.AssetName));
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException) { return false; }
    }
}
