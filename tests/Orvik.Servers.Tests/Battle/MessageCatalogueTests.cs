/*
 * Pins down what clients and servers must agree on to the byte: the framing of messages by
 * KCPTool, the protobuf field layout, the NetHash hash and the seeded random generator. A
 * serialized message is a four-byte id followed by its protobuf body; decoding picks the message
 * class from the low two bytes of the id and then parses the rest. Theories draw their rows from
 * the static TheoryData properties, and no state passes between tests. Some expected bytes are
 * written by hand, because a round trip alone would still pass if both directions changed
 * together.
 */
using Brenn;
using Google.Protobuf;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

public class MessageCatalogueTests
{
    /// <summary>
    /// Fields are set to non-default values because proto3 leaves defaults off the wire. The maxima
    /// catch a narrowed integer, the Chinese name catches a wrong text encoding, and lists given
    /// out of order ("b" before "a", 9 before 8) catch a decoder that sorts.
    /// </summary>
    public static TheoryData<uint, IMessage> Samples => new()
    {
        { NetMessage.C2S_StartMatch, new C2S_StartMatch { Uid = "u", UserName = "名字", UserId = 7 } },
        { NetMessage.C2S_Ping, new C2S_Ping { ClientTime = 1_767_000_000_000 } },
        { NetMessage.C2S_StartGame, new C2S_StartGame { Uid = "u" } },
        { NetMessage.S2C_Pong, new S2C_Pong { ServerTime = 1, ClientTime = 2 } },
        { NetMessage.S2C_MatchUser, new S2C_MatchUser { Uid = "o", Username = "n", UserId = 2 } },
        { NetMessage.S2C_MatchCancelUser, new S2C_MatchCancelUser { Uid = "o" } },
        { NetMessage.S2C_EnterGame, new S2C_EnterGame { RoomId = "r", RandomSeed = uint.MaxValue, Ip = "127.0.0.1", Port = 8002, UserInfos = { new UserInfo { UserPos = 1, Uid = "a" } } } },
        { NetMessage.C2S_GameStart, new C2S_GameStart { PlayerUid = "a" } },
        { NetMessage.C2S_UserCommand, new C2S_UserCommand { PlayerUid = "a", Cmd = new UserCommand { CmdId = 1, ExtraData = ByteString.CopyFromUtf8("{}") }, Hash = ulong.MaxValue } },
        { NetMessage.C2S_RequestSync, new C2S_RequestSync { StartFrame = 3, EndFrame = 9 } },
        { NetMessage.C2S_GameOver, new C2S_GameOver { PlayerUid = "a" } },
        { NetMessage.S2C_GameStart, new S2C_GameStart { StartFrame = 1, RandSeed = 5, Players = { "a", "b" } } },
        { NetMessage.S2C_FrameUpdate, new S2C_FrameUpdate { FrameNum = 4, Timestamp = 6, Inputs = { new PlayerInput { PlayerUid = "b" }, new PlayerInput { PlayerUid = "a" } } } },
        { NetMessage.S2C_SyncResponse, new S2C_SyncResponse { Frames = { new FrameData { FrameNum = 9 }, new FrameData { FrameNum = 8 } } } },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_message_round_trips_under_its_id(uint id, IMessage message)
    {
        var bytes = KCPTool.Serialize(message, id);
        // Reads the id in the machine's own byte order, which matches the little-endian wire
        // format on the usual platforms.
        Assert.Equal(id, BitConverter.ToUInt32(bytes, 0));
        var (readId, read) = KCPTool.Deserialize(bytes);
        Assert.Equal(id, readId);
        Assert.Equal(message, read);
        // Generated classes share one descriptor per message type, so the same instance shows that
        // the id led to this very class.
        Assert.Same(message.Descriptor, read!.Descriptor);
    }

    [Fact]
    public void Field_numbers_and_types_match_what_the_servers_decode()
    {
        // Hand-encoded S2C_EnterGame: room_id=1 "r", random_seed=2 5, ip=3 "i", port=4 9, user_infos=5 {user_pos=1 1, uid=2 "u"}.
        byte[] wire = { 0x0A, 1, (byte)'r', 0x10, 5, 0x1A, 1, (byte)'i', 0x20, 9, 0x2A, 5, 0x08, 1, 0x12, 1, (byte)'u' };
        // A tag byte is the field number times 8 plus the wire type: 0x1A is 3 * 8 + 2, field 3
        // with a length before its bytes. The nested user info after 0x2A is five bytes long.
        var m = S2C_EnterGame.Parser.ParseFrom(wire);
        Assert.Equal(("r", 5u, "i", 9u, 1u, "u"), (m.RoomId, m.RandomSeed, m.Ip, m.Port, m.UserInfos[0].UserPos, m.UserInfos[0].Uid));
        // C2S_UserCommand: player_uid=1, cmd=2 {cmd_id=1, extra_data=2}, hash=3 (varint uint64).
        byte[] cmd = { 0x0A, 1, (byte)'p', 0x12, 4, 0x08, 4, 0x12, 0, 0x18, 0x80, 0x01 };
        // The hash bytes 0x80 0x01 carry seven bits each, lowest first: 0 + (1 << 7) = 128.
        var c = C2S_UserCommand.Parser.ParseFrom(cmd);
        Assert.Equal(("p", 4u, 128ul), (c.PlayerUid, c.Cmd.CmdId, c.Hash));
    }

    [Fact]
    public void A_message_at_its_defaults_is_the_id_alone()
    {
        var bytes = KCPTool.Serialize(new C2S_RequestSync(), NetMessage.C2S_RequestSync);
        // The id is little-endian, 0x012F = 303. No body follows it, and decoding must still give
        // a message rather than null.
        Assert.Equal(new byte[] { 0x2F, 0x01, 0, 0 }, bytes);
        Assert.Equal(new C2S_RequestSync(), KCPTool.Deserialize(bytes).Message);
    }

    /// <summary>
    /// In the first row 0x92 0x01 gives 0x0192 = 402, whatever the upper bytes hold. In the last,
    /// 0x8192 is negative as a short, so sign extension turns it into 4294934930, which matches no
    /// message.
    /// </summary>
    public static TheoryData<string, byte[], uint, bool> Ids => new()
    {
        { "high bytes ignored", new byte[] { 0x92, 0x01, 0xAB, 0xCD }, 402, true },
        { "unknown id", new byte[] { 0x99, 0x00, 0, 0 }, 153, false },
        { "low half of 32768 and up is never known", new byte[] { 0x92, 0x81, 0, 0 }, unchecked((uint)(short)0x8192), false },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_id_is_read_from_its_first_two_bytes(string _, byte[] data, uint id, bool known)
    {
        // An unknown id is not an error: the id comes back with a null message.
        var (readId, message) = KCPTool.Deserialize(data);
        Assert.Equal(id, readId);
        Assert.Equal(known, message is not null);
    }

    /// <summary>
    /// Where the id is complete it is the known 402, so the failure comes from the body: a length
    /// of 16 with one byte left, wire type 7, which protobuf does not define, and a varint that
    /// still continues after ten bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "shorter than the id", new byte[] { 0x92, 0x01, 0 } },
        { "truncated field", new byte[] { 0x92, 0x01, 0, 0, 0x1A, 0x10, 1 } },
        { "bad wire type", new byte[] { 0x92, 0x01, 0, 0, 0x0F } },
        { "overlong varint", new byte[] { 0x92, 0x01, 0, 0, 0x08, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF } },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_messages_are_reported_not_thrown_past_the_decoder(string name, byte[] data)
    {
        // Assert.Throws wants this exact type, so protobuf's own parse exception must not escape
        // from Deserialize.
        Assert.Throws<InvalidDataException>(() => KCPTool.Deserialize(data));
        Assert.False(KCPTool.TryDeserialize(data, out _, out _), name);
    }

    public static TheoryData<string?, ulong> Hashes => new()
    {
        { null, 0 },
        { "", 0 },
        { "a", 0xaf63dc4c8601ec8c },
        { "foobar", 0x85944171f73967e8 },
    };

    [Theory]
    [MemberData(nameof(Hashes))]
    public void Fnv1a64_matches_the_published_hash_except_empty_input(string? text, ulong expected) =>
        Assert.Equal(expected, NetHash.Fnv1a64(text));

    [Fact]
    public void The_shared_generator_repeats_for_a_seed_and_its_negation()
    {
        // Equal seeds must stay in step over 1000 draws, and the sign of the seed must not matter.
        var a = new SubtractiveRandom(12345);
        var b = new SubtractiveRandom(12345);
        var c = new SubtractiveRandom(-12345);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Next(1000);
            Assert.Equal(x, b.Next(1000));
            Assert.Equal(x, c.Next(1000));
        }
        var tool = new OLRandomTool();
        tool.Init(7);
        // The ends of the scale must hold whatever is drawn: 0 never succeeds and 1000 does. A
        // bound of 0 yields 0, while a negative one throws.
        Assert.False(tool.GetProbability(0));
        Assert.True(tool.GetProbability(1000));
        Assert.Equal(0, tool.GetRandomInt(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tool.GetRandomInt(-1));
    }

    [Fact]
    public void The_generator_matches_the_runtimes_seeded_subtractive_sequence()
    {
        // The runtime's seeded Random uses the same published algorithm; both clients must agree with it.
#pragma warning disable CA5394
        var reference = new Random(424242);
#pragma warning restore CA5394
        var ours = new SubtractiveRandom(424242);
        // A bound of 2^30 keeps nearly all the bits of a draw, so a small drift shows that a
        // narrow range could hide.
        for (int i = 0; i < 200; i++) Assert.Equal(reference.Next(1 << 30), ours.Next(1 << 30));
    }
}
