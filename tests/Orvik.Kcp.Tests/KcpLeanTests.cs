using System.Buffers.Binary;
using Orvik.Kcp;
using static Orvik.Kcp.Tests.ScriptedSegments;

namespace Orvik.Kcp.Tests;

/// <summary>
/// The lean rules: answers to what a filled gap delivered go twice only as far as 96 bytes; an acknowledgement
/// the cumulative one covers is left out, but for a round-trip sample every
/// 100 ms and when nothing else would go; acknowledgements alone wait until they have waited an interval; only a segment that
/// opens a new gap is acknowledged at once; a loss judged from acknowledgements of later segments waits out the
/// reordering seen (a resend answered by an acknowledgement of the copy before it grows the wait); and one
/// datagram's acknowledgements fit in one datagram. Each case is a script on a hand-driven clock with a 10 ms
/// interval, checked with the rules on and with the ends before them.
/// </summary>
public class KcpLeanTests
{
    /// <summary>
    /// Script: "t:push sn@ts" (a one-byte data segment of the peer arrives; what it completes is read at once),
    /// "t:pushes a-b@ts" (one datagram holding the peer's segments a to b), "t:ack sn@ts u=una" (an acknowledgement
    /// arrives), "t:send [n]" (one or n one-byte messages are queued), "t:flush" (an explicit flush), each after the update of
    /// millisecond t. Expected: what this end sent, in order: "Asn@t" an acknowledgement, "Psn@t" a data segment,
    /// "|" between two datagrams of one millisecond.
    /// </summary>
    public static TheoryData<string, int, string, int, string, string> Cases => new()
    {
        // Delivered in order with nothing to send: the acknowledgement, 6 ms old at the flush of 11, waits for the next.
        { "alone", 1400, "5:push 0@5", 40, "A0@21", "A0@11" },
        // An explicit flush sends it at once.
        { "flushed", 1400, "1:push 0@1 ; 3:flush", 40, "A0@3", "A0@3" },
        // Our data carries the cumulative acknowledgement: the first one still goes, as a round-trip sample; the
        // second, 30 ms after it, is left out; the third, 110 ms after the sample, goes as the next sample.
        {
            "covered", 1400, "1:push 0@1 ; 5:send ; 31:push 1@31 ; 35:send ; 121:push 2@121 ; 125:send", 140,
            "A0@11 P0@11 P1@41 A2@131 P2@131", "A0@11 P0@11 A1@41 P1@41 A2@131 P2@131"
        },
        // The segment that opens a gap is acknowledged at the next update; one more above it waits, alone, for the
        // flush at 21 (with the repeat of the first); the rules before sent them at once.
        { "new gap", 1400, "1:push 1@1 ; 3:push 2@3", 40, "A1@2 A2@21 A1@21", "A1@2 A2@4 A1@4" },
        // A copy of a delivered segment waits too (the rules before answered it at the next update).
        { "copy", 1400, "1:push 0@1 ; 30:push 0@30", 60, "A0@11 A0@41", "A0@11 A0@31" },
        // Thirty segments in one datagram at an MTU of 512: acknowledgements for the first twenty, which fit in one
        // datagram with room for a window report; before, all thirty in two datagrams.
        {
            "one datagram", 512, "1:pushes 1-30@1", 20,
            "A1@2 A2@2 A3@2 A4@2 A5@2 A6@2 A7@2 A8@2 A9@2 A10@2 A11@2 A12@2 A13@2 A14@2 A15@2 A16@2 A17@2 A18@2 A19@2 A20@2",
            "A1@2 A2@2 A3@2 A4@2 A5@2 A6@2 A7@2 A8@2 A9@2 A10@2 A11@2 A12@2 A13@2 A14@2 A15@2 A16@2 A17@2 A18@2 A19@2 A20@2 A21@2"
            + " | A22@2 A23@2 A24@2 A25@2 A26@2 A27@2 A28@2 A29@2 A30@2"
        },
        // The peer's sn 0 fills the gap below sn 1: of the four answers (25 bytes each on the wire) the first three go
        // again at the next flush, as far as 96 bytes (the data carries the acknowledgement of sn 0); the ends before
        // sent all four again.
        {
            "small answers", 1400, "1:push 1@1 ; 5:push 0@5 ; 5:send 4", 30,
            "A1@2 P0@11 P1@11 P2@11 P3@11 P0@21 P1@21 P2@21", "A1@2 A0@11 P0@11 P1@11 P2@11 P3@11 P0@21 P1@21 P2@21 P3@21"
        },
        // Sender: sn 0 is overtaken by the answered sn 1 and resent at the next update, with its second copy at the
        // interval; then its first copy is answered after all, so the resend was needless and the reorder wait grows
        // by a quarter of the round trip (53 / 4 = 13 ms). At 151 the peer reports sn 2 missing beside sn 3: sn 2 is
        // 60 ms old against 50 + 13, so it waits for the flush at 161, where the rules before sent it at once.
        {
            "reorder wait", 1400, "1:send ; 11:send ; 71:ack 1@21 u=0 ; 85:ack 0@11 u=2 ; 90:send ; 100:send ; 151:ack 3@101 u=2", 175,
            "P0@11 P1@21 P0@72 P0@81 P2@91 P3@101 P2@161 P2@171", "P0@11 P1@21 P0@72 P0@81 P2@91 P3@101 P2@152 P2@161"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lean_rules_spare_the_wire(string name, int mtu, string script, int until, string expected, string before)
    {
        Assert.True(Run(script, mtu, until, baseline: false) == expected, $"{name}: expected {expected}, sent {Run(script, mtu, until, false)}");
        Assert.True(Run(script, mtu, until, baseline: true) == before, $"{name} (rules before): expected {before}, sent {Run(script, mtu, until, true)}");
    }

    [Fact]
    public void The_reorder_wait_halves_after_sixteen_round_trips_without_a_needless_resend()
    {
        // As in the "reorder wait" case, the wait grows to 13 ms at 85; sixteen round trips (53 ms) later it is 6 ms,
        // so sn 2, reported missing 61 ms after it left against 50 ms for sn 3, goes at the next update.
        const string script = "1:send ; 11:send ; 71:ack 1@21 u=0 ; 85:ack 0@11 u=2 ; 1000:send ; 1010:send ; 1061:ack 3@1011 u=2";
        Assert.EndsWith("P2@1001 P3@1011 P2@1062 P2@1071", Run(script, 1400, 1080, baseline: false));
    }

    private static string Run(string script, int mtu, int until, bool baseline)
    {
        uint now = 0, lastAt = 0;
        var log = new List<string>();
        var k = Conversation((buf, len) =>
        {
            if (log.Count > 0 && lastAt == now) log.Add("|");
            lastAt = now;
            for (int pos = 0; pos + KcpConversation.Overhead <= len;)
            {
                var h = buf.AsSpan(pos);
                uint sn = BinaryPrimitives.ReadUInt32LittleEndian(h[12..]);
                if (h[4] == (byte)KcpCommand.Push) log.Add($"P{sn}@{now}");
                if (h[4] == (byte)KcpCommand.Ack) log.Add($"A{sn}@{now}");
                pos += KcpConversation.Overhead + (int)BinaryPrimitives.ReadUInt32LittleEndian(h[20..]);
            }
        });
        k.Mtu = mtu;
        k.BaselineLean = baseline;
        var events = Events(script);
        for (now = 1; now <= until; now++)
        {
            k.Update(now);
            foreach (var (_, what) in events.Where(e => e.At == now))
            {
                switch (what[0])
                {
                    case "send":
                        for (int i = what.Length > 1 ? int.Parse(what[1]) : 1; i > 0; i--) k.Send(new byte[] { 1 });
                        break;
                    case "flush":
                        k.Flush();
                        break;
                    case "pushes":
                    {
                        var range = what[1].Split('@');
                        var ends = range[0].Split('-').Select(uint.Parse).ToArray();
                        var datagram = new List<byte>();
                        for (uint sn = ends[0]; sn <= ends[1]; sn++) datagram.AddRange(Segment(KcpCommand.Push, sn, uint.Parse(range[1]), 0, 1));
                        k.Input(datagram.ToArray());
                        break;
                    }
                    default:
                        Assert.True(PeerEvent(k, what), "unknown event " + what[0]);
                        break;
                }
            }
        }
        return string.Join(' ', log);
    }
}
