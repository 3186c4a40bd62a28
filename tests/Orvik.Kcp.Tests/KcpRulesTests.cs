using System.Buffers.Binary;
using Orvik.Kcp;

namespace Orvik.Kcp.Tests;

/// <summary>
/// The sender's and receiver's rules checked against a scripted peer on a hand-driven clock: every
/// expected number below is worked out from the rule, not read back from the code.
/// </summary>
public class KcpRulesTests
{
    private const uint Conv = 2001;

    private readonly record struct Seg(byte Cmd, ushort Wnd, uint Ts, uint Sn, uint Una, int Length);

    /// <summary>One end under test whose datagrams are kept, parsed into segments, with the time each left.</summary>
    private sealed class Probe
    {
        public readonly List<(uint At, Seg Seg)> Out = new();
        public readonly KcpConversation K;
        public uint Now;

        public Probe(Action<KcpConversation>? configure = null)
        {
            K = new KcpConversation(Conv, (buf, len) =>
            {
                for (int pos = 0; pos + KcpConversation.Overhead <= len;)
                {
                    var h = buf.AsSpan(pos);
                    var seg = new Seg(h[4], BinaryPrimitives.ReadUInt16LittleEndian(h[6..]), BinaryPrimitives.ReadUInt32LittleEndian(h[8..]),
                        BinaryPrimitives.ReadUInt32LittleEndian(h[12..]), BinaryPrimitives.ReadUInt32LittleEndian(h[16..]),
                        (int)BinaryPrimitives.ReadUInt32LittleEndian(h[20..]));
                    Out.Add((Now, seg));
                    pos += KcpConversation.Overhead + seg.Length;
                }
            });
            K.NoDelay = 1;
            K.Interval = 1;
            K.FastResend = 2;
            K.NoCongestionWindow = true;
            K.MinRto = 30;
            configure?.Invoke(K);
        }

        public void At(uint now)
        {
            Now = now;
            K.Update(now);
        }

        public IEnumerable<(uint At, Seg Seg)> Pushes => Out.Where(o => o.Seg.Cmd == (byte)KcpCommand.Push);
    }

