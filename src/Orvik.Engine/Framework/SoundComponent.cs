using System.Numerics;
using Orvik.Engine.Audio;

namespace Orvik.Engine.Framework;

/// <summary>How one sound is played.</summary>
public sealed class PlaySoundParams
{
    public int Priority { get; set; }
    public bool Loop { get; set; }
    /// <summary>Volume inside its group, 0..1.</summary>
    public float VolumeInSoundGroup { get; set; } = 1f;
    public float FadeInSeconds { get; set; }
    public float Pitch { get; set; } = 1f;
    /// <summary>0 = plain 2D sound; above 0 the sound is placed in the world.</summary>
    public float SpatialBlend { get; set; }
    public float Time { get; set; }
}

/// <summary>A named group of sounds with one volume and mute flag.</summary>
public sealed class SoundGroup
{
    private bool _mute;
    private float _volume = 1f;
    internal readonly SoundComponent Owner;

    internal SoundGroup(SoundComponent owner, string name) { Owner = owner; Name = name; }

    public string Name { get; }
    /// <summary>Sounds of this group that may play at once; a new one replaces a lower- or equal-priority one.</summary>
    public int AgentCount { get; set; } = 16;
    public bool Mute { get => _mute; set { _mute = value; Owner.RefreshGroup(this); } }
    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Owner.RefreshGroup(this); } }
}

public sealed class PlaySoundSuccessEventArgs : EventArgs
{
    public int SerialId { get; init; }
    public string SoundAssetName { get; init; } = "";
    public float Length { get; init; }
    public float CurrentTime { get; init; }
    public object? UserData { get; init; }
}

public sealed class PlaySoundFailureEventArgs : EventArgs
{
    public int SerialId { get; init; }
    public string SoundAssetName { get; init; } = "";
    public string ErrorMessage { get; init; } = "";
    public object? UserData { get; init; }
}

/// <summary>
/// Plays sounds by asset location in named groups. Every play request gets a serial id at once; the clip is
/// loaded asynchronously and then played (or the failure is reported). Stopping may fade out.
/// </summary>
public sealed class SoundComponent : Component
{
    private sealed class Playing
    {
        public int SerialId;
        public SoundGroup Group = null!;
        public string Location = "";
        public PlaySoundParams Params = new();
        public int Voice;
        public AudioClip? Clip;
        public float StartedAt;
        public float Fade = 1f, FadeTarget = 1f, FadeSpeed;
        public bool StopWhenFaded, Stopped;
        public Node? Follow;
        public float Attenuation = 1f;
    }

    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Playing> _playing = new();
    private readonly Dictionary<string, AudioClip> _clipCache = new(StringComparer.Ordinal);
    private int _serial;

    /// <summary>Loads a clip by location; set by the application (defaults to the asset package's bytes).</summary>
    public static Func<string, Task<AudioClip?>>? ClipLoader { get; set; } = DefaultClipLoader;

    private static async Task<AudioClip?> DefaultClipLoader(string location)
    {
        var bytes = await AssetSystem.LoadBytesAsync(location);
        return bytes is null ? null : AudioClip.FromBytes(location, bytes);
    }

    public event EventHandler<PlaySoundSuccessEventArgs>? PlaySoundSuccess;
    public event EventHandler<PlaySoundFailureEventArgs>? PlaySoundFailure;

    public IReadOnlyCollection<SoundGroup> Groups => _groups.Values;

    public SoundGroup AddSoundGroup(string name, int agentCount = 16)
    {
        if (_groups.TryGetValue(name, out var g)) return g;
        g = new SoundGroup(this, name) { AgentCount = Math.Max(1, agentCount) };
        _groups[name] = g;
        return g;
    }

    public SoundGroup? GetSoundGroup(string? name) =>
        string.IsNullOrEmpty(name) ? null : _groups.GetValueOrDefault(name);

    public bool HasSoundGroup(string? name) => GetSoundGroup(name) is not null;

    public bool IsLoadingSound(int serialId) => _playing.TryGetValue(serialId, out var p) && p.Clip is null && !p.Stopped;
    public bool IsPlaying(int serialId) => _playing.TryGetValue(serialId, out var p) && !p.Stopped;
    public int PlayingCount => _playing.Count;

    /// <summary>Starts a sound; answers its serial id (also when the clip later fails to load).</summary>
    public int PlaySound(string location, string groupName, int loadPriority = 0, PlaySoundParams? playParams = null,
        Vector3? worldPosition = null, Node? bindingNode = null, object? userData = null)
    {
        var group = GetSoundGroup(groupName) ?? throw new ArgumentException("no sound group named '" + groupName + "'");
        var p = new Playing
        {
            SerialId = ++_serial,
            Group = group,
            Location = location,
            Params = playParams ?? new PlaySoundParams(),
            Follow = bindingNode,
        };
        _ = worldPosition; // positional attenuation is decided by the caller; the device mixes in 2D
        if (p.Params.FadeInSeconds > 0) { p.Fade = 0; p.FadeSpeed = 1f / p.Params.FadeInSeconds; }
        MakeRoom(group, p.Params.Priority);
        _playing[p.SerialId] = p;
        _ = LoadAndPlay(p, userData);
        return p.SerialId;
    }

