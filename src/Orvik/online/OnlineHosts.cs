using System.Text;
using System.Text.Json;
using Google.Protobuf;

/// <summary>Where the online battle stands.</summary>
public enum OLGameState
{
    Ready = 0,
    Match = 1,
    EnterGame = 2,
    Game = 3,
    GameOver = 4,
}

namespace OrvikGame
{
    /// <summary>
    /// What the match session needs from the rest of the game: the player's identity and the match
    /// model. The default keeps the state and seeds the shared generator; the match model replaces it.
    /// </summary>
    public class OnlineMatchHost
    {
        public virtual string UserId { get; set; } = "";
        public virtual string NickName { get; set; } = "";
        public virtual uint RoleId { get; set; }
        /// <summary>The proof of the player's account at the match server, or none (a key of the client's own then).</summary>
        public virtual string? AccountKey => null;
        public OLGameState NowGameState { get; private set; }

        public virtual void SetGameState(OLGameState state) => NowGameState = state;

        /// <summary>A player joined the match (the player's own entry included).</summary>
        public virtual void OnMatchUser(S2C_MatchUser msg) { }

        /// <summary>A player left the match.</summary>
        public virtual void OnMatchCancelUser(string uid) { }

        /// <summary>The match server named the battle: slots, seed and the battle server's address.</summary>
        public virtual void OnEnterGame(S2C_EnterGame msg)
        {
            OLRandomTool.Instance.Init(unchecked((int)msg.RandomSeed));
            GameMessageManager.Instance.Init(msg.Ip, msg.Port, msg.Ticket);
        }
    }

    /// <summary>
    /// What the battle session needs from the battle: the player's identity, the forms, and the steps
    /// of applying one frame. Command records are decoded before anything is applied, so a frame whose
    /// records are malformed changes nothing.
    /// </summary>
    public class OnlineBattleHost
    {
        public virtual string UserId { get; set; } = "";
        public OLGameState NowGameState { get; private set; }

        public virtual void SetGameState(OLGameState state) => NowGameState = state;

        /// <summary>The first connection to the battle server: open the battle form, close the match form.</summary>
        public virtual void OpenBattleForm() { }

        /// <summary>
        /// Turns a command's payload into its record, without side effects; throws when malformed.
        /// By default the payload must be UTF-8 JSON and its text is the record.
        /// </summary>
        public virtual object? DecodeCommand(OLCommand kind, PlayerInput input)
        {
            var bytes = input.Cmd?.ExtraData ?? ByteString.Empty;
            string text = StrictUtf8.GetString(bytes.Span);
            if (text.Length > 0) using (JsonDocument.Parse(text)) { }
            return text;
        }

        /// <summary>Stores the number of the frame being applied.</summary>
        public virtual void BeginFrame(uint frame) { }

        /// <summary>Applies a sleep, build or repair command.</summary>
        public virtual void ApplyCommand(OLCommand kind, PlayerInput input, object? record, uint frame) { }

        /// <summary>Steps every participant with its move of this frame (absent when it sent none).</summary>
        public virtual void UpdateUsers(uint frame, IReadOnlyDictionary<string, object?> moves) { }

        /// <summary>Steps every frame-stepped object.</summary>
        public virtual void UpdateFrameLogics(uint frame) { }

        /// <summary>The battle form's frame hook.</summary>
        public virtual void FrameHook(uint frame) { }

        /// <summary>Every reconnection attempt failed.</summary>
        public virtual void OnConnectionFailed() { }

        private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    }
}
