using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Figures;

/// <summary>A clip playing on a track of a figure.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, FigureClip? clip, bool loop) { TrackIndex = track; Clip = clip; Loop = loop; }

    public int TrackIndex { get; }
    public FigureClip? Clip { get; }
    public string Name => Clip?.name ?? "<empty>";
    public bool Loop { get; set; }
    /// <summary>Seconds to wait before a queued clip starts.</summary>
    public float Delay { get; internal set; }
    public float TrackTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public float Duration => Clip?.duration ?? 0;
    public bool IsComplete => !Loop && TrackTime >= Duration;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, string>? Event;
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(string e) => Event?.Invoke(this, e);
    internal TrackEntry? Next;
    internal int CompletedLoops;
}

/// <summary>
/// Plays a figure: a node per part with a sprite, a skin choosing the sprites, clips on tracks (a later track
/// overrides the parts it animates), queued clips, completion and event callbacks, a time scale, a tint and
/// a short flash. Parts not animated by any track rest in their set-up pose.
/// </summary>
public sealed class Figure : Component
{
    private readonly Dictionary<string, (Node node, SpriteRenderer sr, FigurePart part)> _parts = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, TrackEntry> _tracks = new();
    private FigureData? _data;
    private SpriteAtlas? _atlas;
    private string _skin = "default";
    private Color _flashColor;
    private float _flashLeft, _flashTotal;

