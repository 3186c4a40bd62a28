using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The Abyss screens' sounds by their table id; a missing row or no sound device plays nothing.</summary>
public static class AbyssSound
{
    public static int? Play(int id)
    {
        try { return SystemEntry.Sound?.PlaySound(id); }
        catch (Exception e)
        {
            Log.Warning("sound " + id + ": " + e.Message);
            return null;
        }
    }

    public static void Music(int id)
    {
        try { SystemEntry.Sound?.PlayMusic(id); }
        catch (Exception e) { Log.Warning("music " + id + ": " + e.Message); }
    }

    public static void Stop(int serial) => SystemEntry.Sound?.StopSound(serial);

    public static void StopAll() => SystemEntry.Sound?.StopAllSounds();

    /// <summary>What the match core asks of the window: tips, sounds, the end of all sounds.</summary>
    public static void InstallHooks()
    {
        AbyssHooks.PlaySound = id => Play(id);
        AbyssHooks.StopAllSounds = StopAll;
        AbyssHooks.ShowTip = AbyssTips.Show;
    }
}
