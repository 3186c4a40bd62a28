using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Orvik.Kcp;

namespace Orvik.Bench;

/// <summary>
/// The protocol's customary test on a simulated clock: two ends over a link that loses 10 % of
/// datagrams (5 % each way) with a round trip of 60 to 125 ms, one message every 20 ms for 20 s;
/// the far end echoes, the near end measures each message's round trip. The goal with the no-delay
/// settings of the game: mean at most 145 ms, maximum at most 420 ms. The RTT columns come from the
/// seeded simulation (simulated milliseconds); the timing columns are the CPU cost of one run.
/// Default (congestion window on, no fast resend, doubling time-outs) is shown for contrast: with
/// independent losses, runs of consecutive losses make its back-off dominate the round trip.
/// Rules (see <see cref="ResendRules"/>) runs today's ends and five earlier rule sets, for the comparison in one
/// run; the seeds column averages seeds 1 to 200, since one seed's maximum is one event (any change in what goes
/// on the wire moves the seeded drops onto other datagrams).
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class KcpCustomaryBench
{
    public enum Mode { Game, Fast, Default }

    [Params(Mode.Game, Mode.Fast, Mode.Default)]
    public Mode Settings { get; set; }

    [Params(ResendRules.Lean, ResendRules.Released, ResendRules.Timed, ResendRules.Repeated, ResendRules.Judged, ResendRules.Earlier)]
    public ResendRules Rules { get; set; }

    [Benchmark]
    public int TwentySeconds() => KcpCustomaryTest.Run(Settings, seed: 1, Rules).Received;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(Rtt("Mean RTT (sim ms)", r => r.MeanRtt.ToString("F1")));
            AddColumn(Rtt("Max RTT (sim ms)", r => r.MaxRtt.ToString()));
            AddColumn(Rtt("Goal (≤145 / ≤420)", r => r.MeanRtt <= 145 && r.MaxRtt <= 420 ? "met" : "missed"));
            AddColumn(new SimulatedColumn("KcpSeeds", "Seeds 1–200 mean / max (sim ms)",
                "Mean round trip and maximum round trip, each averaged over seeds 1 to 200", c =>
                {
                    var runs = Enumerable.Range(1, 200).Select(seed => KcpCustomaryTest.Run(ModeOf(c), seed, RulesOf(c))).ToArray();
                    return $"{runs.Average(r => r.MeanRtt):F1} / {runs.Average(r => r.MaxRtt):F0}";
                }, priority: 1, numeric: false));
        }

        private static SimulatedColumn Rtt(string name, Func<KcpCustomaryTest.Result, string> format) =>
            new("Kcp" + name, name, "Round trip measured in simulated milliseconds (seed 1)",
                c => format(KcpCustomaryTest.Run(ModeOf(c), seed: 1, RulesOf(c))));

        private static Mode ModeOf(BenchmarkCase c) => (Mode)c.Parameters["Settings"];
        private static ResendRules RulesOf(BenchmarkCase c) => (ResendRules)c.Parameters["Rules"];
    }
}

/// <summary>
/// Which rules a benchmark's ends run: today's (Lean: the timed rules without the answers' second copies;
/// acknowledgements the cumulative one covers left out but for a round-trip sample every 100 ms, acknowledgements
/// alone held for one interval, only a new gap acknowledged at once, losses judged from acknowledgements held back
/// by the reordering seen, and one datagram's acknowledgements in one datagram); the ends
/// before (Released: new data in the first flush after a segment filled a gap,
/// the answers to what it released, goes twice, as far as one datagram holds); the same without that (Timed: a segment overtaken by a
/// later answered one is lost once that one's round trip has passed, and what the peer waits on is flushed at once
/// instead of at the next interval); also without that (Repeated: the receiver repeats the acknowledgements of
/// segments it holds out of order); also without the repeats (Judged: the judged resends, each segment acknowledged
/// once); or the rules before all four.
/// </summary>
public enum ResendRules { Lean, Released, Timed, Repeated, Judged, Earlier }

public static class ResendRulesExtensions
{
    public static void ApplyTo(this ResendRules rules, KcpConversation k)
    {
        k.BaselineLean = rules != ResendRules.Lean;
        k.BaselineResend = rules == ResendRules.Earlier;
        k.BaselineAcks = rules is ResendRules.Judged or ResendRules.Earlier;
        k.BaselineTiming = rules is not (ResendRules.Lean or ResendRules.Released or ResendRules.Timed);
        k.BaselineRelease = rules != ResendRules.Released;
    }

    /// <summary>The rules, then the settings every conversation of the game has (client and servers).</summary>
    public static void ApplyWithGameSettings(this ResendRules rules, KcpConversation k)
    {
        rules.ApplyTo(k);
        Brenn.KCPSession<Google.Protobuf.IMessage>.ApplySettings(k);
    }

