using System.Buffers.Binary;
using Orvik.Kcp;
using static Orvik.Kcp.Tests.ScriptedSegments;

namespace Orvik.Kcp.Tests;

/// <summary>
/// When a segment fills a gap (it arrives next in order while later ones are held), the new data of the first flush
/// after (the answers to what it delivered) goes once more at the next flush, as much as one datagram holds, unless
/// it is acknowledged in between. Each case is a script on a hand-driven clock with a 10 ms interval, checked with the rule on and off.
/// </summary>
public class KcpReleaseTests
{
    /// <summary>
    /// Script: events "t:push sn@ts" (a one-byte data segment of the peer arrives; what it completes is read at
    /// once), "t:send n" (n one-byte messages are queued for the next flush), "t:ack sn@ts u=una" (an
    /// acknowledgement arrives), each after the update of millisecond t; the clock runs to 60. Expected: every data
    /// segment this end sent, in order, as "Psn@t".
    /// </summary>
    public static TheoryData<string, int, string, string, string> Cases => new()
    {
        // The peer's sn 0 arrives after sn 1, releasing both: the two answers go at the interval (11) and again at
        // the next one (21).
        { "gap filled", 1400, "1:push 1@1 ; 5:push 0@5 ; 5:send 2", "P0@11 P1@11 P0@21 P1@21", "P0@11 P1@11" },
        // In order nothing was held: the answers go once.
        { "in order", 1400, "1:push 0@1 ; 5:push 1@5 ; 5:send 2", "P0@11 P1@11", "P0@11 P1@11" },
        // sn 0 fills the first gap while sn 1 is still missing: it alone is delivered, but it came late all the same.
        { "a gap left", 1400, "1:push 2@1 ; 5:push 0@5 ; 5:send 1", "P0@11 P0@21", "P0@11" },
        // sn 1 arrives above the missing sn 0, which never comes: nothing is delivered, and an answer goes once.
        { "nothing delivered", 1400, "1:push 1@1 ; 5:send 1", "P0@11", "P0@11" },
        // Both answers are acknowledged before the next flush: no second copy is needed.
        { "answered in between", 1400, "1:push 1@1 ; 5:push 0@5 ; 5:send 2 ; 15:ack 1@11 u=2", "P0@11 P1@11", "P0@11 P1@11" },
        // Only the first flush after the release counts: the data of the flush after it goes once.
        { "first flush only", 1400, "1:push 1@1 ; 5:push 0@5 ; 5:send 1 ; 15:send 1", "P0@11 P0@21 P1@21", "P0@11 P1@21" },
        // With no round trip measured, an answer is data sent within one interval (10 ms) of the release: the flush
        // at 21 is 16 ms after it, so what it sends is not an answer, nor is anything later.
        { "too late", 1400, "1:push 1@1 ; 5:push 0@5 ; 12:send 1 ; 25:send 1", "P0@21 P1@31", "P0@21 P1@31" },
        // Six answers of 25 bytes each on the wire; a 100-byte datagram holds four, and only those go twice.
        { "one datagram", 100, "1:push 1@1 ; 5:push 0@5 ; 5:send 6", "P0@11 P1@11 P2@11 P3@11 P4@11 P5@11 P0@21 P1@21 P2@21 P3@21", "P0@11 P1@11 P2@11 P3@11 P4@11 P5@11" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Answers_to_released_messages_go_twice(string name, int mtu, string script, string expected, string before)
    {
        Assert.True(Run(script, mtu, baseline: false) == expected, $"{name}: expected {expected}, sent {Run(script, mtu, false)}");
        Assert.True(Run(script, mtu, baseline: true) == before, $"{name} (rule off): expected {before}, sent {Run(script, mtu, true)}");
    }

    [Fact]
    public void A_measured_round_trip_lets_an_answer_come_up_to_half_of_it_after_the_release()
    {
        // Our sn 0 leaves at 11 and is answered at 71: smoothed round trip 60, so answers may follow the release
        // by 30 ms. The release is at 75; data queued at 90 leaves at 91 (16 ms after) and goes twice, with the
        // data queued at 100 once beside its copy; data first sent at 111 (36 ms after) goes once.
        const string script = "1:send 1 ; 71:ack 0@11 u=1 ; 72:push 1@72 ; 75:push 0@75 ; 90:send 1 ; 100:send 1";
        Assert.Equal("P0@11 P1@91 P1@101 P2@101", Run(script, 1400, baseline: false, until: 130));
        const string late = "1:send 1 ; 71:ack 0@11 u=1 ; 72:push 1@72 ; 75:push 0@75 ; 110:send 1";
        Assert.Equal("P0@11 P1@111", Run(late, 1400, baseline: false, until: 130));
    }

    private static string Run(string script, int mtu, bool baseline, int until = 60)
    {
        uint now = 0;
        var log = new List<string>();
        var k = Conversation((buf, len) =>
        {
            for (int pos = 0; pos + KcpConversation.Overhead <= len;)
            {
                var h = buf.AsSpan(pos);
                if (h[4] == (byte)KcpCommand.Push) log.Add($"P{BinaryPrimitives.ReadUInt32LittleEndian(h[12..])}@{now}");
                pos += KcpConversation.Overhead + (int)BinaryPrimitives.ReadUInt32LittleEndian(h[20..]);
            }
        });
        k.Mtu = mtu;
        k.BaselineRelease = baseline;
        k.BaselineLean = true; // the lean ends send answers once (see KcpLeanTests)
        var events = Events(script);
        for (now = 1; now <= until; now++)
        {
            k.Update(now);
            foreach (var (_, what) in events.Where(e => e.At == now))
            {
                switch (what[0])
                {
                    case "send":
                        for (int i = int.Parse(what[1]); i > 0; i--) k.Send(new byte[] { (byte)i });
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