    public FigureData? Data => _data;
    public float TimeScale { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
    public string sortingLayerName { get; set; } = "Default";
    public int sortingOrder { get; set; }
    public string SkinName => _skin;
    /// <summary>A fill towards <see cref="FillColor"/> driven by its caller (0 none, 1 the colour alone), as a hit flash's.</summary>
    public float FillPhase { get; set; }
    public Color FillColor { get; set; } = Color.white;

    /// <summary>A clip finished (a looping clip: each loop).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>A clip passed one of its events.</summary>
    public event Action<TrackEntry, string>? Event;

    /// <summary>Builds the figure's parts from its data and atlas (replacing any earlier parts).</summary>
    public void Initialize(FigureData data, SpriteAtlas? atlas)
    {
        foreach (var p in _parts.Values) Node.DestroyImmediate(p.node);
        _parts.Clear();
        _tracks.Clear();
        _data = data;
        _atlas = atlas;
        foreach (var part in data.parts)
        {
            var parent = part.parent is not null && _parts.TryGetValue(part.parent, out var pp) ? pp.node : node;
            var n = new Node(part.name, parent);
            var sr = n.AddComponent<SpriteRenderer>();
            _parts[part.name] = (n, sr, part);
        }
        _skin = data.HasSkin("default") ? "default" : data.skins.Keys.FirstOrDefault() ?? "default";
        SetToSetupPose();
    }

    /// <summary>Loads a figure description and its atlas from the asset package; false (logged) when either is missing.</summary>
    public async Task<bool> LoadAsync(string location)
    {
        FigureData.RegisterLoader();
        using var h = await AssetSystem.LoadAsync<FigureData>(location);
        var data = h?.GetAssetObject<FigureData>();
        if (data is null) return false;
        SpriteAtlas? atlas = null;
        if (data.atlas is not null)
        {
            var ah = await AssetSystem.LoadAsync<SpriteAtlas>(data.atlas);
            atlas = ah?.GetAssetObject<SpriteAtlas>();
            if (atlas is null) Log.Warning("figure " + location + ": atlas missing: " + data.atlas);
        }
        if (destroyed) return false;
        Initialize(data, atlas);
        return true;
    }

    public bool SetSkin(string name)
    {
        if (_data is null || !_data.HasSkin(name)) return false;
        _skin = name;
        ApplySkinSprites();
        return true;
    }

    /// <summary>Parts back to their set-up pose and skin sprites.</summary>
    public void SetToSetupPose()
    {
        foreach (var (n, _, part) in _parts.Values)
        {
            n.transform.localPosition = new Vector3(part.position / 100f, 0);
            n.transform.localEulerAngles = new Vector3(0, 0, part.rotation);
            n.transform.localScale = new Vector3(part.scale, 1);
        }
        ApplySkinSprites();
    }

    public void SetSlotsToSetupPose() => ApplySkinSprites();

    /// <summary>Starts over with the clips as they are now (after events were added, say): set-up pose, every track from its start.</summary>
    public void Rebind()
    {
        SetToSetupPose();
        foreach (var e in _tracks.Values)
        {
            e.TrackTime = 0;
            e.CompletedLoops = 0;
        }
    }

    private void ApplySkinSprites()
    {
        if (_data is null) return;
        var skin = _data.skins.GetValueOrDefault(_skin);
        var fallback = _data.skins.GetValueOrDefault("default");
        foreach (var (name, (_, sr, _)) in _parts)
        {
            string? sprite = skin?.GetValueOrDefault(name) ?? fallback?.GetValueOrDefault(name);
            sr.sprite = sprite is null ? null : _atlas?.GetSprite(sprite);
        }
    }

    public float GetClipDuration(string name) => _data?.FindClip(name)?.duration ?? 0;
    public TrackEntry? GetCurrent(int track) => _tracks.GetValueOrDefault(track);

    /// <summary>Plays a clip now on a track (replacing what plays there); an unknown clip logs and plays nothing.</summary>
    public TrackEntry? SetAnimation(int track, string clipName, bool loop)
    {
        var clip = _data?.FindClip(clipName);
        if (clip is null) { Log.Warning($"figure {_data?.name}: no clip \"{clipName}\""); return null; }
        var e = new TrackEntry(track, clip, loop);
        _tracks[track] = e;
        Pose(e);
        return e;
    }

    /// <summary>Holds a clip still at one moment on a track (review sheets): the track does not advance.</summary>
    public TrackEntry? PoseAt(int track, string clipName, float time)
    {
        var e = SetAnimation(track, clipName, loop: false);
        if (e is null) return null;
        e.TrackTime = Math.Clamp(time, 0, e.Duration);
        e.TimeScale = 0;
        Pose(e);
        return e;
    }

    /// <summary>Queues a clip after the current one on a track (at once when the track is empty).</summary>
    public TrackEntry? AddAnimation(int track, string clipName, bool loop, float delay = 0)
    {
        if (!_tracks.TryGetValue(track, out var cur)) { var e0 = SetAnimation(track, clipName, loop); if (e0 is not null) e0.Delay = delay; return e0; }
        var clip = _data?.FindClip(clipName);
        if (clip is null) { Log.Warning($"figure {_data?.name}: no clip \"{clipName}\""); return null; }
        var e = new TrackEntry(track, clip, loop) { Delay = Math.Max(0, delay) };
        var last = cur;
        while (last.Next is not null) last = last.Next;
        last.Next = e;
        return e;
    }

    /// <summary>Empties a track, leaving its parts where they are.</summary>
    public void SetEmptyAnimation(int track) => _tracks.Remove(track);
    public void ClearTrack(int track) => _tracks.Remove(track);
    public void ClearTracks() => _tracks.Clear();

    /// <summary>Briefly tints the figure towards <paramref name="c"/>, fading back over <paramref name="seconds"/>.</summary>
    public void Flash(Color c, float seconds)
    {
        _flashColor = c;
        _flashTotal = _flashLeft = Math.Max(0.0001f, seconds);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime * TimeScale;
        foreach (var key in _tracks.Keys.ToArray())
        {
            if (!_tracks.TryGetValue(key, out var e)) continue;
            Advance(key, e, dt);
        }
        if (_flashLeft > 0) _flashLeft = MathF.Max(0, _flashLeft - Time.deltaTime);
        ApplyTint();
    }

    private void Advance(int track, TrackEntry e, float dt)
    {
        if (e.Delay > 0)
        {
            e.Delay -= dt * e.TimeScale;
            if (e.Delay > 0) return;
            dt = -e.Delay;
            e.Delay = 0;
        }
        float before = e.TrackTime;
        e.TrackTime += dt * e.TimeScale;
        float dur = e.Duration;
        if (e.Clip is not null) FireEvents(e, before, e.TrackTime);
        if (dur <= 0 || e.TrackTime < dur) { Pose(e); return; }

        if (e.Loop)
        {
            int loops = (int)(e.TrackTime / dur);
            while (e.CompletedLoops < loops) { e.CompletedLoops++; Completed(e); }
            if (e.Next is not null) { StartNext(track, e, e.TrackTime - dur * loops); return; }
            Pose(e);
            return;
        }
        float overshoot = e.TrackTime - dur;
        e.TrackTime = dur;
        Pose(e);
        if (e.CompletedLoops == 0) { e.CompletedLoops = 1; Completed(e); }
        if (e.Next is not null && _tracks.GetValueOrDefault(track) == e) StartNext(track, e, overshoot);
    }

    private void StartNext(int track, TrackEntry e, float carry)
    {
        var next = e.Next!;
        _tracks[track] = next;
        Advance(track, next, carry);
    }

    private void Completed(TrackEntry e)
    {
        try { e.RaiseComplete(); Complete?.Invoke(e); }
        catch (Exception ex) { Log.Error(ex, "figure completion handler failed"); }
    }

    private void FireEvents(TrackEntry e, float from, float to)
    {
        var clip = e.Clip!;
        if (clip.events.Count == 0 || clip.duration <= 0) return;
        // Walk the loops the step crossed, firing each event whose time was passed.
        float d = clip.duration;
        int loopFrom = (int)MathF.Floor(from / d), loopTo = (int)MathF.Floor(to / d);
        if (!e.Loop) loopTo = Math.Min(loopTo, 0);
        for (int l = loopFrom; l <= loopTo; l++)
        {
            float lo = from - l * d, hi = to - l * d;
            foreach (var (t, name) in clip.events)
            {
                if ((t > lo || (from == 0 && l == 0 && t == 0 && lo <= 0)) && t <= hi)
                {
                    try { e.RaiseEvent(name); Event?.Invoke(e, name); }
                    catch (Exception ex) { Log.Error(ex, "figure event handler failed"); }
                }
            }
        }
    }

    private void Pose(TrackEntry e)
    {
        var clip = e.Clip;
        if (clip is null) return;
        float t = clip.duration > 0 && e.Loop ? e.TrackTime % clip.duration : MathF.Min(e.TrackTime, clip.duration);
        foreach (var (partName, keys) in clip.parts)
        {
            if (keys.Length == 0 || !_parts.TryGetValue(partName, out var p)) continue;
            var key = SampledKey.At(keys, t);
            p.node.transform.localPosition = new Vector3(key.Position / 100f, 0);
            p.node.transform.localEulerAngles = new Vector3(0, 0, key.Rotation);
            p.node.transform.localScale = new Vector3(key.Scale, 1);
            if (key.Sprite is not null && _atlas?.GetSprite(key.Sprite) is { } s) p.sr.sprite = s;
            var c = p.sr.color;
            c.a = key.Alpha;
            p.sr.color = c;
        }
    }

    private void ApplyTint()
    {
        var tint = color;
        if (FillPhase > 0) tint = Color.Lerp(tint, FillColor, Math.Clamp(FillPhase, 0, 1));
        if (_flashLeft > 0)
        {
            float k = _flashLeft / _flashTotal;
            tint = Color.Lerp(tint, _flashColor, k);
        }
        foreach (var (_, sr, part) in _parts.Values)
        {
            var a = sr.color.a;
            sr.color = new Color(tint.r, tint.g, tint.b, a * (tint.a <= 0 ? 0 : 1));
            sr.sortingLayerName = sortingLayerName;
            sr.sortingOrder = sortingOrder + part.order;
        }
    }
}
