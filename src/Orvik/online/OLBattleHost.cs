using Google.Protobuf;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Feeds the battle connection's frames to an <see cref="OLGameManager"/>: every command is read
/// without throwing, applied through the simulation's checks, and after each frame this client's
/// state hash goes out for the others to compare. A mismatch stops the battle here.
/// </summary>
public sealed class OLBattleHost : OnlineBattleHost
{
    private readonly OLGameManager _world;

    public OLBattleHost(OLGameManager world, Action<int, string, ulong>? send = null)
    {
        _world = world;
        Send = send ?? ((k, t, h) => GameMessageManager.Instance.C2SUserCommand(k, t, h));
        world.Sync.Desync += _ => Stopped = true;
    }

    public OLGameManager World => _world;
    public override string UserId { get => _world.LocalUid; set { } }

    /// <summary>Where this client's commands go (kind, text, hash).</summary>
    public Action<int, string, ulong> Send { get; set; }

    /// <summary>Every frame this client applied, for replays.</summary>
    public BattleRecording? Recording { get; set; }

    /// <summary>Send the state hash of every this-many frames.</summary>
    public int HashEvery { get; set; } = 1;

    /// <summary>Set once the clients disagree; no further frame is applied.</summary>
    public bool Stopped { get; private set; }

    public Action? BattleFormOpener { get; set; }
    public Action<uint>? FormFrameHook { get; set; }
    public Action? ConnectionFailedHandler { get; set; }

    private readonly List<OLInput> _inputs = new();

    public override void OpenBattleForm() => BattleFormOpener?.Invoke();

    public override object? DecodeCommand(OLCommand kind, PlayerInput input) => CommandManager.Decode(kind, input.Cmd?.ExtraData);

    public override void BeginFrame(uint frame)
    {
        _inputs.Clear();
        if (!Stopped) _world.BeginFrame(frame);
    }

    public override void ApplyCommand(OLCommand kind, PlayerInput input, object? record, uint frame)
    {
        Recording?.Capture(_inputs, input);
        if (!Stopped) _world.ApplyCommand(input.PlayerUid, kind, record, input.Hash, frame);
    }

    public override void UpdateUsers(uint frame, IReadOnlyDictionary<string, object?> moves)
    {
        if (Recording is not null)
            foreach (var (uid, move) in moves) Recording.CaptureMove(_inputs, uid, move);
        if (!Stopped) _world.UpdateUsers(frame, moves);
    }

    public override void UpdateFrameLogics(uint frame)
    {
        if (!Stopped) _world.UpdateFrameLogics(frame);
    }

    public override void FrameHook(uint frame)
    {
        if (Stopped) return;
        _world.EndFrame(frame);
        Recording?.Add(frame, _inputs, _world.StateHash);
        if (HashEvery > 0 && frame % (uint)HashEvery == 0)
        {
            var text = CommandManager.Text(new StateHashCommand { frame = frame });
            Send((int)OLCommand.StateHash, text, _world.StateHash);
        }
        if (!Stopped) FormFrameHook?.Invoke(frame);
    }

    public override void OnConnectionFailed()
    {
        Log.Warning("the battle connection is lost for good");
        ConnectionFailedHandler?.Invoke();
    }
}
