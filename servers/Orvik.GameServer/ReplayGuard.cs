namespace Orvik.GameServer;

/// <summary>
/// Remembers the signatures of accepted requests for as long as their time stamp is fresh enough to be
/// accepted, so a request replayed (or sent many times at once) is carried out once. Only requests
/// whose signature matched get here; the cache is capped as a whole, for each sender (an account as named from one
/// address, or the address of a login that names none) and for each source address, so one sender's flood fills only
/// its own shares: an account named from elsewhere, and everyone else, are still served.
/// </summary>
internal sealed class ReplayGuard
{
    private readonly Dictionary<string, (long Expiry, string Sender, string Address)> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _senders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _addresses = new(StringComparer.Ordinal);
    private readonly long _windowMs;
    private readonly int _capacity;
    private readonly int _perSender;
    private readonly int _perAddress;
    private int _insertsSinceSweep;

    public ReplayGuard(TimeSpan window, int capacity, int perSender = int.MaxValue, int perAddress = int.MaxValue)
    {
        _windowMs = (long)window.TotalMilliseconds;
        _capacity = Math.Max(16, capacity);
        _perSender = Math.Max(16, perSender);
        _perAddress = Math.Max(16, perAddress);
    }

    public enum Verdict { First, Replay, Full }

    public int Count { get { lock (_seen) return _seen.Count; } }

    /// <summary>Records a signature with the request's own time; a second sighting within the window is a replay.</summary>
    public Verdict Admit(string signature, long requestTimeMs, long nowMs, string sender = "", string address = "")
    {
        lock (_seen)
        {
            if (_seen.TryGetValue(signature, out var seen) && seen.Expiry >= nowMs) return Verdict.Replay;
            bool Full() => _seen.Count >= _capacity || _senders.GetValueOrDefault(sender) >= _perSender || _addresses.GetValueOrDefault(address) >= _perAddress;
            if (++_insertsSinceSweep >= 1024 || Full()) Sweep(nowMs);
            if (Full()) return Verdict.Full;
            if (_seen.Remove(signature, out var stale)) Release(stale);
            // Past this moment the request's time is outside the accepted skew anyway.
            _seen[signature] = (requestTimeMs + _windowMs, sender, address);
            _senders[sender] = _senders.GetValueOrDefault(sender) + 1;
            _addresses[address] = _addresses.GetValueOrDefault(address) + 1;
            return Verdict.First;
        }
    }

    private void Release((long Expiry, string Sender, string Address) seen)
    {
        Release(_senders, seen.Sender);
        Release(_addresses, seen.Address);
    }

    private static void Release(Dictionary<string, int> counts, string key)
    {
        if (counts.TryGetValue(key, out var n) && n > 1) counts[key] = n - 1;
        else counts.Remove(key);
    }

    private void Sweep(long nowMs)
    {
        _insertsSinceSweep = 0;
        List<string>? stale = null;
        foreach (var (k, seen) in _seen)
            if (seen.Expiry < nowMs) (stale ??= new()).Add(k);
        if (stale is null) return;
        foreach (var k in stale)
            if (_seen.Remove(k, out var seen)) Release(seen);
    }
}
