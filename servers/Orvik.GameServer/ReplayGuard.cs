namespace Orvik.GameServer;

/// <summary>
/// Remembers the signatures of accepted requests for as long as their time stamp is fresh enough to be
/// accepted, so a request replayed (or sent many times at once) is carried out once. Only requests
/// whose signature matched get here, so the cache grows only with genuine traffic; it is still capped.
/// </summary>
internal sealed class ReplayGuard
{
    private readonly Dictionary<string, long> _seen = new(StringComparer.Ordinal);
    private readonly long _windowMs;
    private readonly int _capacity;
    private int _insertsSinceSweep;

    public ReplayGuard(TimeSpan window, int capacity)
    {
        _windowMs = (long)window.TotalMilliseconds;
        _capacity = Math.Max(16, capacity);
    }

    public enum Verdict { First, Replay, Full }

    public int Count { get { lock (_seen) return _seen.Count; } }

    /// <summary>Records a signature with the request's own time; a second sighting within the window is a replay.</summary>
    public Verdict Admit(string signature, long requestTimeMs, long nowMs)
    {
        lock (_seen)
        {
            if (_seen.TryGetValue(signature, out var expiry) && expiry >= nowMs) return Verdict.Replay;
            if (++_insertsSinceSweep >= 1024 || _seen.Count >= _capacity) Sweep(nowMs);
            if (_seen.Count >= _capacity) return Verdict.Full;
            // Past this moment the request's time is outside the accepted skew anyway.
            _seen[signature] = requestTimeMs + _windowMs;
            return Verdict.First;
        }
    }

    private void Sweep(long nowMs)
    {
        _insertsSinceSweep = 0;
        List<string>? stale = null;
        foreach (var (k, expiry) in _seen)
            if (expiry < nowMs) (stale ??= new()).Add(k);
        if (stale is null) return;
        foreach (var k in stale) _seen.Remove(k);
    }
}
