/*
 * Checks that a KcpConversation delivers messages whole, once and in order over a bad path, and
 * that its limits and link states hold. Most tests join two conversations, A and B, through a
 * KcpLink with set loss, delay and reordering, then step its simulated clock and drain the
 * receiver until enough has arrived or a time limit passes. Such loops end quietly either way, so
 * the counts asserted afterwards tell success from a time-out. A few tests drive a lone
 * conversation whose output goes to a callback. The concurrency test at the end uses two real
 * threads and copies datagrams between the ends itself.
 */
using System.Buffers.Binary;
using Orvik.Kcp;

namespace Orvik.Kcp.Tests;

public class KcpTransferTests
{
    /// <summary>
    /// The first four bytes hold the index and the rest a pattern derived from it, so a lost,
    /// swapped or badly joined message shows up in a comparison. Sizes below 4 are raised to 4 to
    /// make room for the index.
    /// </summary>
    private static byte[] Message(int index, int size)
    {
        var m = new byte[Math.Max(size, 4)];
        BinaryPrimitives.WriteInt32LittleEndian(m, index);
        // The cast keeps the low byte: for index 7, byte 4 is 7 * 31 + 4 = 221.
        for (int i = 4; i < m.Length; i++) m[i] = (byte)(index * 31 + i);
        return m;
    }

