namespace Orvik.Engine.Audio;

/// <summary>
/// The sound device. Voices are small positive ids; 0 means "nothing is playing". Every call is safe
/// on a backend without a device: it plays nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no audio device (the game runs silent).</summary>
    bool available { get; }
    float masterVolume { get; set; }

    /// <summary>Starts a clip; answers the voice id, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Stops every voice of the clip and frees what the device holds for it.</summary>
    void Release(AudioClip clip);
    /// <summary>Once a frame: feeds streams and forgets finished voices.</summary>
    void Update();
}

/// <summary>Silence: used headless and where the machine has no audio device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool available => false;
    public float masterVolume { get; set; } = 1f;
    public int Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false) => 0;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
    public void Release(AudioClip clip) { }
    public void Update() { }
    public void Dispose() { }
}

/// <summary>The engine's current sound device (silent until a backend is installed).</summary>
public static class AudioDevice
{
    private static IAudioBackend _backend = new NullAudioBackend();

    public static IAudioBackend backend
    {
        get => _backend;
        set => _backend = value ?? new NullAudioBackend();
    }
}
