using System.Buffers.Binary;
using Orvik.Kcp;
using static Orvik.Kcp.Tests.ScriptedSegments;

namespace Orvik.Kcp.Tests;

/// <summary>
/// A segment overtaken by a later answered one counts as lost once that one's round trip and an eighth of the
/// smoothed round trip have passed; data that rode with an acknowledgement the peer evidently never got (it
/// resent the segment a round trip later) counts as lost; and what the peer waits on (a resend the
/// acknowledgements call for, the acknowledgement of a segment above a gap or of a copy) leaves at the next
/// update instead of the next interval. Each case is a script on a hand-driven clock with a 10 ms interval, checked with the rules on
/// and with the earlier timing (every flush on the interval, no overtaking rule).
/// </summary>
public class KcpLossTimingTests
{
    /// <summary>
    /// Script: events "t:send" (one message, flushed at once; "send2", "send3" two or three in one flush), "t:ack sn@ts u=una" (an acknowledgement
    /// arrives), "t:push sn@ts" (a data segment arrives), each after the update of millisecond t; the clock
    /// runs to <c>until</c>. Expected: what went out besides first transmissions, in order: "Rsn@t" for a
    /// resent segment, "Asn@t" for an acknowledgement.
    /// </summary>
    public static TheoryData<string, string, int, string, string> Cases => new()
    {
        // sn 2 (sent at 21) is answered after 50 ms: sn 0 is the head the peer reports missing and sn 1, sent
        // 60 ms before, has had 50 + 50 / 8 ms. Both go at the next update, and their second copies at the next interval.
        // Before, the head alone went, at the interval, and sn 1 (one skip only) waited for its time-out.
        { "overtaken behind the head", "1:send ; 11:send ; 21:send ; 71:ack 2@21 u=0", 100, "R0@72 R1@72 R0@81 R1@81", "R0@81 R0@91" },
        // sn 1 left 4 ms before the answered sn 2: after 54 ms it is still within 50 + 6, so only the head goes at
        // once; sn 1 counts as lost from 67 on and goes with the next interval's flush.
        { "within the reorder share", "1:send ; 11:send ; 15:send ; 65:ack 2@15 u=0", 90, "R0@66 R0@71 R1@71 R1@81", "R0@71 R0@81" },
        // Two acknowledgements of segments from the head's own flush: the counting rule alone resends it, now at
        // the next update.
        { "counted skips", "1:send3 ; 51:ack 1@1 u=0 ; 51:ack 2@1 u=0", 75, "R0@52 R0@61", "R0@61 R0@71" },
        // An answer to a segment from the same flush says nothing about the others in it.
        { "same flush", "1:send ; 11:send2 ; 61:ack 2@11 u=1", 90, "", "" },
        // The resent head is overtaken only by what left after the resend: sn 2 (sent at 21, before it) is
        // answered at 85 and changes nothing; sn 3, sent after it, is answered at 131 and the head goes again
        // (before, each time at the interval after).
        {
            "a resend overtaken", "1:send ; 11:send ; 21:send ; 61:ack 1@11 u=0 ; 85:ack 2@21 u=0 ; 91:send ; 131:ack 3@91 u=0", 145,
            "R0@62 R0@71 R0@132 R0@141", "R0@71 R0@81 R0@141"
        },
        // Receiver: an in-order segment is acknowledged at the interval; one above a gap (with what is pending), and a copy of one already
        // delivered, at the next update (the held sn 2's repeated acknowledgement rides with the copy's).
        // Our acknowledgement of the peer's sn 0 and our sn 1 share the datagram of t = 60. The peer sends sn 0
        // again 55 ms later, more than the smoothed round trip of 50: it never heard our acknowledgement, so that
        // datagram was lost, and sn 1 goes again at once rather than at its time-out (210).
        { "our acknowledgement lost", "1:send ; 51:ack 0@1 u=1 ; 60:push 0@60 ; 60:send ; 115:push 0@115", 130, "A0@60 A0@116 R1@116 R1@121", "A0@60 A0@121" },
        // A copy sent sooner than a round trip after the one we answered (a resend's second copy) proves nothing.
        { "a copy too soon", "1:send ; 51:ack 0@1 u=1 ; 60:push 0@60 ; 60:send ; 95:push 0@95", 130, "A0@60 A0@96", "A0@60 A0@101" },
        { "above a gap", "1:push 0@1 ; 3:push 2@2 ; 13:push 0@5", 30, "A0@4 A2@4 A0@14 A2@14", "A0@11 A2@11 A0@21 A2@21" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Losses_are_judged_by_time_and_answered_at_the_next_update(string name, string script, int until, string expected, string earlier)
    {
        Assert.True(Run(script, until, baseline: false) == expected, $"{name}: expected {expected}, sent {Run(script, until, false)}");
        Assert.True(Run(script, until, baseline: true) == earlier, $"{name} (earlier timing): expected {earlier}, sent {Run(script, until, true)}");
    }

    private static string Run(string script, int until, bool baseline)
    {
        uint now = 0;
        var sent = new HashSet<uint>();
        var log = new List<string>();
        var k = Conversation((buf, len) =>
        {
            for (int pos = 0; pos + KcpConversation.Overhead <= len;)
            {
                var h = buf.AsSpan(pos);
                uint sn = BinaryPrimitives.ReadUInt32LittleEndian(h[12..]);
                if (h[4] == (byte)KcpCommand.Push && !sent.Add(sn)) log.Add($"R{sn}@{now}");
                if (h[4] == (byte)KcpCommand.Ack) log.Add($"A{sn}@{now}");
                pos += KcpConversation.Overhead + (int)BinaryPrimitives.ReadUInt32LittleEndian(h[20..]);
            }
        });
        k.BaselineTiming = baseline;
        k.BaselineLean = true; // the timed ends as they were before the lean rules (see KcpLeanTests)
        var events = Events(script);
        for (now = 1; now <= until; now++)
        {
            k.Update(now);
            foreach (var (_, what) in events.Where(e => e.At == now))
            {
                switch (what[0])
                {
                    case "send":
                        k.Send(new byte[] { 1 });
                        k.Flush();
                        break;
                    case "send2":
                    case "send3":
                        for (int i = what[0] == "send2" ? 2 : 3; i > 0; i--) k.Send(new byte[] { (byte)i });
                        k.Flush();
                        break;
                    default:
                        Assert.True(PeerEvent(k, what), "unknown event " + what[0]);
                        break;
                }
            }
        }
        return string.Join(' ', log);
    }
}
