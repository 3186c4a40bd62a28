namespace Orvik.GameServer;

/// <summary>
/// Remembers the signatures of accepted requests for as long as their time stamp is fresh enough to be
/// accepted, so a request replayed (or sent many times at once) is carried out once. Only requests
/// whose signature matched get here; the cache is capped as a whole and for each sender (an account, or the address
/// of a request that names none), so one sender's flood fills only its own share and others are still served.
/// </summary>
internal sealed class ReplayGuard
{
    private readonly Dictionary<string, (long Expiry, string Owner)> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _owners = new(StringComparer.Ordinal);
    private readonly long _windowMs;
    private readonly int _capacity;
    private readonly int _perOwner;
    private int _insertsSinceSweep;

    public ReplayGuard(TimeSpan window, int capacity, int perOwner = int.MaxValue)
    {
        _windowMs = (long)window.TotalMilliseconds;
        _capacity = Math.Max(16, capacity);
        _perOwner = Math.Max(16, perOwner);
    }

    public enum Verdict { First, Replay, Full }

    public int Count { get { lock (_seen) return _seen.Count; } }

    /// <summary>Records a signature with the request's own time; a second sighting within the window is a replay.</summary>
    public Verdict Admit(string signature, long requestTimeMs, long nowMs, string owner = "")
    {
        lock (_seen)
        {
            if (_seen.TryGetValue(signature, out var seen) && seen.Expiry >= nowMs) return Verdict.Replay;
            if (++_insertsSinceSweep >= 1024 || _seen.Count >= _capacity || _owners.GetValueOrDefault(owner) >= _perOwner) Sweep(nowMs);
            if (_seen.Count >= _capacity || _owners.GetValueOrDefault(owner) >= _perOwner) return Verdict.Full;
            if (_seen.Remove(signature, out var stale)) Release(stale.Owner);
            // Past this moment the request's time is outside the accepted skew anyway.
            _seen[signature] = (requestTimeMs + _windowMs, owner);
            _owners[owner] = _owners.GetValueOrDefault(owner) + 1;
            return Verdict.First;
        }
    }

    private void Release(string owner)
    {
        if (_owners.TryGetValue(owner, out var n) && n > 1) _owners[owner] = n - 1;
        else _owners.Remove(owner);
    }

    private void Sweep(long nowMs)
    {
        _insertsSinceSweep = 0;
        List<string>? stale = null;
        foreach (var (k, seen) in _seen)
            if (seen.Expiry < nowMs) (stale ??= new()).Add(k);
        if (stale is null) return;
        foreach (var k in stale)
            if (_seen.Remove(k, out var seen)) Release(seen.Owner);
    }
}
