using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// The online match lobby: connects to the match server, loads the level at the same time, and
    /// once the battle server is named and the level is ready moves on to the online battle's scene.
    /// </summary>
    public sealed class OLMatchForm : FormBase
    {
        public const int FormId = 2001;

        /// <summary>The panel shown before the player is ready.</summary>
        public Node? obj_ReadyState;
        /// <summary>The panel shown while waiting for a match.</summary>
        public Node? obj_WaitState;
        public UIText? tex_WaitState;
        public MatchUserItem? matchUserItem1;
        public MatchUserItem? matchUserItem2;
        public bool loadConfigSuccess;
        public bool matchSuccess;
        public int nowTime;

        public Button? btn_Ready;
        public Button? btn_Close;

        private EventHandler<GameEventArgs>? _timeHandler, _matchUserHandler, _startGameHandler;
        private bool _timeSubscribed, _matchSubscribed;
        private bool _sceneRequested;
        private bool _failed;
        private Action? _failedHandler;
        private int _openCount;

        private static MatchMessageManager Match => MatchMessageManager.Instance;
        public OLGameState NowGameState => Match.Host.NowGameState;
        public string WaitText => tex_WaitState?.text ?? "";

        protected override void OnInit(object? userData)
        {
            base.OnInit(userData);
            _timeHandler = (_, _) => AddTimeUpdate();
            _matchUserHandler = (_, e) => MatchUserEventHandler((MatchUserEvent)e);
            _startGameHandler = (_, e) => StartGameEventHandler((StartGameEvent)e);
            btn_Ready?.onClick.AddListener(OnClickReady);
            // A server that never answered was not lost: it could not be reached.
            _failedHandler = () => { if (Available) ShowFailure(Match.HasAnswered ? "online_connection_lost" : "online_server_unreachable"); };
            btn_Close?.onClick.AddListener(() => OnClickClose(false));
        }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            FormManager.Instance.olMatchForm = this;
            int opening = ++_openCount;
            _sceneRequested = false;
            if (Match.Host is not OLMatchHost) Match.Host = new OLMatchHost();
            // The participants of an earlier, abandoned queue are not this match's.
            OLGameModel.Instance.ClearMatchUsers();
            _failed = false;
            Match.ConnectionFailed -= _failedHandler;
            Match.ConnectionFailed += _failedHandler;
            Connect();
            Match.Host.SetGameState(OLGameState.Ready);
            ChangeState(0);
            InitUserItem();
            loadConfigSuccess = false;
            matchSuccess = false;
            // The level loader names its file after the play mode: the online mode's is "OL_cfg_{0}".
            if (AiConfigManage.Host is ServicesAiConfigHost levels) levels.PlayMode = () => (int)GameManager.Instance.nowPlayMode;
            // A load finishing after the form was closed and opened again belongs to the old opening.
            AiConfigManage.SwitchDiffConfig(UserData.gameDiff, () => { if (opening == _openCount && Available) LoadConfigSuccess(); });
        }

        /// <summary>Runs before the lobby connects (the desktop starts or joins the local servers here).</summary>
        public static Action? BeforeConnect { get; set; }

        private void Connect()
        {
            try { BeforeConnect?.Invoke(); }
            catch (Exception e) { Log.Error(e, "local online servers"); }
            ConnectAsync().Forget();
        }

        private async Task ConnectAsync()
        {
            bool ok;
            try { ok = await Match.MatchServerInit(); }
            catch (Exception e) { Log.Error(e, "match server"); ok = false; }
            if (!ok && Available) ShowFailure("online_server_unreachable");
        }

        /// <summary>
        /// Tells the player that the match server is out of reach: the message on the waiting panel,
        /// the ready button (now a retry) and the close button beside it.
        /// </summary>
        public void ShowFailure(string textKey)
        {
            _failed = true;
            Match.Host.SetGameState(OLGameState.Ready);
            ChangeState(1);
            obj_ReadyState?.SetActive(true);
            FailureLayout(true);
            if (tex_WaitState is not null) tex_WaitState.text = LanguageTool.GetLanguage(textKey);
            if (_timeSubscribed && _timeHandler is not null) SystemEntry.Event?.Unsubscribe(TimeUpdateEvent.EventId, _timeHandler);
            _timeSubscribed = false;
        }

        public bool Failed => _failed;

        private WaitLayout? _waitLayout;

        private readonly record struct WaitLayout(System.Numerics.Vector2 PanelPos, System.Numerics.Vector2 TextPos, System.Numerics.Vector2 TextSize);

        /// <summary>
        /// The failure message takes the waiting panel, lifted above the ready button (now a retry) and
        /// given room for two lines; the waiting layout comes back on the retry.
        /// </summary>
        private void FailureLayout(bool failed)
        {
            if (obj_WaitState is not { } panel || tex_WaitState is not { } text) return;
            var pr = RectTransform.Of(panel);
            var tr = text.rectTransform;
            _waitLayout ??= new WaitLayout(pr.anchoredPosition, tr.anchoredPosition, tr.sizeDelta);
            var w = _waitLayout.Value;
            panel.Find("label")?.SetActive(!failed);
            pr.anchoredPosition = failed ? w.PanelPos + new System.Numerics.Vector2(0, 200) : w.PanelPos;
            tr.anchoredPosition = failed ? System.Numerics.Vector2.Zero : w.TextPos;
            tr.sizeDelta = failed ? new System.Numerics.Vector2(760, 200) : w.TextSize;
        }

        public void ChangeState(int state)
        {
            nowTime = -1;
            var ev = SystemEntry.Event;
            if (state == 1)
            {
                if (tex_WaitState is not null) tex_WaitState.text = "....";
                obj_ReadyState?.SetActive(false);
                obj_WaitState?.SetActive(true);
                if (!_timeSubscribed && ev is not null && _timeHandler is not null)
                {
                    ev.Subscribe(TimeUpdateEvent.EventId, _timeHandler);
                    _timeSubscribed = true;
                }
            }
            else if (state == 0)
            {
                obj_ReadyState?.SetActive(true);
                obj_WaitState?.SetActive(false);
                if (_timeSubscribed && _timeHandler is not null) ev?.Unsubscribe(TimeUpdateEvent.EventId, _timeHandler);
                _timeSubscribed = false;
            }
        }

        /// <summary>The head sprite name of a role: column 3 of its row of the role table; "" for an unknown role.</summary>
        public static string HeadSprite(long role)
        {
            var rows = GameConfig.GetInstance().roleConfig;
            return role >= 0 && role < rows.Length && rows[role] is { Length: > 3 } row ? row[3] : "";
        }

        public void InitUserItem()
        {
            matchUserItem1?.Init();
            matchUserItem2?.Init();
            matchUserItem1?.SetMyData(HeadSprite(UserData.GetInt("checkUser"))).Forget();
        }

        public void OnClickReady()
        {
            if (_failed)
            {
                _failed = false;
                FailureLayout(false);
                OLGameModel.Instance.ClearMatchUsers();
                matchUserItem2?.Init();
                Connect();
            }
            if (NowGameState != OLGameState.Ready) return;
            var ev = SystemEntry.Event;
            if (!_matchSubscribed && ev is not null)
            {
                ev.Subscribe(MatchUserEvent.EventId, _matchUserHandler!);
                ev.Subscribe(StartGameEvent.EventId, _startGameHandler!);
                _matchSubscribed = true;
            }
            Match.C2S_StartMatch();
            ChangeState(1);
        }

        public void AddTimeUpdate()
        {
            nowTime++;
            if (tex_WaitState is not null) tex_WaitState.text = string.Format(CultureInfo.InvariantCulture, "{0}s", nowTime);
        }

        public void MatchUserEventHandler(MatchUserEvent e)
        {
            if (e.isAdd)
            {
                var user = OLGameModel.Instance.GetMatchUser(e.uid);
                if (user is null) return;
                if (matchUserItem2 is { } slot)
                {
                    slot.SetData(HeadSprite(user.user_id), user.nickname, 0);
                    slot.m_uid = user.uid;
                }
                Match.C2S_StartGame();
            }
            else if (matchUserItem2 is { } slot && slot.m_uid == e.uid)
            {
                slot.Init();
            }
        }

        public void StartGameEventHandler(StartGameEvent e)
        {
            ChangeState(0);
            GameMessageManager.Instance.Init(e.ip, e.port, e.ticket);
            matchSuccess = true;
            EnterGame();
        }

        public void LoadConfigSuccess()
        {
            MapManage.PreInit();
            if (UserData.playModel == GameType.Ghost)
            {
                var cell = MapManage.GetRandGhostPos();
                UserData.ghostInitPos = new System.Numerics.Vector3(cell.X, cell.Y, 0);
            }
            AreaManage.PreInitCanBuildMap();
            loadConfigSuccess = true;
            EnterGame();
        }

        public void EnterGame()
        {
            if (!loadConfigSuccess || !matchSuccess || _sceneRequested) return;
            if (SystemEntry.Procedure?.CurrentProcedure is ProcedureMain main)
            {
                _sceneRequested = true;
                main.SkipToScene(SceneType.OLGame);
            }
            else Log.Warning("the online battle cannot start outside the home screen");
        }

        protected override void OnClose(bool isShutdown, object? userData)
        {
            base.OnClose(isShutdown, userData);
            ChangeState(0);
            if (_matchSubscribed && SystemEntry.Event is { } ev)
            {
                ev.Unsubscribe(MatchUserEvent.EventId, _matchUserHandler!);
                ev.Unsubscribe(StartGameEvent.EventId, _startGameHandler!);
            }
            _matchSubscribed = false;
            Match.ConnectionFailed -= _failedHandler;
            // Leaving before the battle is named takes the player out of the queue.
            if (NowGameState is OLGameState.Ready or OLGameState.Match) Match.CloseConnection();
        }
    }
}
