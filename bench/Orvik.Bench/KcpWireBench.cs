using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using Orvik.Kcp;

namespace Orvik.Bench;

/// <summary>
/// What the ends put on the wire in the customary scenario with a heavier load: 10 % loss in each direction,
/// a round trip of 60 to 125 ms, a 100-byte message every 20 ms for 20 s, echoed, the game's no-delay settings,
/// seeds 1 to 20. Goals: at most 191 bytes a message at each end, mean round trip at most 188 ms and the mean of
/// the seeds' worst at most 603 ms. Rules runs today's ends beside the ones before, in the same run; the timing
/// columns are the CPU cost of one seed's run.
/// </summary>
[Config(typeof(Config))]
public class KcpWireBench
{
    private const int Seeds = 20;

    [Params(ResendRules.Lean, ResendRules.Released, ResendRules.Timed)]
    public ResendRules Rules { get; set; }

    [Benchmark]
    public int TwentySeconds() => Run(1, Rules).Received;

    public static KcpCustomaryTest.Result Run(int seed, ResendRules rules) =>
        KcpCustomaryTest.Run(KcpCustomaryBench.Mode.Game, seed, rules, drop: 0.10, size: 100);

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(Seeded("Bytes a message A / B (mean, worst seed)", r =>
                $"{r.Average(x => x.BytesA / 1000.0):F1} / {r.Average(x => x.BytesB / 1000.0):F1} ({r.Max(x => Math.Max(x.BytesA, x.BytesB)) / 1000.0:F0})"));
            AddColumn(Seeded("Datagrams a message A / B", r =>
                $"{r.Average(x => x.DatagramsA / 1000.0):F2} / {r.Average(x => x.DatagramsB / 1000.0):F2}"));
            AddColumn(Seeded("Mean RTT / mean worst (sim ms)", r => $"{r.Average(x => x.MeanRtt):F1} / {r.Average(x => x.MaxRtt):F0}"));
            AddColumn(Seeded("Goal (≤191 B, ≤188 / ≤603 ms)", r =>
                r.All(x => x.BytesA <= 191_000 && x.BytesB <= 191_000) && r.Average(x => x.MeanRtt) <= 188 && r.Average(x => x.MaxRtt) <= 603 ? "met" : "missed"));
        }

        private static SimulatedColumn Seeded(string name, Func<KcpCustomaryTest.Result[], string> format) =>
            new("KcpWire" + name, name, "Counted in the seeded simulation, seeds 1 to 20", c =>
            {
                var rules = (ResendRules)c.Parameters["Rules"];
                return format(Enumerable.Range(1, Seeds).Select(seed => Run(seed, rules)).ToArray());
            }, numeric: false);
    }
}

/// <summary>
/// A stream without loss on a path that duplicates and reorders: 5,000 messages of 1 to 3,000 bytes queued at once,
/// the game's no-delay settings (window 128, MTU 1,400), one-way delays drawn from 30 to 62 ms for each datagram (so
/// datagrams overtake one another), 5 % of them duplicated and 5 % held back 30 ms more; seeds 1 to 5. Goals: at
/// most 0.15 acknowledgement datagrams from the receiver for each data datagram it receives, and at most 1.3
/// transmissions a segment (any resend here is needless). Rules as in <see cref="KcpWireBench"/>.
/// </summary>
[Config(typeof(Config))]
public class KcpStreamBench
{
    private const int Seeds = 5;

    [Params(ResendRules.Lean, ResendRules.Released, ResendRules.Timed, ResendRules.Earlier)]
    public ResendRules Rules { get; set; }

    [Benchmark]
    public double Stream() => KcpStreamRun.Run(1, Rules).SendsPerSegment;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(Seeded("Ack datagrams a data datagram", r => $"{r.Average(x => x.AcksPerData):F3} (worst {r.Max(x => x.AcksPerData):F3})"));
            AddColumn(Seeded("Sends a segment", r => $"{r.Average(x => x.SendsPerSegment):F3} (worst {r.Max(x => x.SendsPerSegment):F3})"));
            AddColumn(Seeded("Delivered after (sim ms)", r => $"{r.Average(x => x.FinishedMs):F0}"));
            AddColumn(Seeded("Goal (≤0.15, ≤1.3)", r => r.All(x => x.Complete && x.AcksPerData <= 0.15 && x.SendsPerSegment <= 1.3) ? "met" : "missed"));
        }

        private static SimulatedColumn Seeded(string name, Func<KcpStreamRun.Result[], string> format) =>
            new("KcpStream" + name, name, "Counted in the seeded simulation, seeds 1 to 5", c =>
            {
                var rules = (ResendRules)c.Parameters["Rules"];
                return format(Enumerable.Range(1, Seeds).Select(seed => KcpStreamRun.Run(seed, rules)).ToArray());
            }, numeric: false);
    }
}

/// <summary>The simulation behind <see cref="KcpStreamBench"/>.</summary>
public static class KcpStreamRun
{
    public readonly record struct Result(double AcksPerData, double SendsPerSegment, bool Complete, long FinishedMs);

