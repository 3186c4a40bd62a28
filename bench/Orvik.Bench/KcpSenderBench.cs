using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Orvik.Kcp;

namespace Orvik.Bench;

/// <summary>
/// The KCP sender's cost and its restraint under loss, with the game's settings.
/// Messages: 100,000 messages of 16 bytes through a lossless in-memory pair on a simulated clock (send,
/// update, input, receive at both ends); the time per operation divided by 100,000 is the cost of one
/// message, and Allocated shows the steady state (the pair and its buffers are made once, in setup).
/// Goal: at most 18 ms an operation (about 180 ns a message) and nothing allocated. Rules picks the ends'
/// rules (see <see cref="ResendRules"/>), for the comparison in one run.
/// </summary>
[MemoryDiagnoser]
public class KcpThroughputBench
{
    [Params(ResendRules.Lean, ResendRules.Released, ResendRules.Timed, ResendRules.Repeated, ResendRules.Judged, ResendRules.Earlier)]
    public ResendRules Rules { get; set; }

    private const int Messages = 100_000;
    private const int Batch = 256;
    private KcpConversation _a = null!, _b = null!;
    private Pipe _toB = null!, _toA = null!;
    private readonly byte[] _message = new byte[16];
    private readonly byte[] _receive = new byte[64];
    private uint _now;

    /// <summary>Datagrams written by one end, kept in reused buffers until the other end reads them.</summary>
    private sealed class Pipe
    {
        private byte[][] _buffers = new byte[64][];
        private int[] _lengths = new int[64];
        private int _count;

        public void Put(byte[] data, int length)
        {
            if (_count == _buffers.Length)
            {
                Array.Resize(ref _buffers, _count * 2);
                Array.Resize(ref _lengths, _count * 2);
            }
            var buffer = _buffers[_count] ??= new byte[2048];
            data.AsSpan(0, length).CopyTo(buffer);
            _lengths[_count++] = length;
        }

        public void DeliverTo(KcpConversation k)
        {
            for (int i = 0; i < _count; i++) k.Input(_buffers[i].AsSpan(0, _lengths[i]));
            _count = 0;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _toB = new Pipe();
        _toA = new Pipe();
        _a = new KcpConversation(2001, _toB.Put);
        _b = new KcpConversation(2001, _toA.Put);
        foreach (var k in new[] { _a, _b })
        {
            Rules.ApplyWithGameSettings(k);
        }
        Messages100k(); // fills the segment pools and grows the queues once
    }

    [Benchmark]
    public int Messages100k()
    {
        int sent = 0, received = 0;
        while (received < Messages)
        {
            for (int i = 0; i < Batch && sent < Messages; i++, sent++) _a.Send(_message);
            _now += 5;
            _a.Update(_now);
            _toB.DeliverTo(_b);
            _b.Update(_now);
            _toA.DeliverTo(_a);
            while (_b.Receive(_receive) > 0) received++;
        }
        return received;
    }
}

/// <summary>
/// Data segments put on the wire per segment delivered, 5,000 segments of 100 bytes sent one every 2 ms over
/// a path that loses the given share of datagrams in each direction, with 60 to 125 ms round trips (seeded).
/// A sender that never resends needlessly would send 1 / (1 − loss); the goal is at most 1.2 times that. The
/// receiving end sends only acknowledgements; their datagrams and bytes are counted, and the bytes both ends put on
/// the wire, since repeated acknowledgements trade acknowledgement bytes for data resends.
/// Rules picks the ends' rules (see <see cref="ResendRules"/>), for the comparison in one run. The timing columns are the CPU cost of one simulated run.
/// </summary>
[Config(typeof(Config))]
public class KcpLossBench
{
    [Params(10, 30)]
    public int LossPercent { get; set; }

    [Params(ResendRules.Lean, ResendRules.Released, ResendRules.Timed, ResendRules.Repeated, ResendRules.Judged, ResendRules.Earlier)]
    public ResendRules Rules { get; set; }

    [Benchmark]
    public double SendsPerDelivered() => KcpLossRun.Run(LossPercent / 100.0, seed: 1, Rules).SendsPerDelivered;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(Loss("Sends per delivered", r => r.SendsPerDelivered.ToString("F3")));
            AddColumn(Loss("Goal (≤ 1.2 / (1 − loss))", r => r.Goal.ToString("F3")));
            AddColumn(Loss("Sent six times or more", r => r.SixOrMore.ToString()));
            AddColumn(Loss("Delivered after (sim ms)", r => r.FinishedMs.ToString()));
            AddColumn(Loss("Ack datagrams / KiB", r => $"{r.AckDatagrams} / {r.AckBytes / 1024.0:F0}"));
            AddColumn(Loss("Wire KiB (data + acks)", r => $"{(r.DataBytes + r.AckBytes) / 1024.0:F0}"));
        }

        private static SimulatedColumn Loss(string name, Func<KcpLossRun.Result, string> format) =>
            new("KcpLoss" + name, name, "Counted in the seeded simulation (seed 1)",
                c => format(KcpLossRun.Run((int)c.Parameters["LossPercent"] / 100.0, seed: 1, (ResendRules)c.Parameters["Rules"])));
    }
}

/// <summary>The simulation behind <see cref="KcpLossBench"/>.</summary>
public static class KcpLossRun
{
    /// <summary>
    /// AckDatagrams and AckBytes count what the receiving end put on the wire (nothing but acknowledgements),
    /// DataBytes what the sending end did.
    /// </summary>
    public readonly record struct Result(double SendsPerDelivered, double Goal, int SixOrMore, bool Complete, long FinishedMs,
        int AckDatagrams, long AckBytes, long DataBytes);

    public static Result Run(double loss, int seed, ResendRules rules = ResendRules.Lean)
    {
        const int total = 5000;
        var path = new ImpairmentOptions { Drop = loss, DelayMinMs = 30, DelayMaxMs = 62, Fifo = true, Seed = seed };
        var toB = new ImpairedPath(path);
        var toA = new ImpairedPath(path with { Seed = seed + 1000 });
        long now = 0;
        var sends = new Dictionary<uint, int>();
        long dataBytes = 0;
        var a = new KcpConversation(2001, (buf, n) =>
        {
            dataBytes += n;
            ResendRulesExtensions.CountPushes(buf, n, sends);
            toB.Send(buf.AsSpan(0, n), now);
        });
        int ackDatagrams = 0;
        long ackBytes = 0;
        var b = new KcpConversation(2001, (buf, n) =>
        {
            ackDatagrams++;
            ackBytes += n;
            toA.Send(buf.AsSpan(0, n), now);
        });
        foreach (var k in new[] { a, b })
        {
            rules.ApplyWithGameSettings(k);
        }
        var message = new byte[100];
        var buffer = new byte[2048];
        int sent = 0, received = 0;
        while (received < total && now < 3_600_000)
        {
            now++;
            if (sent < total && now % 2 == 0)
            {
                a.Send(message);
                sent++;
            }
            a.Update((uint)now);
            b.Update((uint)now);
            toB.Deliver(now, d => b.Input(d));
            toA.Deliver(now, d => a.Input(d));
            while (b.Receive(buffer) > 0) received++;
        }
        int transmissions = sends.Values.Sum();
        int sixOrMore = sends.Values.Count(v => v >= 6);
        return new Result((double)transmissions / Math.Max(1, received), 1.2 / (1 - loss), sixOrMore, received == total, now, ackDatagrams, ackBytes, dataBytes);
    }
}