    private static byte[] Datagram(params (byte Cmd, ushort Wnd, uint Ts, uint Sn, uint Una, byte[] Data)[] segments)
    {
        var bytes = new List<byte>();
        foreach (var s in segments)
        {
            var h = new byte[KcpConversation.Overhead];
            BinaryPrimitives.WriteUInt32LittleEndian(h, Conv);
            h[4] = s.Cmd;
            BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(6), s.Wnd);
            BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(8), s.Ts);
            BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(12), s.Sn);
            BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), s.Una);
            BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(20), (uint)s.Data.Length);
            bytes.AddRange(h);
            bytes.AddRange(s.Data);
        }
        return bytes.ToArray();
    }

    private static byte[] Ack(uint sn, uint ts, uint una = 0, ushort wnd = 128) =>
        Datagram(((byte)KcpCommand.Ack, wnd, ts, sn, una, Array.Empty<byte>()));

    [Theory]
    [InlineData(3, 10)]
    [InlineData(1, 1)]
    [InlineData(1, 488)]
    public void A_message_is_refused_by_a_buffer_too_small_and_kept_for_a_big_enough_one(int shortBy, int size)
    {
        var k = new KcpConversation(Conv, (_, _) => { });
        byte[] message = Enumerable.Range(1, size).Select(i => (byte)i).ToArray();
        Assert.Equal(KcpInputResult.Ok, k.Input(Datagram(((byte)KcpCommand.Push, 128, 0, 0, 0, message))));

        var small = new byte[size - shortBy];
        Assert.Equal(-3, k.Receive(small));
        Assert.Equal(-3, k.Receive(Span<byte>.Empty));
        Assert.Equal(size, k.PeekSize());

        var exact = new byte[size];
        Assert.Equal(size, k.Receive(exact));
        Assert.Equal(message, exact);
        Assert.Equal(-1, k.Receive(exact));
    }

    [Fact]
    public void A_fragmented_message_is_kept_whole_after_a_refusal()
    {
        // Three fragments of 4, 4 and 2 bytes; the fragment number (sixth header byte) counts down to 0 on the last.
        var k2 = new KcpConversation(Conv, (_, _) => { });
        var d = Datagram(
            ((byte)KcpCommand.Push, 128, 0, 0, 0, new byte[] { 1, 2, 3, 4 }),
            ((byte)KcpCommand.Push, 128, 0, 1, 0, new byte[] { 5, 6, 7, 8 }),
            ((byte)KcpCommand.Push, 128, 0, 2, 0, new byte[] { 9, 10 }));
        d[5] = 2;
        d[5 + 28] = 1;
        Assert.Equal(KcpInputResult.Ok, k2.Input(d));
        Assert.Equal(10, k2.PeekSize());
        Assert.Equal(-3, k2.Receive(new byte[9]));
        var whole = new byte[10];
        Assert.Equal(10, k2.Receive(whole));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (byte)i), whole);
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(5u)]
    [InlineData(20u)]
    public void The_link_is_declared_dead_on_exactly_the_configured_send(uint deadLink)
    {
        var p = new Probe(k => k.DeadLink = deadLink);
        p.K.Send(new byte[] { 42 });
        uint t = 0;
        int sends = 0;
        while (sends < deadLink)
        {
            Assert.False(p.K.IsDead, $"dead after {sends} of {deadLink} sends");
            p.At(++t);
            sends = p.Pushes.Count();
        }
        Assert.Equal((int)deadLink, sends);
        Assert.True(p.K.IsDead);
    }

    public static TheoryData<int, bool> Mtus => new()
    {
        { int.MinValue, false },
        { -1, false },
        { 0, false },
        { 24, false },
        { 49, false },
        { 50, true },
        { 512, true },
        { 1400, true },
        { 65535, true },
        { 65536, false },
        { int.MaxValue, false },
    };

    [Theory]
    [MemberData(nameof(Mtus))]
    public void An_mtu_outside_what_a_datagram_can_be_is_refused_and_changes_nothing(int mtu, bool accepted)
    {
        var k = new KcpConversation(Conv, (_, _) => { }) { Mtu = 512 };
        if (accepted)
        {
            k.Mtu = mtu;
            Assert.Equal(mtu, k.Mtu);
        }
        else
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => k.Mtu = mtu);
            Assert.Equal(512, k.Mtu);
        }
    }

    /// <summary>Sends one segment at <paramref name="sentAt"/> and acknowledges it <paramref name="rtt"/> ms later.</summary>
    private static void Sample(Probe p, uint sentAt, uint rtt)
    {
        p.At(sentAt);
        p.K.Send(new byte[] { 1 });
        p.K.Flush();
        var (_, seg) = p.Pushes.Last();
        p.At(sentAt + rtt);
        p.K.Input(Ack(seg.Sn, seg.Ts, una: seg.Sn + 1));
    }

    public static TheoryData<uint, uint, int[], int, uint> RttSeries => new()
    {
        // First sample R: smoothed R, variation R/2, time-out R + max(interval, 4 × variation).
        { 10, 30, new[] { 100 }, 100, 300 },
        // 200 after 100: variation (3·50 + |200 − 100|) / 4 = 62, smoothed (7·100 + 200) / 8 = 112, 112 + 248.
        { 10, 30, new[] { 100, 200 }, 112, 360 },
        // then 50: variation (3·62 + |50 − 112|) / 4 = 62, smoothed (7·112 + 50) / 8 = 104, 104 + 248.
        { 10, 30, new[] { 100, 200, 50 }, 104, 352 },
        // Steady 20 ms: the variation decays to 0 and the interval's 100 ms sets the margin: 20 + 100.
        { 100, 30, Enumerable.Repeat(20, 40).ToArray(), 20, 120 },
        // Steady 4 ms with a 1 ms interval: 4 + max(1, 4·0) = 5, raised to the 30 ms minimum.
        { 1, 30, Enumerable.Repeat(4, 40).ToArray(), 4, 30 },
        // A sample above the 60 s maximum counts as 60 s, and the time-out never passes the maximum.
        { 10, 30, new[] { 90_000 }, 60_000, 60_000 },
    };

    [Theory]
    [MemberData(nameof(RttSeries))]
    public void The_time_out_follows_the_round_trip_samples(uint interval, uint minRto, int[] samples, int srtt, uint rto)
    {
        var p = new Probe(k =>
        {
            k.Interval = interval;
            k.MinRto = minRto;
        });
        uint t = 1;
        foreach (int s in samples)
        {
            Sample(p, t, (uint)s);
            t += (uint)s + 1;
        }
        Assert.Equal(srtt, p.K.SmoothedRtt);
        Assert.Equal(rto, p.K.Rto);
    }

    [Fact]
    public void A_datagram_of_several_acknowledgements_gives_one_sample_from_its_newest()
    {
        var p = new Probe(k => k.Interval = 10);
        p.At(1);
        p.K.Send(new byte[] { 1 });
        p.K.Flush(); // sn 0 at t = 1
        p.At(50);
        p.K.Send(new byte[] { 2 });
        p.K.Flush(); // sn 1 at t = 50
        p.At(100);
        p.K.Input(Datagram(
            ((byte)KcpCommand.Ack, 128, 1, 0, 0, Array.Empty<byte>()),
            ((byte)KcpCommand.Ack, 128, 50, 1, 0, Array.Empty<byte>())));
        // The newest acknowledgement (sn 1) measured 100 − 50 = 50 ms: smoothed 50, variation 25, 50 + 4 × 25.
        Assert.Equal(50, p.K.SmoothedRtt);
        Assert.Equal(150u, p.K.Rto);
        Assert.Equal(0, p.K.WaitSend);
    }

    [Theory]
    [InlineData(0x8000_0000u - 1)] // about 2^31 ms: the largest positive age a 32-bit clock can show
    [InlineData(0x7000_0000u)]
    [InlineData(60_001u)]
    public void A_forged_acknowledgement_time_neither_collapses_nor_explodes_the_time_out(uint forgedAge)
    {
        var p = new Probe(k => k.Interval = 10);
        uint t = 1;
        foreach (int s in new[] { 100, 200, 50 })
        {
            Sample(p, t, (uint)s);
            t += (uint)s + 1;
        }
        Assert.Equal(352u, p.K.Rto);

        p.At(t);
        p.K.Send(new byte[] { 9 });
        p.K.Flush();
        var (_, seg) = p.Pushes.Last();
        // The peer echoes a time the sender never used: the sample is taken as the 60 s maximum at worst.
        p.K.Input(Ack(seg.Sn, t - forgedAge, una: seg.Sn + 1));
        Assert.InRange(p.K.Rto, 352u, KcpConversation.RtoMax);
        Assert.InRange(p.K.SmoothedRtt, 104, 60_000);

        // A time from the future is no sample at all.
        uint before = p.K.Rto;
        p.At(t + 1);
        p.K.Send(new byte[] { 10 });
        p.K.Flush();
        seg = p.Pushes.Last().Seg;
        p.K.Input(Ack(seg.Sn, t + 50_000, una: seg.Sn + 1));
        Assert.Equal(before, p.K.Rto);
    }

    [Fact]
    public void A_closed_peer_window_is_probed_with_waits_growing_by_half_up_to_two_minutes()
    {
        var p = new Probe();
        p.At(1);
        // The peer says its window is closed.
        p.K.Input(Datagram(((byte)KcpCommand.WindowTell, 0, 0, 0, 0, Array.Empty<byte>())));
        p.K.Send(new byte[] { 1 });
        for (uint t = 2; t <= 700_000; t++) p.At(t);

        uint[] probes = p.Out.Where(o => o.Seg.Cmd == (byte)KcpCommand.WindowProbe).Select(o => o.At).ToArray();
        // The first wait is 7 s from the first flush that saw the closed window (t = 2); each later wait is
        // 1.5 times the one before, in whole milliseconds, until it reaches 120 s.
        uint[] waits = { 7000, 10500, 15750, 23625, 35437, 53155, 79732, 119598, 120000, 120000 };
        uint at = 2;
        var expected = new List<uint>();
        foreach (uint w in waits)
        {
            at += w;
            if (at <= 700_000) expected.Add(at);
        }
        Assert.Equal(expected, probes);
        // Nothing was pushed into the closed window.
        Assert.Empty(p.Pushes);
    }

    [Fact]
    public void Probing_stops_once_the_peer_window_opens()
    {
        var p = new Probe();
        p.At(1);
        p.K.Input(Datagram(((byte)KcpCommand.WindowTell, 0, 0, 0, 0, Array.Empty<byte>())));
        for (uint t = 2; t <= 7002; t++) p.At(t);
        Assert.Single(p.Out, o => o.Seg.Cmd == (byte)KcpCommand.WindowProbe);
        p.K.Input(Datagram(((byte)KcpCommand.WindowTell, 64, 0, 0, 0, Array.Empty<byte>())));
        p.K.Send(new byte[] { 5 });
        for (uint t = 7003; t <= 40_000; t++) p.At(t);
        Assert.Single(p.Out, o => o.Seg.Cmd == (byte)KcpCommand.WindowProbe);
        Assert.NotEmpty(p.Pushes);
    }

    [Fact]
    public void An_acknowledgement_of_a_segment_sent_before_a_resend_does_not_count_against_it()
    {
        var p = new Probe(k => k.MinRto = 1000);
        p.At(1);
        for (int i = 0; i < 5; i++) p.K.Send(new byte[] { (byte)i });
        p.K.Flush(); // sn 0..4 leave at t = 1
        // sn 1 and 2 acknowledged: two later segments passed sn 0, so it is resent at the next flush.
        p.At(50);
        p.K.Input(Ack(1, 1));
        p.K.Input(Ack(2, 1));
        p.At(51);
        Assert.Equal(2, p.Pushes.Count(o => o.Seg.Sn == 0));
        // sn 3 and 4 were sent at t = 1, before that resend: their acknowledgements say nothing about the resent copy.
        p.At(60);
        p.K.Input(Ack(3, 1));
        p.K.Input(Ack(4, 1));
        p.At(61);
        p.At(62);
        Assert.Equal(2, p.Pushes.Count(o => o.Seg.Sn == 0));
        // Two segments sent after the resend and acknowledged do count: a second fast resend.
        p.K.Send(new byte[] { 5 });
        p.K.Send(new byte[] { 6 });
        p.At(63); // sn 5 and 6 leave at t = 63
        p.At(100);
        p.K.Input(Ack(5, 63));
        p.K.Input(Ack(6, 63));
        p.At(101);
        Assert.Equal(3, p.Pushes.Count(o => o.Seg.Sn == 0));
    }

    [Fact]
    public void A_fast_resend_takes_as_many_skipping_acknowledgements_as_configured_and_stops_at_the_limit()
    {
        var p = new Probe(k =>
        {
            k.MinRto = 5000;
            k.FastLimit = 2;
        });
        p.At(1);
        for (int i = 0; i < 12; i++) p.K.Send(new byte[] { (byte)i });
        p.K.Flush(); // sn 0..11 at t = 1; the first time-out is 200 ms away
        int Sends0() => p.Pushes.Count(o => o.Seg.Sn == 0);

        p.At(10);
        p.K.Input(Ack(1, 1));
        p.At(11);
        Assert.Equal(1, Sends0()); // one skipping acknowledgement is not enough
        p.K.Input(Ack(2, 1));
        p.At(12);
        Assert.Equal(2, Sends0()); // the second one resends

        // Transmission 2 is still within the limit of 2: two acknowledgements of later sends resend it again.
        p.K.Send(new byte[] { 20 });
        p.K.Send(new byte[] { 21 });
        p.At(13); // sn 12 and 13 at t = 13
        p.K.Input(Ack(12, 13));
        p.K.Input(Ack(13, 13));
        p.At(14);
        Assert.Equal(3, Sends0());

        // Transmission 3 is past it: no more fast resends, only the time-out.
        p.K.Send(new byte[] { 22 });
        p.K.Send(new byte[] { 23 });
        p.At(15);
        p.K.Input(Ack(14, 15));
        p.K.Input(Ack(15, 15));
        p.At(16);
        p.At(17);
        Assert.Equal(3, Sends0());
    }

    [Fact]
    public void A_segment_acknowledged_out_of_order_leaves_the_send_buffer_and_is_never_resent()
    {
        var p = new Probe();
        p.At(1);
        for (int i = 0; i < 3; i++) p.K.Send(new byte[] { (byte)i });
        p.K.Flush();
        p.At(20);
        p.K.Input(Ack(1, 1, una: 0));
        Assert.Equal(2, p.K.WaitSend);
        // No round-trip sample was worth keeping for the others: the time-out of sn 0 and 2 is the default 200 ms,
        // set when they were first sent at t = 1 (no extra delay in no-delay mode), so both go again at t = 201.
        for (uint t = 21; t <= 201; t++) p.At(t);
        Assert.Equal(new uint[] { 0, 2 }, p.Pushes.Where(o => o.At == 201).Select(o => o.Seg.Sn).Order());
        Assert.DoesNotContain(p.Pushes, o => o.At > 1 && o.At < 201);
        Assert.Single(p.Pushes, o => o.Seg.Sn == 1);
    }

    [Fact]
    public void A_time_out_resends_on_the_millisecond_it_falls_due()
    {
        var p = new Probe();
        p.At(1);
        p.K.Send(new byte[] { 1 });
        p.At(2); // first sent here; no sample yet, so the default 200 ms time-out
        for (uint t = 3; t <= 201; t++) p.At(t);
        Assert.Single(p.Pushes);
        p.At(202);
        Assert.Equal(2, p.Pushes.Count());
        Assert.Equal(1, p.K.Retransmissions);
    }

    [Fact]
    public void A_full_receive_window_that_opens_is_told_at_once_without_waiting_for_a_probe()
    {
        var p = new Probe(k => k.ReceiveWindow = 4);
        p.At(1);
        for (uint sn = 0; sn < 4; sn++) p.K.Input(Datagram(((byte)KcpCommand.Push, 128, 1, sn, 0, new byte[] { (byte)sn })));
        p.At(2);
        Assert.All(p.Out.Where(o => o.At == 2), o => Assert.Equal(0, o.Seg.Wnd)); // the acknowledgements say "full"
        Assert.Equal(1, p.K.Receive(new byte[8]));
        p.At(3);
        var tell = Assert.Single(p.Out, o => o.Seg.Cmd == (byte)KcpCommand.WindowTell);
        Assert.Equal(3u, tell.At);
        Assert.Equal(1, tell.Seg.Wnd);
    }

    public static TheoryData<uint, int, bool> FragmentLimits => new()
    {
        // MTU 50 leaves 26 bytes a fragment.
        { 4, 4 * 26, true },       // exactly the receive window's 4 fragments
        { 4, 4 * 26 + 1, false },  // a fifth
        { 1024, 255 * 26, true },  // 255 fragments, the most a fragment number can count
        { 1024, 255 * 26 + 1, false },
        { 1, 26, true },
        { 1, 27, false },
    };

    [Theory]
    [MemberData(nameof(FragmentLimits))]
    public void A_message_is_taken_up_to_the_receive_window_and_255_fragments(uint window, int size, bool accepted)
    {
        var k = new KcpConversation(Conv, (_, _) => { }) { Mtu = 50, ReceiveWindow = window };
        Assert.Equal(accepted ? 0 : -2, k.Send(new byte[size]));
        Assert.Equal(accepted ? (int)Math.Ceiling(size / 26.0) : 0, k.WaitSend);
    }

    [Fact]
    public void An_empty_message_arrives_as_an_empty_message()
    {
        var link = new KcpLink(ImpairmentOptions.None);
        link.A.Send(ReadOnlySpan<byte>.Empty);
        link.A.Send(new byte[] { 7 });
        for (int i = 0; i < 20; i++) link.Step();
        Assert.Equal(0, link.B.PeekSize());
        Assert.Equal(0, link.B.Receive(new byte[4]));
        Assert.Equal(1, link.B.PeekSize());
    }

    [Fact]
    public void The_steady_state_of_send_update_input_and_receive_allocates_nothing()
    {
        static void Put(byte[] buf, int len, List<byte[]> store, List<int> lens, ref int n)
        {
            if (n == store.Count)
            {
                store.Add(new byte[2048]);
                lens.Add(0);
            }
            buf.AsSpan(0, len).CopyTo(store[n]);
            lens[n] = len;
            n++;
        }
        var abStore = new List<byte[]>(); var abLens = new List<int>(); int ab = 0;
        var baStore = new List<byte[]>(); var baLens = new List<int>(); int ba = 0;
        var a = new KcpConversation(Conv, (buf, len) => Put(buf, len, abStore, abLens, ref ab));
        var b = new KcpConversation(Conv, (buf, len) => Put(buf, len, baStore, baLens, ref ba));
        foreach (var k in new[] { a, b }) k.SetNoDelay(1, 5, 2, true);
        a.SendWindow = b.SendWindow = a.ReceiveWindow = b.ReceiveWindow = 1024;
        var message = new byte[16];
        var receive = new byte[64];
        uint now = 0;
        int received = 0;
        void Run(int messages)
        {
            int target = received + messages;
            int sent = 0;
            while (received < target)
            {
                for (int i = 0; i < 128 && sent < messages; i++, sent++) a.Send(message);
                now += 5;
                a.Update(now);
                for (int i = 0; i < ab; i++) b.Input(abStore[i].AsSpan(0, abLens[i]));
                ab = 0;
                b.Update(now);
                for (int i = 0; i < ba; i++) a.Input(baStore[i].AsSpan(0, baLens[i]));
                ba = 0;
                while (b.Receive(receive) > 0) received++;
            }
        }
        Run(20_000); // grows the queues and the segment pools once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(20_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes for 20,000 messages");
    }
}
