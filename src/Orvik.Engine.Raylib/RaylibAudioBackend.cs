/*
 * Hands out an integer id, a voice, for each playback of a clip, and later calls look that id up
 * in _voices. Play has Load decode the clip on first use and keep the result in its backendHandle,
 * so further plays skip decoding. Update must be called regularly: it feeds streams, restarts
 * looping sounds and retires finished voices through Stop. Release stops a clip's voices before
 * unloading its data, and Dispose does so for each loaded clip before closing the device.
 */
using Orvik.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvik.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device: short clips decoded whole (several may overlap), streamed clips
/// (music) fed each frame. <see cref="Open"/> answers silence where the machine has no audio device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Loaded
    {
        public Sound sound;
        public Music music;
        public bool isMusic;
        /// <summary>
        /// Either 0 or 1: whether a voice currently holds the base sound; voices on aliases are not
        /// counted.
        /// </summary>
        public int voicesOnBase;
    }

    private sealed class Voice
    {
        public required AudioClip clip;
        public required Loaded loaded;
        /// <summary>
        /// Set only for decoded clips; a streamed voice works on loaded.music instead.
        /// </summary>
        public Sound sound;
        public bool alias, loop, paused;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<AudioClip> _clips = new();
    /// <summary>
    /// Starts at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int _nextVoice = 1;
    private float _master = 1f;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default audio device; silence (and one log line) when there is none or it does not answer in time.</summary>
    public static IAudioBackend Open(TimeSpan? timeout = null)
    {
        if (!DeviceLikely())
        {
            Log.Warning("no audio device; running silent");
            return new NullAudioBackend();
        }
        try
        {
            // Runs on a task so that a device that hangs holds the caller only until the timeout;
            // an exception inside it resurfaces from Wait and reaches the catch below.
            var init = Task.Run(() => { Rl.InitAudioDevice(); return Rl.IsAudioDeviceReady(); });
            if (!init.Wait(timeout ?? TimeSpan.FromSeconds(3)))
            {
                Log.Warning("audio device did not answer; running silent");
                return new NullAudioBackend();
            }
            if (!init.Result)
            {
                Log.Warning("no audio device; running silent");
                return new NullAudioBackend();
            }
            return new RaylibAudioBackend();
        }
        catch (Exception e)
        {
            Log.Warning("audio device could not be opened (" + e.Message + "); running silent");
            return new NullAudioBackend();
        }
    }

    /// <summary>
    /// On Linux, whether a sound card or a sound server is there at all; asking the audio library without
    /// one only fills the console with its failed probes.
    /// </summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        // These are the sockets of a per-user PulseAudio or PipeWire server, which can give sound
        // even where /dev/snd shows no pcm entry.
        return runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool available => !_disposed;

    public float masterVolume
    {
        get => _master;
        // The clamped value is what gets stored, so setting 1.5 reads back as 1.
        set { _master = Math.Clamp(value, 0f, 1f); Rl.SetMasterVolume(_master); }
    }

    private Loaded? Load(AudioClip clip)
    {
        if (clip.backendHandle is Loaded l) return l;
        string ext = clip.format switch { AudioFormat.Ogg => ".ogg", AudioFormat.Mp3 => ".mp3", _ => ".wav" };
        var loaded = new Loaded();
        if (clip.streamed)
        {
            loaded.music = Rl.LoadMusicStreamFromMemory(ext, clip.data);
            if (!Rl.IsMusicValid(loaded.music)) { Log.Error("sound could not be decoded: " + clip.name); return null; }
            loaded.isMusic = true;
        }
        else
        {
            var wave = Rl.LoadWaveFromMemory(ext, clip.data);
            if (!Rl.IsWaveValid(wave)) { Log.Error("sound could not be decoded: " + clip.name); return null; }
            loaded.sound = Rl.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can be freed here.
            Rl.UnloadWave(wave);
            if (!Rl.IsSoundValid(loaded.sound)) { Log.Error("sound could not be loaded: " + clip.name); return null; }
        }
        // Reached only after a successful decode: a clip that failed keeps no handle and is tried
        // again at its next Play.
        clip.backendHandle = loaded;
        _clips.Add(clip);
        return loaded;
    }

    public int Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (_disposed) return 0;
        var loaded = Load(clip);
        if (loaded is null) return 0;
        var v = new Voice { clip = clip, loaded = loaded, loop = loop };
        if (loaded.isMusic)
        {
            // Music is a struct, so the changed copy must be written back; Update passes
            // loaded.music, and its Looping decides whether the stream wraps at the end.
            var m = loaded.music;
            m.Looping = loop;
            loaded.music = m;
            Rl.SetMusicVolume(m, volume);
            Rl.SetMusicPitch(m, pitch);
            Rl.PlayMusicStream(m);
        }
        else
        {
            // With three overlapping plays the first takes the base sound and the other two get
            // aliases, which share its samples but play on their own. Once the first stops, the
            // next Play takes the base again.
            if (loaded.voicesOnBase == 0) { v.sound = loaded.sound; loaded.voicesOnBase = 1; }
            else { v.sound = Rl.LoadSoundAlias(loaded.sound); v.alias = true; }
            Rl.SetSoundVolume(v.sound, volume);
            Rl.SetSoundPitch(v.sound, pitch);
            Rl.PlaySound(v.sound);
        }
        int id = _nextVoice++;
        _voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        // An unknown or already finished id is ignored, so callers may stop a voice twice.
        if (!_voices.Remove(voice, out var v)) return;
        StopVoice(v);
    }

    private static void StopVoice(Voice v)
    {
        if (v.loaded.isMusic) { Rl.StopMusicStream(v.loaded.music); return; }
        Rl.StopSound(v.sound);
        // Unloading an alias leaves the shared samples alone; the base sound is only marked free,
        // as Release unloads it.
        if (v.alias) Rl.UnloadSoundAlias(v.sound);
        else v.loaded.voicesOnBase = 0;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.paused) return;
        v.paused = true;
        if (v.loaded.isMusic) Rl.PauseMusicStream(v.loaded.music); else Rl.PauseSound(v.sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.paused) return;
        v.paused = false;
        if (v.loaded.isMusic) Rl.ResumeMusicStream(v.loaded.music); else Rl.ResumeSound(v.sound);
    }

    /// <summary>
    /// Answers from the table, not the device: a sound that has ended still counts as playing until
    /// the next Update removes it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.paused;

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.loaded.isMusic) Rl.SetMusicVolume(v.loaded.music, volume); else Rl.SetSoundVolume(v.sound, volume);
    }

    public void Release(AudioClip clip)
    {
        if (clip.backendHandle is not Loaded loaded) return;
        // Copied to an array because the loop removes voices. They must end before the unload
        // below, since aliases use the base sound's samples.
        foreach (var (id, v) in _voices.Where(p => ReferenceEquals(p.Value.clip, clip)).ToArray())
        {
            _voices.Remove(id);
            StopVoice(v);
        }
        if (loaded.isMusic) Rl.UnloadMusicStream(loaded.music); else Rl.UnloadSound(loaded.sound);
        // With the handle cleared, a later Play loads the clip afresh.
        clip.backendHandle = null;
        _clips.Remove(clip);
    }

    public void Update()
    {
        if (_disposed) return;
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            // Raylib reports a paused voice as not playing, so without this skip it would be
            // retired as finished and could not be resumed.
            if (v.paused) continue;
            if (v.loaded.isMusic)
            {
                Rl.UpdateMusicStream(v.loaded.music);
                if (!Rl.IsMusicStreamPlaying(v.loaded.music)) (finished ??= new()).Add(id);
            }
            else if (!Rl.IsSoundPlaying(v.sound))
            {
                // Raylib sounds have no loop flag, so a looping one is started again at the first
                // Update after it ends.
                if (v.loop) Rl.PlaySound(v.sound);
                else (finished ??= new()).Add(id);
            }
        }
        // Stopped after the loop so _voices is not changed while being enumerated; Stop also frees
        // the alias or the base sound.
        if (finished is not null) foreach (var id in finished) Stop(id);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Iterates over a copy, as Release removes each clip from _clips.
        foreach (var c in _clips.ToArray()) Release(c);
        _disposed = true;
        Rl.CloseAudioDevice();
    }
}
