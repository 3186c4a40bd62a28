/*
 * Feeds junk to a GameSession at two levels and checks that it stays connected, counts what it
 * drops and still works afterwards. Rig ties a session, its manager and a recording host to one
 * hand-driven clock without a socket: outgoing datagrams go to a callback, incoming ones straight
 * into ReceiveData. One test throws raw datagrams at the session; another puts a real
 * KcpConversation at the far end, so junk bodies arrive inside valid framing. Fixed seeds repeat
 * the same input on each run.
 */
using System.Buffers.Binary;
using System.Net;
using Brenn;
using Google.Protobuf;
using Orvik.Kcp;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

/// <summary>Bounded, seeded fuzzing of the battle session: junk must be dropped and counted, never crash it.</summary>
public class SessionFuzzTests
{
    private const int Datagrams = 50_000;
    private const int Bodies = 50_000;
    private static readonly IPEndPoint Server = new(IPAddress.Loopback, 9);

    private sealed class Rig
    {
        public readonly ManualNetScheduler Clock = new();
        public readonly GameMessageManager Manager = new();
        public readonly RecordingBattleHost Host = new();
        public readonly GameSession Session;
        public int DatagramsOut;
        /// <summary>
        /// Stays null when output only needs counting; the body test sets it after construction,
        /// because its peer needs the rig's session first.
        /// </summary>
        public Action<byte[]>? ToServer;

        public Rig()
        {
            // Without a synchronization context, awaits in the code under test cannot post their
            // continuations to the test runner's.
            SynchronizationContext.SetSynchronizationContext(null);
            Manager.Scheduler = Clock;
            Manager.Host = Host;
            Session = new GameSession { Scheduler = Clock, Owner = Manager };
            Session.InitSession(2001, (d, _) =>
            {
                DatagramsOut++;
                ToServer?.Invoke(d);
            }, Server);
        }
    }

    [Fact]
    public void A_session_sends_nothing_before_it_starts_or_after_it_closes()
    {
        SynchronizationContext.SetSynchronizationContext(null);
        var clock = new ManualNetScheduler();
        int datagrams = 0;
        var session = new GameSession { Scheduler = clock, Owner = new GameMessageManager { Scheduler = clock } };
        session.SendMsg(NetMessage.C2S_Ping, new C2S_Ping());
        Assert.False(session.IsConnected());
        session.InitSession(2001, (_, _) => datagrams++, Server);
        clock.Advance(20);
        Assert.True(datagrams > 0);
        session.CloseSession();
        // Counted after the close, so a datagram sent by closing itself would not fail the test.
        int afterClose = datagrams;
        session.SendMsg(NetMessage.C2S_Ping, new C2S_Ping());
        clock.Advance(100);
        Assert.Equal(afterClose, datagrams);
        Assert.Equal(0u, session.GetSessionID());
    }