    /// <summary>Stops a sound, fading it out over <paramref name="fadeOutSeconds"/>; false when it is unknown.</summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        if (!_playing.TryGetValue(serialId, out var p) || p.Stopped) return false;
        if (fadeOutSeconds <= 0 || p.Voice == 0) { Halt(p); return true; }
        p.FadeTarget = 0;
        p.FadeSpeed = p.Fade / fadeOutSeconds;
        p.StopWhenFaded = true;
        return true;
    }

    public void StopAllSounds(float fadeOutSeconds = 0f)
    {
        foreach (var id in _playing.Keys.ToArray()) StopSound(id, fadeOutSeconds);
    }

    /// <summary>The effective volume a sound is played at now (group volume × own volume × fade; 0 when muted).</summary>
    public float GetEffectiveVolume(int serialId) =>
        _playing.TryGetValue(serialId, out var p) ? Effective(p) : 0f;

    internal void RefreshGroup(SoundGroup g)
    {
        foreach (var p in _playing.Values)
            if (p.Group == g && p.Voice != 0) AudioDevice.backend.SetVolume(p.Voice, Effective(p));
    }

    private static float Effective(Playing p) =>
        p.Group.Mute ? 0f : p.Group.Volume * Math.Clamp(p.Params.VolumeInSoundGroup, 0f, 1f) * p.Fade * p.Attenuation;

    private void MakeRoom(SoundGroup g, int priority)
    {
        var inGroup = _playing.Values.Where(x => x.Group == g && !x.Stopped).ToList();
        if (inGroup.Count < g.AgentCount) return;
        // Replace the lowest-priority, oldest sound.
        var victim = inGroup.OrderBy(x => x.Params.Priority).ThenBy(x => x.SerialId).First();
        if (victim.Params.Priority <= priority) Halt(victim);
    }

    private async Task LoadAndPlay(Playing p, object? userData)
    {
        AudioClip? clip = null;
        string? error = null;
        try
        {
            if (!_clipCache.TryGetValue(p.Location, out clip))
            {
                var loader = ClipLoader;
                clip = loader is null ? null : await loader(p.Location);
                if (clip is not null) _clipCache[p.Location] = clip;
                else error = "sound could not be loaded: " + p.Location;
            }
        }
        catch (Exception e) { error = e.Message; }

        if (p.Stopped || destroyed) return;
        if (clip is null)
        {
            _playing.Remove(p.SerialId);
            p.Stopped = true;
            Log.Warning(error ?? "sound could not be loaded: " + p.Location);
            PlaySoundFailure?.Invoke(this, new PlaySoundFailureEventArgs
            { SerialId = p.SerialId, SoundAssetName = p.Location, ErrorMessage = error ?? "", UserData = userData });
            return;
        }
        p.Clip = clip;
        p.StartedAt = Time.unscaledTime;
        p.Voice = AudioDevice.backend.Play(clip, Effective(p), p.Params.Pitch, p.Params.Loop);
        PlaySoundSuccess?.Invoke(this, new PlaySoundSuccessEventArgs
        { SerialId = p.SerialId, SoundAssetName = p.Location, Length = clip.length, CurrentTime = 0, UserData = userData });
    }

    private void Halt(Playing p)
    {
        p.Stopped = true;
        if (p.Voice != 0) AudioDevice.backend.Stop(p.Voice);
        _playing.Remove(p.SerialId);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        foreach (var p in _playing.Values.ToArray())
        {
            if (p.Clip is null) continue;
            if (p.Follow is { destroyed: true }) { Halt(p); continue; }
            if (p.FadeSpeed > 0)
            {
                p.Fade = p.FadeTarget > p.Fade
                    ? Math.Min(p.FadeTarget, p.Fade + p.FadeSpeed * dt)
                    : Math.Max(p.FadeTarget, p.Fade - p.FadeSpeed * dt);
                if (p.Voice != 0) AudioDevice.backend.SetVolume(p.Voice, Effective(p));
                if (p.Fade == p.FadeTarget)
                {
                    p.FadeSpeed = 0;
                    if (p.StopWhenFaded) { Halt(p); continue; }
                }
            }
            // A finished one-shot frees its slot: by the device when it has one, else by the clip's length.
            bool over = AudioDevice.backend.available
                ? p.Voice == 0 || !AudioDevice.backend.IsPlaying(p.Voice)
                : !p.Params.Loop && p.Clip.length > 0 && Time.unscaledTime - p.StartedAt >= p.Clip.length;
            if (over && !p.Params.Loop) Halt(p);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var p in _playing.Values.ToArray()) Halt(p);
        _clipCache.Clear();
    }
}