    [Theory]
    [InlineData(0.0, 0.0, 0.0, 1)]
    [InlineData(0.10, 0.05, 0.10, 2)]
    [InlineData(0.30, 0.05, 0.20, 3)]
    [InlineData(0.30, 0.20, 0.30, 4)]
    public void Every_message_arrives_once_and_in_order(double loss, double duplicate, double reorder, int seed)
    {
        var path = new ImpairmentOptions
        {
            Drop = loss, Duplicate = duplicate, Reorder = reorder, ReorderExtraMs = 25,
            DelayMinMs = 10, DelayMaxMs = 40, Seed = seed,
        };
        var link = new KcpLink(path);
        const int count = 400;
        var received = new List<byte[]>();
        var echoed = new List<byte[]>();
        int sent = 0;
        // Both directions carry traffic: A sends, B echoes, so acks ride on a lossy path too.
        while ((received.Count < count || echoed.Count < count) && link.Now < 120_000)
        {
            // At most one message goes out per pass, and only when the clock is a multiple of 5,
            // so sending overlaps with acknowledgements and echoes instead of being one burst.
            if (sent < count && link.Now % 5 == 0)
            {
                // Sizes cross the fragment boundary now and then.
                Assert.Equal(0, link.A.Send(Message(sent, sent % 17 == 0 ? 1500 : 8 + sent % 40)));
                sent++;
            }
            link.Step();
            foreach (var m in KcpLink.Drain(link.B))
            {
                received.Add(m);
                link.B.Send(m);
            }
            echoed.AddRange(KcpLink.Drain(link.A));
        }
        Assert.Equal(count, received.Count);
        Assert.Equal(count, echoed.Count);
        // The size formula repeats the one used for sending; change both together. Since the index
        // is in the payload, a duplicate or a swap fails at the first position it shifts.
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(Message(i, i % 17 == 0 ? 1500 : 8 + i % 40), received[i]);
            Assert.Equal(received[i], echoed[i]);
        }
        if (loss > 0) Assert.True(link.A.Retransmissions > 0);
    }

    [Theory]
    [InlineData(512, 5_000)]
    [InlineData(512, 488)]        // exactly one segment
    [InlineData(512, 489)]        // one byte over
    [InlineData(512, 100_000)]    // about 205 fragments
    [InlineData(1400, 64_000)]
    public void A_message_of_several_mtus_is_fragmented_and_reassembled(int mtu, int size)
    {
        // The size doubles as the random seed, so the cases meet different but repeatable losses.
        var link = new KcpLink(new ImpairmentOptions { Drop = 0.1, DelayMinMs = 5, DelayMaxMs = 20, Reorder = 0.2, Seed = size },
            k => k.Mtu = mtu);
        var big = Message(7, size);
        Assert.Equal(0, link.A.Send(big));
        var got = new List<byte[]>();
        while (got.Count == 0 && link.Now < 60_000)
        {
            link.Step();
            got.AddRange(KcpLink.Drain(link.B));
        }
        Assert.Single(got);
        Assert.Equal(big, got[0]);
        // A segment carries mtu - 24 bytes, and this is size / (mtu - 24) rounded up, the fewest
        // datagrams that can hold the message. With mtu 512, size 488 gives 975 / 488 = 1 and size
        // 489 gives 976 / 488 = 2.
        Assert.True(link.AtoB.Sent >= (size + mtu - 25) / (mtu - 24));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)]
    public void Sequence_numbers_wrap_around_without_loss_or_reordering(double loss)
    {
        var link = new KcpLink(new ImpairmentOptions { Drop = loss, Reorder = 0.2, DelayMinMs = 5, DelayMaxMs = 25, Seed = 8 });
        // Only 61 numbers are left from here to uint.MaxValue, so 200 messages are sure to run
        // past zero.
        const uint start = uint.MaxValue - 60;
        // Both ends must be given the same start before the first Send, or B would expect other
        // numbers than A uses.
        link.A.StartSequenceAt(start);
        link.B.StartSequenceAt(start);
        var got = new List<byte[]>();
        for (int i = 0; i < 200; i++) link.A.Send(Message(i, 600)); // two fragments each
        while (got.Count < 200 && link.Now < 100_000)
        {
            link.Step();
            got.AddRange(KcpLink.Drain(link.B));
        }
        Assert.Equal(200, got.Count);
        for (int i = 0; i < 200; i++) Assert.Equal(Message(i, 600), got[i]);
        // B can hold the last message before A has its acknowledgement. These further steps let it
        // arrive or be repeated, so that an empty send queue also proves acknowledgements work
        // across the wrap.
        for (int t = 0; t < 3_000; t++) link.Step();
        Assert.Equal(0, link.A.WaitSend);
    }

    [Fact]
    public void Datagrams_never_exceed_the_mtu()
    {
        int largest = 0;
        var k = new KcpConversation(1, (_, len) => largest = Math.Max(largest, len)) { Mtu = 512, NoCongestionWindow = true, SendWindow = 1024, ReceiveWindow = 1024 };
        // Sizes run from 0 to 49 * 37 = 1813 bytes, so both small messages that could share a
        // datagram and messages of several fragments are covered.
        for (int i = 0; i < 50; i++) k.Send(new byte[i * 37]);
        k.Update(0);
        k.Update(100);
        // The lower bound of 1 makes the test fail if nothing was output at all.
        Assert.InRange(largest, 1, 512);
    }

    [Theory]
    [InlineData(128, 488 * 128 + 1)] // needs one fragment more than the receive window
    [InlineData(1024, 488 * 256)]    // the fragment counter is one byte
    public void A_message_too_large_for_the_window_is_refused(uint window, int size)
    {
        var k = new KcpConversation(1, (_, _) => { }) { Mtu = 512, ReceiveWindow = window };
        Assert.True(k.Send(new byte[size]) < 0);
        // A refusal must be complete: no fragments of the rejected message may stay queued.
        Assert.Equal(0, k.WaitSend);
    }

    [Fact]
    public void A_dead_link_is_detected()
    {
        // The first options apply to what A sends, the second to what B sends. Only A has data
        // outstanding, so only A can run out of retries.
        var link = new KcpLink(new ImpairmentOptions { Drop = 1.0 }, new ImpairmentOptions());
        link.A.Send(Message(1, 10));
        while (!link.A.IsDead && link.Now < 600_000) link.Step();
        Assert.True(link.A.IsDead);
        Assert.False(link.B.IsDead);
    }

    [Fact]
    public void A_healthy_link_is_not_reported_dead()
    {
        var link = new KcpLink(new ImpairmentOptions { Drop = 0.3, DelayMinMs = 20, DelayMaxMs = 60, Seed = 9 });
        for (int i = 0; i < 3000; i++)
        {
            if (i % 20 == 0) link.A.Send(Message(i, 30));
            link.Step();
            // Reading B keeps its receive window open; otherwise the sender would stall for a
            // reason other than loss.
            KcpLink.Drain(link.B);
        }
        Assert.False(link.A.IsDead);
    }

    [Fact]
    public void A_full_receive_window_stops_the_sender_and_reopens_when_read()
    {
        var link = new KcpLink(new ImpairmentOptions { DelayMinMs = 5, DelayMaxMs = 5 }, k => { k.SendWindow = 16; k.ReceiveWindow = 16; });
        for (int i = 0; i < 100; i++) link.A.Send(Message(i, 20));
        for (int i = 0; i < 500; i++) link.Step();
        // B reads nothing: no more than its window can have been accepted.
        Assert.True(link.B.PeekSize() > 0);
        // Allows for two windows of 16 having left A, so at least 68 of the 100 messages must
        // still wait there.
        Assert.True(link.A.WaitSend >= 100 - 16 - 16);
        var got = new List<byte[]>();
        while (got.Count < 100 && link.Now < 200_000)
        {
            link.Step();
            // Draining frees the window, and A has to learn of it without sending a new message,
            // or the loop runs into its time limit.
            got.AddRange(KcpLink.Drain(link.B));
        }
        Assert.Equal(100, got.Count);
        for (int i = 0; i < 100; i++) Assert.Equal(i, BinaryPrimitives.ReadInt32LittleEndian(got[i]));
    }

    [Fact]
    public void Congestion_control_on_still_delivers_everything()
    {
        var link = new KcpLink(new ImpairmentOptions { Drop = 0.1, DelayMinMs = 10, DelayMaxMs = 30, Seed = 5 },
            k => { k.NoCongestionWindow = false; k.NoDelay = 0; k.MinRto = 100; k.Interval = 10; });
        for (int i = 0; i < 200; i++) link.A.Send(Message(i, 100));
        var got = new List<byte[]>();
        while (got.Count < 200 && link.Now < 300_000)
        {
            link.Step();
            got.AddRange(KcpLink.Drain(link.B));
        }
        Assert.Equal(200, got.Count);
    }
}