    /// <summary>Counts the data segments one outgoing datagram carries, by sequence number (resends count again).</summary>
    public static void CountPushes(byte[] datagram, int length, Dictionary<uint, int> sends)
    {
        for (int pos = 0; pos + KcpConversation.Overhead <= length;)
        {
            uint sn = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(datagram.AsSpan(pos + 12));
            if (datagram[pos + 4] == (byte)KcpCommand.Push) sends[sn] = sends.GetValueOrDefault(sn) + 1;
            pos += KcpConversation.Overhead + System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(datagram.AsSpan(pos + 20));
        }
    }
}

/// <summary>The simulation behind <see cref="KcpCustomaryBench"/>.</summary>
public static class KcpCustomaryTest
{
    /// <summary>BytesA / BytesB and DatagramsA / DatagramsB: what each end put on the wire.</summary>
    public readonly record struct Result(int Sent, int Received, double MeanRtt, int MaxRtt, bool InOrder, long Retransmissions,
        long BytesA, long BytesB, int DatagramsA, int DatagramsB);

    /// <summary>
    /// One run; <paramref name="drop"/> is the loss of each direction (0.05: the customary 10 % split over both) and
    /// <paramref name="size"/> the message's length (at least 8: its number and send time).
    /// </summary>
    public static Result Run(KcpCustomaryBench.Mode mode, int seed, ResendRules rules = ResendRules.Lean, double drop = 0.05, int size = 8)
    {
        // One-way delay 30 to 62 ms; a queue, so no overtaking.
        var path = new ImpairmentOptions { Drop = drop, DelayMinMs = 30, DelayMaxMs = 62, Fifo = true, Seed = seed };
        var toB = new ImpairedPath(path);
        var toA = new ImpairedPath(path with { Seed = seed + 1000 });
        long now = 0, bytesA = 0, bytesB = 0;
        int datagramsA = 0, datagramsB = 0;
        var a = new KcpConversation(0x11223344, (b, n) =>
        {
            bytesA += n;
            datagramsA++;
            toB.Send(b.AsSpan(0, n), now);
        });
        var b = new KcpConversation(0x11223344, (buf, n) =>
        {
            bytesB += n;
            datagramsB++;
            toA.Send(buf.AsSpan(0, n), now);
        });
        foreach (var k in new[] { a, b })
        {
            rules.ApplyTo(k);
            k.SendWindow = 128;
            k.ReceiveWindow = 128;
            switch (mode)
            {
                case KcpCustomaryBench.Mode.Game:
                    k.NoDelay = 1;
                    k.Interval = 5;
                    k.FastResend = 2;
                    k.NoCongestionWindow = true;
                    k.MinRto = 30;
                    break;
                case KcpCustomaryBench.Mode.Fast:
                    k.SetNoDelay(2, 10, 2, true);
                    k.MinRto = 10;
                    k.FastResend = 1;
                    break;
                default:
                    k.SetNoDelay(0, 10, 0, false);
                    break;
            }
        }

        var buffer = new byte[2048];
        var msg = new byte[Math.Max(8, size)];
        int sent = 0, received = 0, next = 0, maxRtt = 0;
        long sumRtt = 0;
        bool inOrder = true;
        long sendAt = 0;
        const int total = 1000; // 20 s at one message per 20 ms
        while (received < total && now < 600_000)
        {
            now++;
            uint t = (uint)now;
            a.Update(t);
            b.Update(t);
            if (sent < total && now >= sendAt)
            {
                BinaryPrimitives.WriteInt32LittleEndian(msg, sent++);
                BinaryPrimitives.WriteUInt32LittleEndian(msg.AsSpan(4), t);
                a.Send(msg);
                sendAt += 20;
            }
            toB.Deliver(now, d => b.Input(d));
            toA.Deliver(now, d => a.Input(d));
            int n;
            while ((n = b.Receive(buffer)) > 0) b.Send(buffer.AsSpan(0, n));
            while ((n = a.Receive(buffer)) > 0)
            {
                int index = BinaryPrimitives.ReadInt32LittleEndian(buffer);
                uint ts = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(4));
                int rtt = (int)(t - ts);
                if (index != next) inOrder = false;
                next++;
                sumRtt += rtt;
                maxRtt = Math.Max(maxRtt, rtt);
                received++;
            }
        }
        return new Result(sent, received, received == 0 ? 0 : (double)sumRtt / received, maxRtt, inOrder, a.Retransmissions + b.Retransmissions,
            bytesA, bytesB, datagramsA, datagramsB);
    }
}