    [Fact]
    public void Random_datagrams_are_dropped_and_counted()
    {
        var rig = new Rig();
        var rng = new Random(20261227);
        for (int i = 0; i < Datagrams; i++)
        {
            var d = new byte[rng.Next(0, 700)];
            rng.NextBytes(d);
            // A KCP header takes 24 bytes, so shorter datagrams stay purely random; two in three
            // of the rest get the session's own conversation id, 2001.
            if (d.Length >= 24 && rng.Next(3) > 0)
            {
                // Often a plausible header, so the fuzz reaches past the first checks.
                BinaryPrimitives.WriteUInt32LittleEndian(d, 2001);
                // Gives 81 to 84, the four KCP commands. The length field at offset 20 is then
                // made to fit half the time: a 100-byte datagram gets 0 to 76, the room left after
                // its header.
                d[4] = (byte)(81 + rng.Next(4));
                if (rng.Next(2) == 0) BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(20), (uint)rng.Next(0, d.Length - 23));
            }
            rig.Session.ReceiveData(d);
            if (i % 500 == 0) rig.Clock.Advance(10);
        }
        int before = rig.DatagramsOut;
        // The flood covered only 100 steps of 10 ms; this longer quiet stretch must still produce
        // output.
        rig.Clock.Advance(3_100);
        Assert.True(rig.Session.IsConnected());
        Assert.True(rig.Session.MalformedCount > 0);
        Assert.True(rig.DatagramsOut > before, "the update loop stopped");
    }

    [Fact]
    public void Random_message_bodies_are_dropped_and_counted()
    {
        var rig = new Rig();
        var rng = new Random(42);
        // Both directions are direct calls, and the peer must share the session's conversation id
        // and settings to be understood.
        var peer = new KcpConversation(2001, (buf, len) => rig.Session.ReceiveData(buf.AsSpan(0, len)));
        KCPSession<IMessage>.ApplySettings(peer);
        rig.ToServer = d => peer.Input(d);
        uint[] ids = KCPTool.messageTypes.Keys.ToArray();
        var valid = new S2C_FrameUpdate { FrameNum = 3, Inputs = { new PlayerInput { PlayerUid = "x", Cmd = new UserCommand { CmdId = 4, ExtraData = ByteString.CopyFromUtf8("{\"a\":1}") } } } };
        var validBytes = KCPTool.Serialize(valid, NetMessage.S2C_FrameUpdate);

        for (int i = 0; i < Bodies; i++)
        {
            byte[] body;
            switch (rng.Next(4))
            {
                case 0: // random bytes, any id
                    body = new byte[rng.Next(0, 300)];
                    rng.NextBytes(body);
                    break;
                case 1: // a known id with a random body
                    body = new byte[4 + rng.Next(0, 300)];
                    rng.NextBytes(body);
                    BinaryPrimitives.WriteUInt32LittleEndian(body, ids[rng.Next(ids.Length)]);
                    break;
                // Cases 2 and 3 both land here, so about half the bodies are damaged real frames.
                default: // a real frame with flipped bits or cut short
                    body = (byte[])validBytes.Clone();
                    if (rng.Next(2) == 0) body = body[..rng.Next(0, body.Length)];
                    // One to three flips, all past the 4-byte message id, so the damage hits the
                    // protobuf body; a body cut to 4 bytes or fewer is left alone.
                    for (int k = rng.Next(1, 4); k > 0 && body.Length > 4; k--) body[4 + rng.Next(body.Length - 4)] ^= (byte)(1 << rng.Next(8));
                    break;
            }
            peer.Send(body);
            if (i % 50 == 0)
            {
                // A genuine pong every 5,000 bodies, which is 1,000 ms of clock time, keeps the
                // session hearing from its server amid the junk.
                if (i % 5000 == 0) peer.Send(KCPTool.Serialize(new S2C_Pong(), NetMessage.S2C_Pong));
                peer.Update(KcpClock.ToKcpTime(rig.Clock.UtcNow));
                rig.Clock.Advance(10);
            }
        }
        peer.Send(KCPTool.Serialize(new S2C_Pong(), NetMessage.S2C_Pong));
        void Pump(int passes)
        {
            for (int t = 0; t < passes; t++)
            {
                peer.Update(KcpClock.ToKcpTime(rig.Clock.UtcNow));
                rig.Clock.Advance(10);
            }
        }
        Pump(100);
        // Zero means the session acknowledged everything queued, so no junk body is still on its
        // way when the final frame is sent.
        Assert.Equal(0, peer.WaitSend);
        rig.Manager.S2CGameStart(new S2C_GameStart());
        int appliedBefore = rig.Host.Frames.Count;
        peer.Send(KCPTool.Serialize(new S2C_FrameUpdate { FrameNum = 1_000_000 }, NetMessage.S2C_FrameUpdate));
        Pump(20);

        Assert.True(rig.Session.IsConnected());
        // Some damaged frames still parse, so only a tenth of the bodies, 5,000, must be exceeded.
        Assert.True(rig.Session.MalformedCount > Bodies / 10);
        Assert.Equal(1_000_000u, rig.Host.Frames[^1].Frame);
        Assert.True(rig.Host.Frames.Count > appliedBefore);
    }
}
