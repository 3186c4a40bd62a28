/*
 * Each end's output enters the path towards the other, stamped with Now, and Step moves it on to
 * the peer's Input. Both output callbacks read Now when they run, so a flush between steps is
 * stamped with the current millisecond.
 */
using Orvik.Kcp;

namespace Orvik.Kcp.Tests;

/// <summary>Two KCP ends joined by impaired paths, on a simulated millisecond clock.</summary>
internal sealed class KcpLink
{
    public readonly KcpConversation A;
    public readonly KcpConversation B;
    public readonly ImpairedPath AtoB;
    public readonly ImpairedPath BtoA;
    public long Now;

    public KcpLink(ImpairmentOptions forward, ImpairmentOptions backward, Action<KcpConversation>? configure = null, uint conv = 2001)
    {
        AtoB = new ImpairedPath(forward);
        BtoA = new ImpairedPath(backward);
        A = new KcpConversation(conv, (buf, len) => AtoB.Send(buf.AsSpan(0, len), Now));
        B = new KcpConversation(conv, (buf, len) => BtoA.Send(buf.AsSpan(0, len), Now));
        foreach (var k in new[] { A, B })
        {
            k.NoDelay = 1;
            k.Interval = 5;
            k.FastResend = 2;
            k.NoCongestionWindow = true;
            k.MinRto = 30;
            k.SendWindow = 1024;
            k.ReceiveWindow = 1024;
            k.Mtu = 512;
            // Runs last, and once for each end, so a test can override any setting above.
            configure?.Invoke(k);
        }
    }

    /// <summary>
    /// The shifted seed gives the two directions different random sequences under otherwise equal
    /// settings; seed 1 becomes 7920 on the way back.
    /// </summary>
    public KcpLink(ImpairmentOptions both, Action<KcpConversation>? configure = null)
        : this(both, both with { Seed = both.Seed + 7919 }, configure) { }

    /// <summary>One simulated millisecond: deliver what is due, then update both ends.</summary>
    public void Step()
    {
        // The clock moves first, so replies are stamped with the new time. Datagrams sent by the
        // updates below wait at least until the next step, as both deliveries have already run.
        Now++;
        AtoB.Deliver(Now, d => B.Input(d));
        BtoA.Deliver(Now, d => A.Input(d));
        A.Update((uint)Now);
        B.Update((uint)Now);
    }

    /// <summary>
    /// Takes each waiting message whole, in order, into a buffer of its exact size; returns an
    /// empty list when nothing is complete.
    /// </summary>
    public static List<byte[]> Drain(KcpConversation k)
    {
        var list = new List<byte[]>();
        while (true)
        {
            int n = k.PeekSize();
            if (n < 0) return list;
            var buf = new byte[n];
            Assert.Equal(n, k.Receive(buf));
            list.Add(buf);
        }
    }
}
