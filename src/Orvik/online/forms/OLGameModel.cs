using Brenn;
using Orvik.Engine;
using Orvik.Engine.Framework;

/// <summary>One matched participant of an online battle.</summary>
public sealed class OLUserInfo
{
    public string uid = "";
    public string nickname = "";
    /// <summary>The participant's role: a row index of the role table.</summary>
    public uint user_id;
    /// <summary>The participant's start slot among the level's human start cells.</summary>
    public uint pos;
}

namespace OrvikGame
{
    /// <summary>
    /// The online battle's model: here the participants announced by the match server and the entry
    /// into the battle. The battle's own state lives beside it.
    /// </summary>
    public sealed partial class OLGameModel : Singleton<OLGameModel>
    {
        /// <summary>The matched participants in announcement order (the local player included).</summary>
        public List<OLUserInfo> allUsers = new();
        /// <summary>The participants by user id, rebuilt when the battle is entered.</summary>
        public Dictionary<string, OLUserInfo> allUserInfos = new(StringComparer.Ordinal);

        /// <summary>The local player's user id; the game-server client's unless set.</summary>
        public static Func<string> LocalUserId { get; set; } = () => global::OrvikGame.OrvikGame.getInstance().getuid();

        /// <summary>The name the local player goes by online; the stored nickname unless set.</summary>
        public static Func<string> LocalNickName { get; set; } = () => UserData.GetString("nickname");

        /// <summary>Where the model's events go; the framework's event component unless set.</summary>
        public static Action<GameEventArgs>? FireEvent { get; set; }

        private static void Fire(GameEventArgs e)
        {
            if (FireEvent is { } fire) { fire(e); return; }
            if (SystemEntry.Event is { } ev) ev.Fire(null, e);
            else ReferencePool.Release(e);
        }

        /// <summary>Forgets the participants of an earlier match (a new one begins).</summary>
        public void ClearMatchUsers()
        {
            allUsers.Clear();
            allUserInfos.Clear();
        }

        /// <summary>
        /// Lists an announced participant. An announcement repeated for a listed uid (after a
        /// reconnection) updates that entry in place, so nobody is listed twice.
        /// </summary>
        public void AddMatchUser(OLUserInfo info)
        {
            int at = allUsers.FindIndex(u => u.uid == info.uid);
            if (at >= 0) allUsers[at] = info;
            else allUsers.Add(info);
            if (info.uid != LocalUserId()) Fire(MatchUserEvent.Create(info.uid, true));
        }

        public void RemoveMatchUser(string uid)
        {
            Fire(MatchUserEvent.Create(uid, false));
            int at = allUsers.FindIndex(u => u.uid == uid);
            if (at >= 0) allUsers.RemoveAt(at);
        }

        public OLUserInfo? GetMatchUser(string uid) => allUsers.Find(u => u.uid == uid);

        public List<OLUserInfo> GetAllUser() => allUsers;

        /// <summary>Takes the start slots, seeds the shared generator and announces the battle server.</summary>
        /// <summary>The battle's shared seed, from the match server's entry message.</summary>
        public int randomSeed;

        public void InitGameData(S2C_EnterGame msg)
        {
            allUserInfos.Clear();
            foreach (var u in allUsers) allUserInfos[u.uid] = u;
            foreach (var info in msg.UserInfos)
            {
                if (allUserInfos.TryGetValue(info.Uid, out var user)) user.pos = info.UserPos;
                else Log.Warning("the battle names a player the match never announced: " + info.Uid);
            }
            randomSeed = unchecked((int)msg.RandomSeed);
            OLRandomTool.Instance.Init(randomSeed);
            Fire(StartGameEvent.Create(msg.Ip, msg.Port, msg.RoomId, msg.Ticket));
        }
    }

    /// <summary>A participant joined (<see cref="isAdd"/>) or left the match.</summary>
    public sealed class MatchUserEvent : GameEventArgs
    {
        public static readonly int EventId = IdOf<MatchUserEvent>();
        public override int Id => EventId;

        public string uid = "";
        public bool isAdd;

        public static MatchUserEvent Create(string uid, bool isAdd)
        {
            var e = ReferencePool.Acquire<MatchUserEvent>();
            e.uid = uid;
            e.isAdd = isAdd;
            return e;
        }

        public override void Clear() { }
    }

    /// <summary>The match server named the battle server.</summary>
    public sealed class StartGameEvent : GameEventArgs
    {
        public static readonly int EventId = IdOf<StartGameEvent>();
        public override int Id => EventId;

        public string ip = "";
        public uint port;
        public string roomid = "";
        public string ticket = "";

        public static StartGameEvent Create(string ip, uint port, string roomid, string ticket = "")
        {
            var e = ReferencePool.Acquire<StartGameEvent>();
            e.ip = ip;
            e.port = port;
            e.roomid = roomid;
            e.ticket = ticket;
            return e;
        }

        public override void Clear() { }
    }

    /// <summary>The match session's host inside the game: the stored identity and the online model.</summary>
    public sealed class OLMatchHost : OnlineMatchHost
    {
        public override string UserId { get => OLGameModel.LocalUserId(); set { } }
        public override string NickName { get => OLGameModel.LocalNickName(); set { } }
        public override uint RoleId { get => (uint)Math.Max(0, UserData.GetInt("checkUser")); set { } }
        public override string? AccountKey => MatchKeys.Current;

        public override void OnMatchUser(S2C_MatchUser msg) =>
            OLGameModel.Instance.AddMatchUser(new OLUserInfo { user_id = msg.UserId, nickname = msg.Username, uid = msg.Uid });

        public override void OnMatchCancelUser(string uid) => OLGameModel.Instance.RemoveMatchUser(uid);

        public override void OnEnterGame(S2C_EnterGame msg) => OLGameModel.Instance.InitGameData(msg);
    }
}