    public static Result Run(int seed, ResendRules rules)
    {
        const int total = 5000;
        var path = new ImpairmentOptions { Duplicate = 0.05, Reorder = 0.05, DelayMinMs = 30, DelayMaxMs = 62, Seed = seed };
        var toB = new ImpairedPath(path);
        var toA = new ImpairedPath(path with { Seed = seed + 1000 });
        long now = 0;
        var sends = new Dictionary<uint, int>();
        int ackDatagrams = 0, dataReceived = 0;
        var a = new KcpConversation(2001, (buf, n) =>
        {
            ResendRulesExtensions.CountPushes(buf, n, sends);
            toB.Send(buf.AsSpan(0, n), now);
        });
        var b = new KcpConversation(2001, (buf, n) =>
        {
            ackDatagrams++;
            toA.Send(buf.AsSpan(0, n), now);
        });
        foreach (var k in new[] { a, b })
        {
            rules.ApplyTo(k);
            k.NoDelay = 1;
            k.Interval = 5;
            k.FastResend = 2;
            k.NoCongestionWindow = true;
            k.MinRto = 30;
            k.SendWindow = 128;
            k.ReceiveWindow = 128;
        }
        var sizes = new Random(seed);
        var message = new byte[3000];
        for (int i = 0; i < total; i++) a.Send(message.AsSpan(0, sizes.Next(1, 3001)));
        var buffer = new byte[4096];
        int received = 0;
        while (received < total && now < 600_000)
        {
            now++;
            a.Update((uint)now);
            b.Update((uint)now);
            toB.Deliver(now, d =>
            {
                dataReceived++;
                b.Input(d);
            });
            toA.Deliver(now, d => a.Input(d));
            while (b.Receive(buffer) > 0) received++;
        }
        return new Result((double)ackDatagrams / Math.Max(1, dataReceived), (double)sends.Values.Sum() / Math.Max(1, sends.Count),
            received == total, now);
    }
}

/// <summary>
/// Replies to forged datagrams: a conversation with the servers' settings (MTU 512), as one opens for a new address,
/// is sent well-formed segments of its conversation for 10 s, one datagram every 1, 5 or 50 ms: pushes with any
/// sequence number, pushes near the window packed up to 1,400 bytes, acknowledgements, window probes, or a packed mix.
/// It has nothing of its own to send, so every datagram it writes answers them. Goal: at most one datagram for each
/// one received, in every kind and pace. Rules as in <see cref="KcpWireBench"/>.
/// </summary>
[Config(typeof(Config))]
public class KcpForgedBench
{
    public enum Kind { Pushes, PackedPushes, Acks, Probes, PackedMix }

    [Params(ResendRules.Lean, ResendRules.Released, ResendRules.Earlier)]
    public ResendRules Rules { get; set; }

    [Benchmark]
    public double TenSeconds() => KcpForgedRun.Run(Kind.PackedMix, 5, Rules);

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new SimulatedColumn("KcpForgedWorst", "Replies a datagram, worst", "Counted in the seeded simulation, every kind and pace",
                c => Worst((ResendRules)c.Parameters["Rules"]), numeric: false));
            foreach (var kind in Enum.GetValues<Kind>())
            {
                AddColumn(new SimulatedColumn("KcpForged" + kind, kind + " (1 / 5 / 50 ms)", "Replies a datagram at each pace", c =>
                    string.Join(" / ", new[] { 1, 5, 50 }.Select(every => KcpForgedRun.Run(kind, every, (ResendRules)c.Parameters["Rules"]).ToString("F2"))),
                    numeric: false));
            }
        }

        private static string Worst(ResendRules rules)
        {
            double worst = Enum.GetValues<Kind>().SelectMany(kind => new[] { 1, 5, 50 }.Select(every => KcpForgedRun.Run(kind, every, rules))).Max();
            return $"{worst:F2} ({(worst <= 1 ? "met" : "missed")})";
        }
    }
}

/// <summary>The simulation behind <see cref="KcpForgedBench"/>.</summary>
public static class KcpForgedRun
{
    public static double Run(KcpForgedBench.Kind kind, int every, ResendRules rules, int seed = 1)
    {
        int replies = 0, forged = 0;
        var k = new KcpConversation(2001, (_, _) => replies++);
        rules.ApplyWithGameSettings(k);
        var random = new Random(seed);
        var datagram = new byte[1400];
        var buffer = new byte[1 << 16];
        bool packed = kind is KcpForgedBench.Kind.PackedPushes or KcpForgedBench.Kind.PackedMix;
        for (long now = 1; now <= 10_000; now++)
        {
            k.Update((uint)now);
            if (now % every != 0) continue;
            int segments = packed ? datagram.Length / KcpConversation.Overhead : 1;
            for (int i = 0; i < segments; i++)
            {
                var h = datagram.AsSpan(i * KcpConversation.Overhead, KcpConversation.Overhead);
                byte cmd = kind switch
                {
                    KcpForgedBench.Kind.Pushes or KcpForgedBench.Kind.PackedPushes => (byte)KcpCommand.Push,
                    KcpForgedBench.Kind.Acks => (byte)KcpCommand.Ack,
                    KcpForgedBench.Kind.Probes => (byte)KcpCommand.WindowProbe,
                    _ => (byte)random.Next((int)KcpCommand.Push, (int)KcpCommand.WindowTell + 1),
                };
                uint sn = packed ? (uint)random.Next(-100, 2000) : (uint)random.NextInt64(0, 1L << 32);
                BinaryPrimitives.WriteUInt32LittleEndian(h, 2001);
                h[4] = cmd;
                h[5] = 0;
                BinaryPrimitives.WriteUInt16LittleEndian(h[6..], (ushort)random.Next(1, 65536));
                BinaryPrimitives.WriteUInt32LittleEndian(h[8..], (uint)(now - random.Next(0, 300)));
                BinaryPrimitives.WriteUInt32LittleEndian(h[12..], sn);
                BinaryPrimitives.WriteUInt32LittleEndian(h[16..], (uint)random.Next(0, 50));
                BinaryPrimitives.WriteUInt32LittleEndian(h[20..], 0);
            }
            k.Input(datagram.AsSpan(0, segments * KcpConversation.Overhead));
            forged++;
            k.Update((uint)now);
            while (k.Receive(buffer) >= 0) { }
        }
        return (double)replies / forged;
    }
}
