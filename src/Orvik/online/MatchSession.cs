/*
 * Hands match-server messages to a MatchMessageManager, while the inherited OnUpdate runs the
 * heartbeat that OnConnected starts.
 */
using Brenn;
using Google.Protobuf;

namespace OrvikGame;

/// <summary>The KCP session with the match server.</summary>
public sealed class MatchSession : HeartbeatSession
{
    /// <summary>The manager this session reports to; the process-wide one unless set.</summary>
    public MatchMessageManager Owner { get; set; } = null!;

    private MatchMessageManager Manager => Owner ??= MatchMessageManager.Instance;

    protected override void OnConnected()
    {
        ResetConnectionState();
        SendInitialPing();
    }

    protected override void OnReceiveMsg(uint id, IMessage msg)
    {
        // Even a pong or an unknown id counts as an answer, so a later failure is taken for a lost
        // connection.
        Manager.NoteAnswer();
        switch (id)
        {
            case NetMessage.S2C_Pong: OnPong(); break;
            case NetMessage.S2C_MatchUser when msg is S2C_MatchUser m: Manager.S2C_MatchUser(m); break;
            case NetMessage.S2C_MatchCancelUser when msg is S2C_MatchCancelUser m: Manager.S2C_CancelMatchUser(m); break;
            // The manager closes its current session before this call returns, even if its host
            // throws.
            case NetMessage.S2C_EnterGame when msg is S2C_EnterGame m: Manager.S2C_EnterGame(m); break;
        }
    }

    protected override void OnDisConnected() { }
}
