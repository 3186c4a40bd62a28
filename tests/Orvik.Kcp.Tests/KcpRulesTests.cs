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

    /// <summary>
    /// Sends sn 0..2 at t = 1 and <paramref name="more"/> segments from sn 3 on at t = 2. The first three form
    /// the head: it is reported missing by the first acknowledgement below and resent with copies, which keeps
    /// the segments from sn 3 on, each in a datagram of its own flush, under the plain counting rule. Three
    /// one-byte segments fill the 75-byte datagram, so only they get second copies of their resends.
    /// </summary>
    private static Probe BehindAHead(int more, Action<KcpConversation> configure)
    {
        var p = new Probe(k =>
        {
            k.Mtu = 75;
            configure(k);
        });
        p.At(1);
        for (int i = 0; i < 3; i++) p.K.Send(new byte[] { (byte)i });
        p.K.Flush();
        p.At(2);
        for (int i = 0; i < more; i++) p.K.Send(new byte[] { (byte)(3 + i) });
        p.K.Flush();
        return p;
    }

    [Fact]
    public void An_acknowledgement_of_a_segment_sent_before_a_resend_does_not_count_against_it()
    {
        var p = BehindAHead(5, k => k.MinRto = 1000); // sn 3..7 leave at t = 2
        int Sends3() => p.Pushes.Count(o => o.Seg.Sn == 3);
        // sn 4 and 5 acknowledged: two later segments passed sn 3, so it is resent at the next flush.
        p.At(50);
        p.K.Input(Ack(4, 2));
        p.K.Input(Ack(5, 2));
        p.At(51);
        Assert.Equal(2, Sends3());
        // sn 6 and 7 were sent at t = 2, before that resend: their acknowledgements say nothing about the resent copy.
        p.At(60);
        p.K.Input(Ack(6, 2));
        p.K.Input(Ack(7, 2));
        p.At(61);
        p.At(62);
        Assert.Equal(2, Sends3());
        // Two segments sent after the resend and acknowledged do count: a second fast resend.
        p.K.Send(new byte[] { 8 });
        p.K.Send(new byte[] { 9 });
        p.At(63); // sn 8 and 9 leave at t = 63
        p.At(100);
        p.K.Input(Ack(8, 63));
        p.K.Input(Ack(9, 63));
        p.At(101);
        Assert.Equal(3, Sends3());
    }

    [Fact]
    public void A_fast_resend_takes_as_many_skipping_acknowledgements_as_configured_and_stops_at_the_limit()
    {
        // The count alone: with the time rule on, one acknowledgement of a later send would already resend here.
        var p = BehindAHead(12, k =>
        {
            k.MinRto = 5000;
            k.FastLimit = 2;
            k.BaselineTiming = true;
        }); // sn 3..14 at t = 2; the first time-out is 200 ms away
        int Sends3() => p.Pushes.Count(o => o.Seg.Sn == 3);

        p.At(10);
        p.K.Input(Ack(4, 2));
        p.At(11);
        Assert.Equal(1, Sends3()); // one skipping acknowledgement is not enough
        p.K.Input(Ack(5, 2));
        p.At(12);
        Assert.Equal(2, Sends3()); // the second one resends

        // Transmission 2 is still within the limit of 2: two acknowledgements of later sends resend it again.
        p.K.Send(new byte[] { 20 });
        p.K.Send(new byte[] { 21 });
        p.At(13); // sn 15 and 16 at t = 13
        p.K.Input(Ack(15, 13));
        p.At(14);
        Assert.Equal(2, Sends3());
        p.K.Input(Ack(16, 13));
        p.At(15);
        Assert.Equal(3, Sends3());

        // Transmission 3 is past it: no more fast resends, only the time-out.
        p.K.Send(new byte[] { 22 });
        p.K.Send(new byte[] { 23 });
        p.At(16);
        p.K.Input(Ack(17, 16));
        p.K.Input(Ack(18, 16));
        p.At(17);
        p.At(18);
        Assert.Equal(3, Sends3());
    }

    [Fact]
    public void The_head_reported_missing_goes_again_on_one_later_acknowledgement_with_the_rest_of_its_datagram()
    {
        var p = new Probe(k => k.MinRto = 1000);
        p.At(1);
        p.K.Send(new byte[] { 0 });
        p.K.Send(new byte[] { 1 });
        p.K.Flush(); // sn 0 and 1 share the datagram of t = 1
        p.At(2);
        p.K.Send(new byte[] { 2 });
        p.K.Flush(); // sn 2 alone at t = 2
        p.At(3);
        p.K.Send(new byte[] { 3 });
        p.K.Flush(); // sn 3 at t = 3
        uint[] At(uint t) => p.Pushes.Where(o => o.At == t).Select(o => o.Seg.Sn).Order().ToArray();

        // sn 3 arrived while the peer still waits for sn 0: sn 0 is lost, and so is sn 1, which travelled with it.
        // sn 2 has one skip only and left in a datagram of its own.
        p.At(50);
        p.K.Input(Ack(3, 3, una: 0));
        p.At(51);
        Assert.Equal(new uint[] { 0, 1 }, At(51));
        // Both are among the first three unacknowledged segments, so each goes once more at the next flush.
        p.At(52);
        Assert.Equal(new uint[] { 0, 1 }, At(52));
        p.At(53);
        Assert.Empty(At(53));

        // An acknowledgement from the same flush as the head proves nothing about it: the head keeps waiting.
        var q = new Probe(k => k.MinRto = 1000);
        q.At(1);
        for (int i = 0; i < 3; i++) q.K.Send(new byte[] { (byte)i });
        q.K.Flush();
        q.At(50);
        q.K.Input(Ack(2, 1, una: 0));
        q.At(51);
        q.At(52);
        Assert.Equal(3, q.Pushes.Count());
    }

    /// <summary>
    /// Five one-byte segments (25 bytes each on the wire) time out together. The head that gets second copies
    /// is what fits in one datagram, at least three segments: all five in 1,400 bytes, three in 75 or 50.
    /// </summary>
    [Theory]
    [InlineData(1400, new uint[] { 0, 2, 3, 4 })]
    [InlineData(75, new uint[] { 0, 2 })]
    [InlineData(50, new uint[] { 0, 2 })]
    public void A_resend_at_the_head_goes_twice_unless_acknowledged_in_between(int mtu, uint[] copies)
    {
        var p = new Probe(k => k.Mtu = mtu);
        p.At(1);
        for (int i = 0; i < 5; i++) p.K.Send(new byte[] { (byte)i });
        p.K.Flush(); // sn 0..4 at t = 1, default 200 ms time-out
        for (uint t = 2; t <= 201; t++) p.At(t);
        Assert.Equal(new uint[] { 0, 1, 2, 3, 4 }, p.Pushes.Where(o => o.At == 201).Select(o => o.Seg.Sn).Order());
        // sn 1 is acknowledged before the next flush: it gets no second copy.
        p.K.Input(Ack(1, 201, una: 0));
        p.At(202);
        Assert.Equal(copies, p.Pushes.Where(o => o.At == 202).Select(o => o.Seg.Sn).Order());
        p.At(203);
        Assert.DoesNotContain(p.Pushes, o => o.At == 203);
        Assert.Equal(5 + copies.Length, p.K.Retransmissions);
    }

    /// <summary>
    /// sn 1 leaves at t = 110 and sn 2 at t = 120, due again at 420 (smoothed round trip 100, variation 50,
    /// time-out 100 + 4 × 50 = 300). At t = 405 the acknowledgement of sn 1 arrives: the path answers sends
    /// older than sn 2's, so sn 2's acknowledgement is likely on its way. Its sample of 295 ms makes the
    /// smoothed round trip (7 × 100 + 295) / 8 = 124.
    /// </summary>
    private static Probe AcknowledgedBehindTheDueSegment()
    {
        var p = new Probe();
        Sample(p, 1, 100);
        p.At(110);
        p.K.Send(new byte[] { 1 });
        p.K.Flush();
        p.At(120);
        p.K.Send(new byte[] { 2 });
        p.K.Flush();
        for (uint t = 121; t <= 404; t++) p.At(t);
        p.At(405);
        p.K.Input(Ack(1, 110, una: 2));
        Assert.Equal(124, p.K.SmoothedRtt);
        return p;
    }

    [Fact]
    public void A_time_out_waits_while_acknowledgements_still_answer_older_sends()
    {
        var p = AcknowledgedBehindTheDueSegment();
        // The time-out waits until a quarter of the round trip, 31 ms, passes without another
        // acknowledgement: sn 2 goes at 436 instead of 420.
        for (uint t = 406; t <= 435; t++) p.At(t);
        Assert.Single(p.Pushes, o => o.Seg.Sn == 2);
        p.At(436);
        Assert.Equal(2, p.Pushes.Count(o => o.Seg.Sn == 2));
    }

    [Fact]
    public void A_time_out_waits_at_most_a_round_trip_however_long_old_acknowledgements_keep_coming()
    {
        var p = AcknowledgedBehindTheDueSegment();
        // Every 10 ms the peer repeats an acknowledgement that answers nothing newer (its time is in the
        // future, so it is no sample either): the hold ends one smoothed round trip after the due time,
        // at 420 + 124 = 544.
        for (uint t = 406; t <= 600; t++)
        {
            if (t % 10 == 0) p.K.Input(Ack(1, 100_000, una: 2));
            p.At(t);
        }
        Assert.Equal(124, p.K.SmoothedRtt);
        Assert.Equal(544u, p.Pushes.Where(o => o.Seg.Sn == 2).Select(o => o.At).ElementAt(1));
    }

    [Fact]
    public void Skips_counted_before_a_time_out_do_not_count_against_the_copy_it_sends()
    {
        var p = BehindAHead(2, k => k.FastLimit = 0); // sn 3 and 4 at t = 2, due again at 202
        p.At(100);
        p.K.Input(Ack(4, 2)); // one skip against sn 3's first copy
        for (uint t = 101; t <= 202; t++) p.At(t);
        Assert.Equal(2, p.Pushes.Count(o => o.Seg.Sn == 3)); // its time-out
        p.K.Send(new byte[] { 5 });
        p.At(203); // sn 5 at t = 203, after the copy
        p.At(250);
        p.K.Input(Ack(5, 203));
        // One skip against the new copy: not the two the rule asks for, though two were counted in all.
        p.At(251);
        p.At(252);
        Assert.Equal(2, p.Pushes.Count(o => o.Seg.Sn == 3));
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
        // Grows the queues and the segment pools once; acknowledgements held for an interval keep segments in
        // flight a little longer, so the pools reach their size only in the second run.
        Run(20_000);
        Run(20_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(20_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes for 20,000 messages");
    }
}
