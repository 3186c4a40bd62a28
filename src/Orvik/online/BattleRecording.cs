using System.Text.Json;
using Google.Protobuf;

namespace OrvikGame;

/// <summary>
/// A battle as its frames' commands and the state hash after each frame, so it can be replayed
/// headless and every replay checks determinism. Stored as JSON lines.
/// </summary>
public sealed class BattleRecording
{
    public sealed record Input(string Uid, uint Kind, string Text, ulong Hash);
    public sealed record Frame(uint Number, List<Input> Inputs, ulong StateHash);

    public int Seed { get; init; }
    public List<OLUserInfo> Participants { get; init; } = new();
    public List<Frame> Frames { get; } = new();

    private readonly List<Input> _pending = new();

    internal void Capture(List<OLInput> _, PlayerInput input) =>
        _pending.Add(new Input(input.PlayerUid, input.Cmd?.CmdId ?? 0, (input.Cmd?.ExtraData ?? ByteString.Empty).ToStringUtf8(), input.Hash));

    internal void CaptureMove(List<OLInput> _, string uid, object? move)
    {
        if (move is OLMove m) _pending.Add(new Input(uid, (uint)OLCommand.UserMove, CommandManager.Text(CommandManager.Move(m.pos, m.dir)), 0));
    }

    public void Add(uint frame, List<OLInput> _, ulong hash)
    {
        Frames.Add(new Frame(frame, new List<Input>(_pending), hash));
        _pending.Clear();
    }

    public void Add(Frame frame) => Frames.Add(frame);

    /// <summary>The frame's commands as the simulation applies them.</summary>
    public static IEnumerable<OLInput> Decode(Frame f) =>
        f.Inputs.Select(i => new OLInput(i.Uid, (OLCommand)i.Kind, CommandManager.Decode((OLCommand)i.Kind, ByteString.CopyFromUtf8(i.Text)), i.Hash));

    /// <summary>
    /// Replays the frames on a fresh battle; the answer is the first frame whose hash differs from the
    /// recorded one, or none when every frame agrees.
    /// </summary>
    public uint? Replay(OLGameManager world)
    {
        foreach (var f in Frames)
        {
            world.ApplyFrame(f.Number, Decode(f));
            if (world.StateHash != f.StateHash) return f.Number;
        }
        return null;
    }

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public void Save(TextWriter w)
    {
        w.WriteLine(JsonSerializer.Serialize(new Header(Seed, Participants), Json));
        foreach (var f in Frames) w.WriteLine(JsonSerializer.Serialize(f, Json));
    }

    public static BattleRecording Load(TextReader r)
    {
        var header = JsonSerializer.Deserialize<Header>(r.ReadLine() ?? throw new InvalidDataException("empty recording"), Json)
            ?? throw new InvalidDataException("no recording header");
        var rec = new BattleRecording { Seed = header.Seed, Participants = header.Participants };
        string? line;
        while ((line = r.ReadLine()) is not null)
            if (line.Length > 0) rec.Frames.Add(JsonSerializer.Deserialize<Frame>(line, Json) ?? throw new InvalidDataException("bad frame line"));
        return rec;
    }

    private sealed record Header(int Seed, List<OLUserInfo> Participants);
}
