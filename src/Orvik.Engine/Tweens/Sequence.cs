namespace Orvik.Engine.Tweens;

/// <summary>
/// Tweens placed on one time line: <see cref="Append"/> adds after the current end, <see cref="Join"/>
/// starts with the last appended one, <see cref="Insert"/> at a given time. The sequence drives its children.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private readonly List<(float at, Action callback)> _callbacks = new();
    private float _length;
    private float _lastAppendAt;
    private float _lastPlayed = -1;

    public Sequence() : base(0) { SetEase(Ease.Linear); }

    public float Length => _length;

    public Sequence Append(Tween t) { var at = _length; Place(at, t); _lastAppendAt = at; return this; }
    public Sequence Join(Tween t) { Place(_lastAppendAt, t); return this; }
    public Sequence Insert(float atSeconds, Tween t) { Place(Math.Max(0, atSeconds), t); return this; }
    public Sequence AppendInterval(float seconds) { _length += Math.Max(0, seconds); SetLength(); return this; }
    public Sequence PrependInterval(float seconds)
    {
        var d = Math.Max(0, seconds);
        for (int i = 0; i < _items.Count; i++) _items[i] = (_items[i].at + d, _items[i].tween);
        for (int i = 0; i < _callbacks.Count; i++) _callbacks[i] = (_callbacks[i].at + d, _callbacks[i].callback);
        _length += d;
        SetLength();
        return this;
    }
    public Sequence AppendCallback(Action callback) { _callbacks.Add((_length, callback)); return this; }
    public Sequence InsertCallback(float atSeconds, Action callback) { _callbacks.Add((Math.Max(0, atSeconds), callback)); return this; }

    private void Place(float at, Tween t)
    {
        TweenManager.Detach(t);
        t._parentSequence = this;
        _items.Add((at + t.Delay, t));
        var end = at + t.FullDuration;
        if (float.IsInfinity(end)) end = at + t.Delay + t.Duration; // an endless child plays one loop's length in a sequence
        _length = Math.Max(_length, end);
        SetLength();
    }

    private void SetLength() => Duration = _length;

    protected override void Apply(float eased, int incrementalLoop)
    {
        // Sequences run their children on linear time; the sequence's own easing bends that time.
        float time = eased * _length;
        if (time < _lastPlayed && _lastPlayed >= 0)
        {
            // A new loop (restart) or a yoyo going back: children are re-positioned from scratch.
            foreach (var (_, t) in _items) t.Rewind();
            _lastPlayed = -1;
        }
        foreach (var (at, tween) in _items)
        {
            if (time < at) continue;
            var childTime = time - at;
            var childLen = tween.Loops < 0 ? tween.Duration : tween.Duration * tween.Loops;
            if (tween.IsComplete && childTime >= childLen) continue;
            tween.Goto(Math.Min(childTime, childLen), fireCallbacks: true);
        }
        foreach (var (at, cb) in _callbacks)
        {
            if (at <= time && at > _lastPlayed)
            {
                try { cb(); } catch (Exception e) { Log.Error(e, "sequence callback failed"); }
            }
        }
        _lastPlayed = time;
    }

    internal IEnumerable<Tween> Children => _items.Select(i => i.tween);
}
