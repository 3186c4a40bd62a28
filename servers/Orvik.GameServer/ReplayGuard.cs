namespace Orvik.GameServer;

/// <summary>
/// Remembers the signatures of accepted requests for as long as their time stamp is fresh enough to be
/// accepted, so a request replayed (or sent many times at once) is carried out once. Only requests
/// whose signature matched get here. Each sender (an account as named from one address, or the address of a login that
/// names none) and each source address has a share of the cache: a sender past its share is turned away until its own
/// requests age out. The cache as a whole never turns anyone away: when it is full, the oldest signature of the address
/// holding the most gives way to the new one, so however many addresses a flood comes from, it pushes out only its own
/// while everyone else is served.
/// </summary>
internal sealed class ReplayGuard
{
    private sealed class Entry(long expiry, string sender, Bucket address, LinkedListNode<string> node)
    {
        public readonly long Expiry = expiry;
        public readonly string Sender = sender;
        public readonly Bucket Address = address;
        public readonly LinkedListNode<string> Node = node;
    }

    /// <summary>One address's signatures, oldest first.</summary>
    private sealed class Bucket(string key)
    {
        public readonly string Key = key;
        public readonly LinkedList<string> Order = new();
    }

    /// <summary>Addresses by how many signatures they hold (then by name, so no two compare equal).</summary>
    private sealed class ByLoad : IComparer<Bucket>
    {
        public int Compare(Bucket? x, Bucket? y)
        {
            int c = x!.Order.Count.CompareTo(y!.Order.Count);
            return c != 0 ? c : string.CompareOrdinal(x.Key, y.Key);
        }
    }

    private readonly Dictionary<string, Entry> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _senders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Bucket> _addresses = new(StringComparer.Ordinal);
    private readonly SortedSet<Bucket> _heaviest = new(new ByLoad());
    private readonly long _windowMs;
    private readonly int _capacity;
    private readonly int _perSender;
    private readonly int _perAddress;
    private int _insertsSinceSweep;
    private long _lastSweepMs = long.MinValue / 2;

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
            if (_seen.TryGetValue(signature, out var seen))
            {
                if (seen.Expiry >= nowMs) return Verdict.Replay;
                Remove(signature, seen);
            }
            if (++_insertsSinceSweep >= 1024) Sweep(nowMs);
            var bucket = _addresses.GetValueOrDefault(address);
            bool OverShare() => _senders.GetValueOrDefault(sender) >= _perSender || (bucket?.Order.Count ?? 0) >= _perAddress;
            if (OverShare())
            {
                // A sender's requests are all of its address: its own oldest may have aged out.
                if (bucket is not null) TrimExpired(bucket, nowMs);
                bucket = _addresses.GetValueOrDefault(address);
                // At most one whole sweep a second for senders at their share, so a flood of them costs no more.
                if (OverShare() && nowMs - _lastSweepMs >= 1000)
                {
                    Sweep(nowMs);
                    bucket = _addresses.GetValueOrDefault(address);
                }
                if (OverShare()) return Verdict.Full;
            }
            while (_seen.Count >= _capacity && _heaviest.Max is { } heavy)
            {
                var oldest = heavy.Order.First!.Value;
                Remove(oldest, _seen[oldest]);
            }
            // An eviction may have emptied (and dropped) this address's own bucket.
            bucket = _addresses.GetValueOrDefault(address);
            if (bucket is null) _addresses[address] = bucket = new Bucket(address);
            else _heaviest.Remove(bucket);
            var node = bucket.Order.AddLast(signature);
            _heaviest.Add(bucket);
            // Past this moment the request's time is outside the accepted skew anyway.
            _seen[signature] = new Entry(requestTimeMs + _windowMs, sender, bucket, node);
            _senders[sender] = _senders.GetValueOrDefault(sender) + 1;
            return Verdict.First;
        }
    }

    private void Remove(string signature, Entry entry)
    {
        _seen.Remove(signature);
        if (_senders.TryGetValue(entry.Sender, out var n) && n > 1) _senders[entry.Sender] = n - 1;
        else _senders.Remove(entry.Sender);
        var bucket = entry.Address;
        _heaviest.Remove(bucket);
        bucket.Order.Remove(entry.Node);
        if (bucket.Order.Count > 0) _heaviest.Add(bucket);
        else _addresses.Remove(bucket.Key);
    }

    /// <summary>Drops an address's oldest signatures while they have aged out.</summary>
    private void TrimExpired(Bucket bucket, long nowMs)
    {
        while (bucket.Order.First is { } first && _seen[first.Value] is { } e && e.Expiry < nowMs) Remove(first.Value, e);
    }

    private void Sweep(long nowMs)
    {
        _insertsSinceSweep = 0;
        _lastSweepMs = nowMs;
        List<string>? stale = null;
        foreach (var (k, seen) in _seen)
            if (seen.Expiry < nowMs) (stale ??= new()).Add(k);
        if (stale is null) return;
        foreach (var k in stale)
            if (_seen.TryGetValue(k, out var seen)) Remove(k, seen);
    }
}