/// <summary>
/// Shares one conversation between two threads: the intake task calls Input on b while the test's
/// loop calls Update and Receive on it.
/// </summary>
public class KcpConcurrencyTests
{
    [Fact]
    public async Task Input_on_one_thread_while_another_updates_and_receives()
    {
        // The datagram intake may run beside the update loop; nothing may be lost or reordered.
        var toB = new System.Collections.Concurrent.BlockingCollection<byte[]>();
        long now = 0;
        // The datagram is copied because the intake reads it later on another thread, and only the
        // first len bytes of the buffer belong to it.
        var a = new KcpConversation(5, (buf, len) => toB.Add(buf.AsSpan(0, len).ToArray()));
        KcpConversation? b = null;
        var toA = new System.Collections.Concurrent.ConcurrentQueue<byte[]>();
        b = new KcpConversation(5, (buf, len) => toA.Enqueue(buf.AsSpan(0, len).ToArray()));
        foreach (var k in new[] { a, b })
        {
            k.SetNoDelay(1, 5, 2, true);
            k.SendWindow = k.ReceiveWindow = 1024;
        }
        const int count = 1000;
        var intake = Task.Run(() =>
        {
            foreach (var d in toB.GetConsumingEnumerable()) b.Input(d);
        });
        var got = new List<int>();
        var buffer = new byte[64];
        for (int i = 0; i < count; i++) a.Send(BitConverter.GetBytes(i));
        // Real time limits the loop because progress depends on thread scheduling; the protocol
        // clock simply gains 1 per pass.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (got.Count < count && DateTime.UtcNow < deadline)
        {
            now += 1;
            a.Update((uint)now);
            b.Update((uint)now);
            while (toA.TryDequeue(out var d)) a.Input(d);
            int n;
            while ((n = b.Receive(buffer)) > 0) got.Add(BitConverter.ToInt32(buffer, 0));
            if (got.Count < count) Thread.Yield();
        }
        // Ends the intake's blocking enumeration. Without it the await below would never return.
        toB.CompleteAdding();
        await intake;
        Assert.Equal(Enumerable.Range(0, count), got);
    }
}
