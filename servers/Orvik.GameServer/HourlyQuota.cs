namespace Orvik.GameServer;

/// <summary>
/// So many takes an hour for each key (an address): the times of the last hour's takes are kept per key, and keys
/// whose hour has passed are forgotten, so the table holds only the last hour's senders.
/// </summary>
internal sealed class HourlyQuota
{
    private readonly int _perHour;
    private readonly Dictionary<string, Queue<long>> _takes = new(StringComparer.Ordinal);
    private long _lastSweep;

    public HourlyQuota(int perHour) => _perHour = Math.Max(0, perHour);

    public bool TryTake(string key, long nowS)
    {
        lock (_takes)
        {
            if (nowS - _lastSweep >= 3600) Sweep(nowS);
            if (!_takes.TryGetValue(key, out var times)) _takes[key] = times = new Queue<long>();
            while (times.Count > 0 && nowS - times.Peek() >= 3600) times.Dequeue();
            if (times.Count >= _perHour) return false;
            times.Enqueue(nowS);
            return true;
        }
    }

    private void Sweep(long nowS)
    {
        _lastSweep = nowS;
        foreach (var key in _takes.Where(t => t.Value.Count == 0 || nowS - t.Value.Last() >= 3600).Select(t => t.Key).ToList()) _takes.Remove(key);
    }
}
