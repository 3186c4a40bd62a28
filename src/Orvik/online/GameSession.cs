/*
 * Relays battle-server traffic to a GameMessageManager: messages go to it by id, and it gets each
 * update after the heartbeat, provided the session is still connected.
 */
using Brenn;
using Google.Protobuf;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The KCP session with the battle server.</summary>
public sealed class GameSession : HeartbeatSession
{
    /// <summary>The manager this session reports to; the process-wide one unless set.</summary>
    public GameMessageManager Owner { get; set; } = null!;

    private GameMessageManager Manager => Owner ??= GameMessageManager.Instance;

    protected override void OnConnected()
    {
        Log.Info("Thread:" + Environment.CurrentManagedThreadId + " Connected.");
        var manager = Manager;
        if (manager.isStartGame)
        {
            // Cleared so that a later connection does not open the form again unless the flag is
            // set anew.
            manager.isStartGame = false;
            manager.Host.OpenBattleForm();
        }
        // Starts the pong clock now; left at DateTime.MinValue, the first update would see more
        // than 6 s of silence and drop the connection.
        ResetConnectionState();
        SendInitialPing();
    }

    protected override void OnReceiveMsg(uint id, IMessage msg)
    {
        Log.Debug("Thread:" + Environment.CurrentManagedThreadId + " RcvClient:" + id);
        switch (id)
        {
            case NetMessage.S2C_Pong: OnPong(); break;
            case NetMessage.S2C_GameStart: Manager.S2CGameStart(msg); break;
            case NetMessage.S2C_FrameUpdate: Manager.S2CFrameUpdate(msg); break;
            case NetMessage.S2C_SyncResponse: Manager.S2CSyncResponse(msg); break;
        }
    }

    protected override void OnUpdate(DateTime now)
    {
        UpdateHeartbeat(now);
        // The heartbeat just run may have closed the session.
        if (IsConnected()) Manager.OnSessionUpdate(now);
    }

    protected override void OnDisConnected() =>
        Log.Info("Thread:" + Environment.CurrentManagedThreadId + " DisConnected.");
}
