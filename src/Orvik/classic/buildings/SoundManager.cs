using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Plays short scene sounds that may be asked for many times a second (shots, strikes, hits), letting at most
/// six plays of one id overlap; each play is stopped after the fixed hold time of its id.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public readonly Dictionary<int, int> allPlayAudio = new();
    public int maxcount = 5;

    /// <summary>How long a play of an id keeps its place, in milliseconds.</summary>
    public static int HoldMilliseconds(int id) => id switch
    {
        1001 => 810,
        1011 => 470,
        1015 => 836,
        _ => 800,
    };

    /// <summary>Plays the sound unless six plays of it are running; finishes when the play has been stopped.</summary>
    public async Task PlaySound(int id)
    {
        allPlayAudio.TryAdd(id, 0);
        if (allPlayAudio[id] > maxcount) return;
        allPlayAudio[id]++;
        int? serial = ClassicHooks.PlaySceneSound?.Invoke(id);
        await EngineTask.DelayMilliseconds(HoldMilliseconds(id));
        if (serial is { } s) ClassicHooks.StopSound?.Invoke(s);
        allPlayAudio[id]--;
    }
}

/// <summary>One looping or one-off sound at a building's position, stopped on request or when the building goes.</summary>
public sealed class AudioInstance : Component
{
    public int soundId;
    public int? playerid;

    public void Play()
    {
        if (playerid is not null) return;
        playerid = ClassicHooks.PlaySoundAt?.Invoke(soundId, transform.position);
    }

    public void Stop()
    {
        if (playerid is not { } serial) return;
        ClassicHooks.StopSound?.Invoke(serial);
        playerid = null;
    }

    protected override void OnDestroy() => Stop();
}
