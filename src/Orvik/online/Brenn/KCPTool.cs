using System.Buffers.Binary;
using Google.Protobuf;

namespace Brenn;

/// <summary>Framing of one message: a 4-byte little-endian id, then the protocol-buffers body.</summary>
public static class KCPTool
{
    public const int HeaderSize = 4;

    /// <summary>The message classes by id, built once.</summary>
    public static readonly IReadOnlyDictionary<uint, MessageParser> messageTypes = new Dictionary<uint, MessageParser>
    {
        [NetMessage.C2S_StartMatch] = C2S_StartMatch.Parser,
        [NetMessage.C2S_Ping] = C2S_Ping.Parser,
        [NetMessage.C2S_StartGame] = C2S_StartGame.Parser,
        [NetMessage.S2C_Pong] = S2C_Pong.Parser,
        [NetMessage.S2C_MatchUser] = S2C_MatchUser.Parser,
        [NetMessage.S2C_MatchCancelUser] = S2C_MatchCancelUser.Parser,
        [NetMessage.S2C_EnterGame] = S2C_EnterGame.Parser,
        [NetMessage.C2S_GameStart] = C2S_GameStart.Parser,
        [NetMessage.C2S_UserCommand] = C2S_UserCommand.Parser,
        [NetMessage.C2S_RequestSync] = C2S_RequestSync.Parser,
        [NetMessage.C2S_GameOver] = C2S_GameOver.Parser,
        [NetMessage.S2C_GameStart] = S2C_GameStart.Parser,
        [NetMessage.S2C_FrameUpdate] = S2C_FrameUpdate.Parser,
        [NetMessage.S2C_SyncResponse] = S2C_SyncResponse.Parser,
    };

    /// <summary>The id bytes followed by the encoded message.</summary>
    public static byte[] Serialize(IMessage message, uint id)
    {
        ArgumentNullException.ThrowIfNull(message);
        int size = message.CalculateSize();
        var bytes = new byte[HeaderSize + size];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, id);
        message.WriteTo(bytes.AsSpan(HeaderSize));
        return bytes;
    }

    /// <summary>
    /// Reads a framed message. Peers only fill the low two bytes of the id, so the id is read from
    /// bytes 0–1 as a signed 16-bit number; bytes 2–3 are ignored.
    /// </summary>
    /// <returns>The id and the message; no message for an unknown id.</returns>
    /// <exception cref="InvalidDataException">Shorter than the id, or a body its message cannot parse.</exception>
    public static (uint Id, IMessage? Message) Deserialize(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize) throw new InvalidDataException($"framed message of {data.Length} bytes is shorter than its id");
        uint id = unchecked((uint)(int)BinaryPrimitives.ReadInt16LittleEndian(data));
        if (!messageTypes.TryGetValue(id, out var parser)) return (id, null);
        try
        {
            return (id, parser.ParseFrom(data[HeaderSize..]));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"message {id}: malformed body ({e.Message})", e);
        }
    }

    /// <summary>As <see cref="Deserialize"/>, but a malformed message gives false instead of an error.</summary>
    public static bool TryDeserialize(ReadOnlySpan<byte> data, out uint id, out IMessage? message)
    {
        try
        {
            (id, message) = Deserialize(data);
            return true;
        }
        catch (InvalidDataException)
        {
            id = 0;
            message = null;
            return false;
        }
    }

    // The package's own log calls are silent except errors.
    public static void Log(string text, params object[] args) { }
    public static void ColorLog(string text, params object[] args) { }
    public static void Warn(string text, params object[] args) { }

    public static void Error(string text, params object[] args) =>
        Orvik.Engine.Log.Error(args.Length == 0 ? text : string.Format(text, args));
}

/// <summary>Message ids.</summary>
public static class NetMessage
{
    public const uint C2S_StartMatch = 101;
    public const uint C2S_Ping = 102;
    public const uint C2S_StartGame = 103;
    public const uint S2C_Pong = 201;
    public const uint S2C_MatchUser = 202;
    public const uint S2C_MatchCancelUser = 203;
    public const uint S2C_EnterGame = 204;
    public const uint C2S_GameStart = 301;
    public const uint C2S_UserCommand = 302;
    public const uint C2S_RequestSync = 303;
    public const uint C2S_GameOver = 304;
    public const uint S2C_GameStart = 401;
    public const uint S2C_FrameUpdate = 402;
    public const uint S2C_SyncResponse = 403;
}

