namespace Orvik.Kcp;

/// <summary>How a simulated path mistreats datagrams. Probabilities are in [0, 1].</summary>
public sealed record ImpairmentOptions
{
    public double Drop { get; init; }
    public double Duplicate { get; init; }
    /// <summary>One-way delay drawn uniformly from [<see cref="DelayMinMs"/>, <see cref="DelayMaxMs"/>].</summary>
    public int DelayMinMs { get; init; }
    public int DelayMaxMs { get; init; }
    /// <summary>Chance that a datagram is held back by an extra <see cref="ReorderExtraMs"/>, so later ones overtake it.</summary>
    public double Reorder { get; init; }
    public int ReorderExtraMs { get; init; } = 30;
    /// <summary>When true, datagrams leave in the order they entered even if their delays differ (a queue, as on a wire).</summary>
    public bool Fifo { get; init; }
    public int Seed { get; init; } = 1;

    public bool IsClean => Drop <= 0 && Duplicate <= 0 && DelayMaxMs <= 0 && Reorder <= 0;

    public static ImpairmentOptions None { get; } = new();
}

/// <summary>
/// One direction of a simulated path: datagrams go in with the time they were sent and come out
/// when their delay has passed, some dropped, duplicated or overtaken. Seeded, so runs repeat.
/// Not thread-safe.
/// </summary>
public sealed class ImpairedPath
{
    private readonly ImpairmentOptions _o;
    private readonly Random _random;
    private readonly PriorityQueue<byte[], (long Due, long Order)> _queue = new();
    private long _order;
    private long _lastDue = long.MinValue;

    public ImpairedPath(ImpairmentOptions options)
    {
        _o = options;
        _random = new Random(options.Seed);
    }

    public long Sent { get; private set; }
    public long Dropped { get; private set; }
    public long Duplicated { get; private set; }
    public int InFlight => _queue.Count;

    /// <summary>Puts one datagram on the path at time <paramref name="nowMs"/>; the bytes are copied.</summary>
    public void Send(ReadOnlySpan<byte> datagram, long nowMs)
    {
        Sent++;
        if (_o.Drop > 0 && _random.NextDouble() < _o.Drop)
        {
            Dropped++;
            return;
        }
        var copy = datagram.ToArray();
        Enqueue(copy, nowMs);
        if (_o.Duplicate > 0 && _random.NextDouble() < _o.Duplicate)
        {
            Duplicated++;
            Enqueue(copy, nowMs);
        }
    }

    private void Enqueue(byte[] data, long nowMs)
    {
        long delay = _o.DelayMinMs;
        if (_o.DelayMaxMs > _o.DelayMinMs) delay += _random.Next(_o.DelayMaxMs - _o.DelayMinMs);
        if (_o.Reorder > 0 && _random.NextDouble() < _o.Reorder) delay += _o.ReorderExtraMs;
        long due = nowMs + delay;
        if (_o.Fifo && due < _lastDue) due = _lastDue;
        _lastDue = Math.Max(_lastDue, due);
        _queue.Enqueue(data, (due, _order++));
    }

    /// <summary>Hands every datagram due by <paramref name="nowMs"/> to <paramref name="deliver"/>, in arrival order.</summary>
    public int Deliver(long nowMs, Action<byte[]> deliver)
    {
        int n = 0;
        while (_queue.TryPeek(out var data, out var key) && key.Due <= nowMs)
        {
            _queue.Dequeue();
            deliver(data);
            n++;
        }
        return n;
    }
}
