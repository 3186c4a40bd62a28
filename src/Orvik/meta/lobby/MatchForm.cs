/*
 * Gathers a match in stages that share a few flags. Opening resets the state, sizes the slot list
 * and seats the player; begin takes the cost, starts a one-second clock and a bot tick, and
 * requests the level and, for event modes, the server's permission. Each tick queues an arrival
 * and tests whether slots, ghost, level and permission are all ready, after which ShowBegin
 * changes the scene. Abort, CancelStart and OnClose undo an unfinished start, and _started decides
 * whether the cost is still owed back.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The gather lobby between choosing a mode and the classic match: the player's slot, bots with random names
/// and roles filling the others, and the ghost the match will face. Begin takes the entry cost, loads the level
/// and, once every slot is filled and a ghost is shown, changes to the match scene. Closing without a start
/// (time-out, a refused "play_start", a level that cannot load) gives the cost back.
/// </summary>
public sealed class MatchForm : FormBase
{
    public RectTransform? tra;
    public MatchUserItem? ghostNode;
    public MatchUserItem[] otherNode = Array.Empty<MatchUserItem>();
    /// <summary>
    /// The cards used by the current mode, the royale list in Chaos and otherNode elsewhere. Index
    /// i here is the same slot as index i in _show_other.
    /// </summary>
    public MatchUserItem[] showNodes = Array.Empty<MatchUserItem>();
    public UIText? timeNode;
    public Node? searchNode, beginNode;
    public Node? ghostLayout;
    public List<MatchUserItem> _royale_players = new();
    public Node? royaleNode, obj_User;
    /// <summary>
    /// In a royale level the ghost may join once no more than this many human slots are open; at 0
    /// they must all be filled first.
    /// </summary>
    public int _remaining_human_for_ghost_add;
    public float _royale_user_scale = 0.75f;

    /// <summary>
    /// The level number that gets the faster bot tick when it equals the chosen level.
    /// </summary>
    private int _royale_num;
    private readonly List<int> _ghostRoleId = new(), _userRoleId = new();
    /// <summary>
    /// Ghost cards cloned by this form, which it must destroy itself on closing.
    /// </summary>
    private readonly List<MatchUserItem> temp_ghost_list = new();
    private int _beginTimeNum;
    /// <summary>
    /// In order of progress: _begun blocks a second press, _can_enter_ghost means the level is
    /// prepared, _show_ghost that a ghost is seated, _starting that the final delay runs, and
    /// _started that the match owns the cost. _startAccepted records the server's yes.
    /// </summary>
    private bool _can_enter_ghost, _show_ghost, _begun, _starting, _started, _startAccepted;
    /// <summary>
    /// One entry per human slot, true once it is filled; the match waits until no false is left.
    /// </summary>
    private readonly List<bool> _show_other = new();
    /// <summary>
    /// _jsq is the repeating bot tick and _timeJSQ the seconds clock; both exist only after begin.
    /// </summary>
    private Schedule? _jsq, _timeJSQ;
    /// <summary>
    /// One-shot arrivals that have not fired yet, kept so that closing can cancel them.
    /// </summary>
    private readonly List<Schedule> _arrivals = new();
    /// <summary>
    /// Stays null until begin, and after it for test accounts and event starts, which makes every
    /// refund below a no-op for them.
    /// </summary>
    private LobbyCharge? _charge;

    /// <summary>The lobby's random draws (min inclusive, max exclusive) and bot names; tests fix them.</summary>
    public static Func<int, int, int> RandNum { get; set; } = Help.GetRandNum;
    public static Func<string> RandName { get; set; } = Help.GetRandUserName;
    public static Func<float> RandValue { get; set; } = () => EngineRandom.value;

    public IReadOnlyList<bool> Filled => _show_other;
    public bool GhostShown => _show_ghost;
    public bool ConfigLoaded => _can_enter_ghost;
    public bool Starting => _starting;
    public bool Started => _started;
    public int WaitedSeconds => _beginTimeNum;
    public IReadOnlyList<MatchUserItem> ExtraGhosts => temp_ghost_list;
    public LobbyCharge? Charge => _charge;

    private static GameConfig Cfg => GameConfig.GetInstance();

    /// <summary>Human slots per mode; null for the modes that never come through the lobby.</summary>
    public static int? SlotCount(PlayMode mode, GameConfig cfg) => mode switch
    {
        PlayMode.Survival or PlayMode.Christmas or PlayMode.NewSurvival or PlayMode.MultiPlayer => 6,
        PlayMode.Endless or PlayMode.OldChristmas or PlayMode.ZuzoRori => 1,
        PlayMode.Chaos => 30,
        PlayMode.Ghost => cfg.humanNumGhostModel,
        _ => null,
    };

    /// <summary>The "play_start" type and the key its game id is kept under, for the event modes.</summary>
    public static (string type, string key)? PlayStartRequest(PlayMode mode) => mode switch
    {
        PlayMode.Chaos => ("royale", "royale_gameid"),
        PlayMode.Christmas => ("xmas", "christmas_gameid"),
        PlayMode.OldChristmas => ("christmas", "christmas_gameid"),
        PlayMode.ZuzoRori => ("zuzorori", "zuzorori_gameid"),
        _ => null,
    };

    /// <summary>
    /// The Christmas flows play only the starts the server lets through (its free plays or a bought one), so their
    /// lobby holds the match until "play_start" is accepted; the other modes start without waiting for it.
    /// </summary>
    public static bool WaitsForPlayStart(PlayMode mode) => mode is PlayMode.Christmas or PlayMode.OldChristmas;

    /// <summary>The tip of a refused "play_start": a Christmas refusal for lack of plays (ret 2) says so.</summary>
    public static string RefusedStartTip(PlayMode mode, int ret) => WaitsForPlayStart(mode) && ret == 2 ? "lab10490" : "lab10317";

    /// <summary>
    /// Turns true only on a successful reply that carries a game id.
    /// </summary>
    public bool StartAccepted => _startAccepted;

    public static SceneType SceneFor(PlayMode mode) => mode switch
    {
        PlayMode.Christmas => SceneType.ChristmasGame,
        PlayMode.NewSurvival => SceneType.NewGame,
        _ => SceneType.Game,
    };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Splits the role table into the two pools bots are drawn from. Rows without a numeric id
        // are skipped, and any row not marked as ghost counts as human. The lists are only
        // appended to, so running this twice on one form would double the entries.
        foreach (var row in RoleRules.Rows)
        {
            if (!int.TryParse(RoleRules.Col(row, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
            (RoleRules.Col(row, 2) == RoleRules.Ghost ? _ghostRoleId : _userRoleId).Add(id);
        }
        if (node.transform.Find("board/begin/btn_begin")?.node.GetComponent<Button>() is { } begin) begin.onClick.AddListener(OnClickBegin);
        if (node.transform.Find("board/begin/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(() => OnClickClose(false));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.matchForm = this;
        EventManage.AddEvent("gather.ChangeUser", (object? r) => { if (r is int role) ChangeUser(role); });
        // The level loader reads the mode through this hook and closes the lobby through Abort, so
        // a failed load also returns the cost.
        if (AiConfigManage.Host is ServicesAiConfigHost host)
        {
            host.PlayMode = () => (int)GameManager.Instance.nowPlayMode;
            host.CloseForm = () => Abort("lab10317");
        }
        var mode = GameManager.Instance.nowPlayMode;
        if (SlotCount(mode, Cfg) is not { } slots)
        {
            Log.Error(new ArgumentOutOfRangeException(nameof(mode), mode, "the lobby has no slots for this mode").Message);
            // Closing is put off to a scheduled call so that the form is not closed from inside
            // its own opening.
            ScheduleManage.ScheduleOnce(() => Close(false), 0f);
            return;
        }
        // The order matters from here: SetUserCount makes the slot flags and showNodes picks the
        // cards before TargetMe marks and draws the player's slot.
        Init();
        SetUserCount(slots);
        bool royale = mode == PlayMode.Chaos;
        showNodes = royale ? _royale_players.ToArray() : otherNode;
        royaleNode?.SetActive(royale);
        obj_User?.SetActive(!royale);
        ghostLayout?.transform.Find("ghost")?.node.SetActive(royale);
        if (mode == PlayMode.Survival && FormManager.Instance.survivalLevelSelectForm is { Available: true } select) select.Close(false);
        _royale_num = Cfg.humanRoyaleConfigNum;
        // Cards past the slot count are hidden: Endless has 1 slot, so only card 0 stays. In Chaos
        // their parent is already hidden above, so their own state does not matter.
        for (int i = 0; i < otherNode.Length; i++) otherNode[i].node.SetActive(royale || i < slots);
        if (node.transform.Find("board/title")?.node.GetComponent<UIText>() is { } title)
            I18nLabel.Show(title, "", LobbyTitle.Text(mode, UserData.playModel, UserData.gameDiff, Cfg.diffChooseList));
        // Entries of an earlier lobby must go before TargetMe adds the player, or they would enter
        // this match too.
        UserData.M_RobotPlayerData.Clear();
        CheckTryout().Forget();
        TargetMe();
        UserData.firstHome = 2;
    }

    /// <summary>
    /// Returns the form to its state before begin. The charge is dropped here without a refund, so
    /// this must not run while a taken cost is still open.
    /// </summary>
    public void Init()
    {
        _show_ghost = _can_enter_ghost = _begun = _starting = _started = _startAccepted = false;
        _charge = null;
        _beginTimeNum = 0;
        beginNode?.SetActive(true);
        searchNode?.SetActive(false);
        ghostNode?.Init();
        foreach (var s in otherNode) s.Init();
        foreach (var s in _royale_players) s.Init();
        if (timeNode is not null) timeNode.text = "....";
        for (int i = 0; i < _show_other.Count; i++) _show_other[i] = false;
    }

    /// <summary>
    /// Replaces the flags with the given number of open slots; it also wipes the player's own mark,
    /// so TargetMe has to come afterwards.
    /// </summary>
    public void SetUserCount(int count)
    {
        _show_other.Clear();
        for (int i = 0; i < count; i++) _show_other.Add(false);
    }

    /// <summary>
    /// Seats the player. On the ghost side the player takes the ghost card, which counts as the
    /// ghost being shown, and all human slots are left to bots; on the human side slot 0 is taken
    /// and the ghost is still to come.
    /// </summary>
    public void TargetMe()
    {
        int r = UserData.GetInt("checkUser");
        bool ghost = UserData.playModel == GameType.Ghost;
        MatchUserItem? slot;
        if (ghost)
        {
            slot = ghostNode;
            _show_ghost = true;
        }
        else
        {
            slot = showNodes.Length > 0 ? showNodes[0] : null;
            if (_show_other.Count > 0) _show_other[0] = true;
        }
        slot?.SetMyData(RoleRules.Col(RoleRules.Row(r), 3)).Forget();
        slot?.obj_Me?.SetActive(true);
        UserData.M_RobotPlayerData.Add(new RobotPlayerData(ghost ? "ghost" : "user", r, ghost ? Cfg.humanNumGhostModel : 0));
    }

    /// <summary>
    /// Keeps the stored choice, the first card and the match entry with index 0 in step, so the
    /// match uses the role the lobby shows.
    /// </summary>
    public void ChangeUser(int role)
    {
        UserData.SetInt("checkUser", role);
        if (showNodes.Length > 0) showNodes[0].SetMyData(RoleRules.Col(RoleRules.Row(role), 3)).Forget();
        foreach (var p in UserData.M_RobotPlayerData)
            if (p.index == 0) p.num = role;
    }

    public void OnClickBegin()
    {
        // Guards the cost and the timers: a second press would charge again and leave the first
        // pair of timers without a reference to remove them by.
        if (_begun) return;
        _begun = true;
        MetaForms.PlaySound(1007);
        beginNode?.SetActive(false);
        searchNode?.SetActive(true);
        if (!MetaAccount.IsTest && !UserData.GetBool("isChristmas"))
            _charge = LobbyCharge.Take(UserData.playModel, UserData.GetInt("checkUser"));
        _beginTimeNum = 0;
        _timeJSQ = ScheduleManage.Schedule(AddBeginTime, 1f);
        _jsq = ScheduleManage.Schedule(BotTick, _royale_num == UserData.gameDiff ? 0.22f : 0.4f);
        // The level loads while bots already arrive; until LoadConfigSuccess runs, arrivals can
        // fill human slots but no ghost can join.
        AiConfigManage.SwitchDiffConfig(UserData.gameDiff, LoadConfigSuccess);
        if (PlayStartRequest(GameManager.Instance.nowPlayMode) is { } req) PlayStart(req.type, req.key).Forget();
    }

    /// <summary>
    /// Queues one arrival per tick, then tests whether the match can start. The test sees only
    /// earlier arrivals, so the start comes at least one tick after the last slot is filled.
    /// </summary>
    private void BotTick()
    {
        if (!Available) return;
        // The upper bound is exclusive, so an arrival comes after 0 or 1 second, which makes the
        // rhythm uneven.
        int delay = RandNum(0, 2);
        Schedule? once = null;
        // The variable is declared before the lambda so that the callback can take its own entry
        // off the pending list.
        once = ScheduleManage.ScheduleOnce(() => { if (once is not null) _arrivals.Remove(once); if (Available) RandAddUser(); }, delay);
        _arrivals.Add(once);
        bool accepted = _startAccepted || !WaitsForPlayStart(GameManager.Instance.nowPlayMode);
        if (!_show_other.Contains(false) && _can_enter_ghost && _show_ghost && !_starting && accepted)
        {
            // The tick is removed before the start so that it runs once. Arrivals still pending
            // then find no open slot and a seated ghost, and change nothing.
            if (_jsq is not null) ScheduleManage.Remove(_jsq);
            _jsq = null;
            ShowBegin().Forget();
        }
    }

    public void RandAddUser()
    {
        int d = RandNum(0, 10);
        // The roll is 0 to 9, so with several slots 4 to 9 brings a human and 0 to 3 a ghost.
        // Before the level is ready, or once a ghost is seated, every roll goes to a human. With a
        // single slot the roll is ignored and the ghost joins as soon as the level allows.
        if ((d >= 4 && _show_other.Count > 1) || _show_ghost || !_can_enter_ghost)
        {
            var open = new List<int>();
            for (int i = 0; i < _show_other.Count; i++) if (!_show_other[i]) open.Add(i);
            if (open.Count > 0) AddUser(open[RandNum(0, open.Count)]);
            return;
        }
        // A royale level holds its ghost back: with a threshold of 2 and three slots open this
        // draw brings nobody, and a later one tries again.
        var config = NewGameModel.Instance.ConfigData;
        if (config?.isHentai == true) HentaiAddGhost();
        else if (config?.isRoyale != true) AddGhost();
        else if (_show_other.Count(f => !f) <= _remaining_human_for_ghost_add) AddGhost();
    }

    public void AddUser(int slot)
    {
        string name = UserData.playModel == GameType.Ghost ? "" : RandName();
        if (_userRoleId.Count == 0) return;
        int n = _userRoleId[RandNum(0, _userRoleId.Count)];
        UserData.M_RobotPlayerData.Add(new RobotPlayerData(name, "user", slot, n));
        // A slot counts as filled only when a card shows it, so showNodes needs a card for every
        // slot or the match would never start.
        if (slot < showNodes.Length && showNodes[slot] is { } widget)
        {
            widget.SetData(RoleRules.Col(RoleRules.Row(n), 3), name, 0);
            _show_other[slot] = true;
        }
    }

    /// <summary>
    /// Chooses the ghosts from the level's rows. A random ghost role is the default, a "begin" row
    /// with a role of its own replaces it, and rows with "-1" take whichever of the two applies.
    /// The main card shows that role and each other distinct role gets a cloned card.
    /// </summary>
    public void AddGhost()
    {
        if (!_can_enter_ghost || _ghostRoleId.Count == 0 || ghostNode is null) return;
        string mainName = UserData.playModel == GameType.Ghost ? "" : RandName().Trim();
        string g = _ghostRoleId[RandNum(0, _ghostRoleId.Count)].ToString(CultureInfo.InvariantCulture);
        var config = NewGameModel.Instance.ConfigData;
        var rows = (config?.AIGhostInfo ?? Array.Empty<string[]>()).Where(r => r is not null).ToList();
        if (config?.isRoyale == true && rows.Count > 0)
        {
            // Drops either role 7 or role 10 from a royale level, by an even draw. This uses the
            // engine's random source, so fixing RandNum does not fix it.
            int pick = EngineRandom.Range(0, 2) == 0 ? 7 : 10;
            // Runs backwards because RemoveAt shifts the later rows down, and a forward loop would
            // skip the row after each removal.
            for (int i = rows.Count - 1; i >= 0; i--)
                if (int.TryParse(RoleRules.Col(rows[i], 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v == pick)
                {
                    rows.RemoveAt(i);
                    UserData.removedGhost = pick;
                }
            ghostLayout?.transform.Find("ghost")?.node.SetActive(true);
        }
        var first = rows.FirstOrDefault(r => RoleRules.Col(r, 0) == "begin" && RoleRules.Col(r, 3) != "-1");
        if (first is not null) g = RoleRules.Col(first, 3);
        // Roles are collected without repeats: rows with 3, -1 and 5, where the "begin" row names
        // 3, give 3 and 5, so one extra card is made.
        var ghosts = new List<string>();
        foreach (var r in rows)
        {
            var role = RoleRules.Col(r, 3) == "-1" ? g : RoleRules.Col(r, 3);
            if (!ghosts.Contains(role)) ghosts.Add(role);
        }
        if (ghosts.Count == 0) ghosts.Add(g);
        // The extra cards are copies of the first: made before its pop-in starts, so that a copy's reset cannot stop it.
        var extras = ghosts.Where(role => role != g).Select(role => (role, card: AddExtraGhost())).ToList();
        // The ToList above has already made the clones by now; Select alone is lazy and would make
        // them in the loop below, after this card's animation had begun.
        ghostNode.SetData(RoleRules.Col(RoleRules.Row(ParseOr(g, -1)), 3), mainName, 1);
        _show_ghost = true;
        foreach (var (role, card) in extras) card.SetData(RoleRules.Col(RoleRules.Row(ParseOr(role, -1)), 3), RandName(), 1);
    }

    /// <summary>
    /// Seats the ghosts named by the first hentaiConfig entry, without repeats: 5, 5, 8 puts 5 on
    /// the main card and 8 on a clone. An empty list falls back to the first ghost role, or to 4
    /// when the role table has none.
    /// </summary>
    public void HentaiAddGhost()
    {
        if (!_can_enter_ghost || ghostNode is null) return;
        var list = NewGameModel.Instance.ConfigData?.hentaiConfig?.FirstOrDefault()?.ghostList ?? Array.Empty<int>();
        var distinct = list.Distinct().ToList();
        if (distinct.Count == 0) distinct.Add(_ghostRoleId.Count > 0 ? _ghostRoleId[0] : 4);
        var extras = distinct.Skip(1).Select(role => (role, card: AddExtraGhost())).ToList();
        ghostNode.SetMyData(RoleRules.Col(RoleRules.Row(distinct[0]), 3)).Forget();
        _show_ghost = true;
        foreach (var (role, card) in extras) card.SetMyData(RoleRules.Col(RoleRules.Row(role), 3)).Forget();
    }

    /// <summary>
    /// Callers must have checked ghostNode. The clone copies the main card's current state, hence
    /// the Init, and is listed so that OnClose destroys it.
    /// </summary>
    private MatchUserItem AddExtraGhost()
    {
        var clone = Node.Instantiate(ghostNode!.node, ghostLayout ?? ghostNode.node.parent).GetComponent<MatchUserItem>()!;
        clone.Init();
        temp_ghost_list.Add(clone);
        return clone;
    }

    private static int ParseOr(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void LoadConfigSuccess()
    {
        // The load can finish after the lobby was closed, and then nothing should be prepared for
        // it.
        if (!Available) return;
        try
        {
            MapManage.PreInit();
            if (UserData.playModel == GameType.Ghost)
            {
                var p = MapManage.GetRandGhostPos();
                UserData.ghostInitPos = new System.Numerics.Vector3(p.X, p.Y, 0);
            }
            AreaManage.PreInitCanBuildMap();
        }
        catch (Exception e)
        {
            Log.Error(e, "the level " + UserData.gameDiff + " could not be prepared");
            Abort("lab10317");
            return;
        }
        // Set last, so a level that failed to prepare lets no ghost in and the match cannot start.
        _can_enter_ghost = true;
    }

    public void AddBeginTime()
    {
        _beginTimeNum++;
        if (timeNode is not null) timeNode.text = string.Format(CultureInfo.InvariantCulture, "{0}s", _beginTimeNum);
        // The clock goes on counting during the final delay, but a match about to start may no
        // longer time out.
        if (_starting) return;
        var mode = GameManager.Instance.nowPlayMode;
        bool limited = mode is PlayMode.Survival or PlayMode.Endless or PlayMode.MultiPlayer or PlayMode.Ghost or PlayMode.NewSurvival;
        // The limit is drawn anew each second, from 10 to 24. Nothing happens up to second 10, at
        // 11 only a draw of 0 ends the wait, and by 25 every draw does. The event modes have no
        // limit here.
        if (limited && RandNum(0, 15) + 10 < _beginTimeNum) Abort("lab10317");
    }

    public async Task PlayStart(string type, string key)
    {
        var text = await OrvikGame.getInstance().Get("play_start", "&type=" + type);
        // A lobby left before its match began has nothing to keep; a match that began before the reply came (the
        // modes that do not wait for it) still needs its game id to report its end.
        if (!Available && !_started) return;
        var mode = GameManager.Instance.nowPlayMode;
        System.Text.Json.JsonDocument? reply = null;
        // No text leaves the reply null, which is handled below as a refusal with ret -1.
        try { reply = text is null ? null : System.Text.Json.JsonDocument.Parse(text); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("reply of \"play_start\" unreadable: " + e.Message);
            // A lobby that waits for the server's yes would otherwise wait for ever.
            if (WaitsForPlayStart(mode) && !_started) Abort("lab10317");
            return;
        }
        using (reply)
        {
            // Success without a game id counts as a refusal too, because the match could not
            // report its end without one.
            if (NetErrorCode.CheckIsSuccess(reply) && reply!.RootElement.TryGetProperty("gameid", out var id))
            {
                // The id may come as a string or a number; 123 is stored as "123".
                UserData.SetString(key, id.ValueKind == System.Text.Json.JsonValueKind.String ? id.GetString() ?? "" : id.ToString());
                _startAccepted = true;
                return;
            }
            int ret = reply is not null && reply.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && reply.RootElement.TryGetProperty("ret", out var r) && r.ValueKind == System.Text.Json.JsonValueKind.Number && r.TryGetInt32(out var n) ? n : -1;
            // The match is already running and keeps its cost, so a late refusal is only logged.
            if (_started)
            {
                Log.Warning($"\"play_start\" was refused (ret {ret}) after the match began; its end will not be reported");
                return;
            }
            string tip = RefusedStartTip(mode, ret);
            // The server has no play left for today: the start form offers the paid and ad starts next time.
            if (tip == "lab10490") UserData.SetInt("last_christmas_num", 0);
            // A refusal that arrives before the start closes the lobby in the modes that do not
            // wait for the reply as well.
            Abort(tip);
        }
    }

    public async Task ShowBegin()
    {
        // Set before the delay so that the time-out cannot close the lobby during that half
        // second.
        _starting = true;
        try { await EngineTask.Delay(0.5f, destroyCancellationToken); }
        catch (OperationCanceledException) { return; }
        // If the lobby was closed during the delay, _started stays false and the cost is returned.
        if (!Available) return;
        // Must be set before the scene changes, or the closing that follows would refund a match
        // that is being played.
        _started = true;
        if (SystemEntry.Procedure?.CurrentProcedure is ProcedureMain main) main.SkipToScene(SceneFor(GameManager.Instance.nowPlayMode));
        else Log.Warning("the lobby is ready but the home procedure is not running");
    }

    /// <summary>Offers a free try of a locked human role once the player has finished a match.</summary>
    public async Task CheckTryout()
    {
        try { await EngineTask.Delay(0.1f, destroyCancellationToken); }
        catch (OperationCanceledException) { return; }
        if (!Available) return;
        if (UserData.GetInt("playOnce") <= 0 || UserData.playModel != GameType.Human || !UserData.is_login_success
            || Cfg.hideTryout || UserData.GetBool("isChristmas")) return;
        var owned = UserData.GetIntArr("unlockUser");
        var candidates = new List<int>();
        var rows = RoleRules.Rows;
        for (int i = 0; i < rows.Length; i++)
            if (RoleRules.Enabled(rows[i]) && RoleRules.Col(rows[i], 2) == RoleRules.Human && RoleRules.Col(rows[i], 10) != "0" && !RoleRules.Owned(owned, i))
                candidates.Add(i);
        if (candidates.Count == 0) return;
        // The draw is scaled to the list: 0.5 with three candidates gives index 1. The clamp
        // covers a draw of exactly 1, which would give 3, one past the end.
        int pick = candidates[Math.Clamp((int)(RandValue() * candidates.Count), 0, candidates.Count - 1)];
        TAManage.GetInstance().ShowButton("tryout", "");
        MetaForms.Open(UIFormId.TryoutForm, new TryoutData { data1 = pick, data2 = false });
    }

    /// <summary>Closes without a start: the notice, the cost given back.</summary>
    public void Abort(string tipKey)
    {
        // Once the match has started the cost is spent, so late failures must go through
        // CancelStart instead.
        if (!Available || _started) return;
        MetaTips.Show(tipKey);
        // Close leads to OnClose, which refunds again; the first refund sets the amount to zero,
        // so the cost comes back once.
        _charge?.Refund();
        Close(false);
    }

    /// <summary>The match could not be shown after all: the cost comes back and the lobby goes.</summary>
    public void CancelStart()
    {
        // Clearing the flag first lets OnClose treat this as a lobby without a match. The refund
        // is made here as well because the form may already be closed, with its OnClose having
        // kept the cost.
        _started = false;
        _charge?.Refund();
        if (Available) Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (!_started) _charge?.Refund();
        // An event's set-up left without a match must not make the next classic match an event one (free, ending
        // on the event's terms).
        if (!_started && UserData.GetBool("isChristmas")) UserData.SetBool("isChristmas", false);
        foreach (var g in temp_ghost_list) if (!g.destroyed) Node.Destroy(g.node);
        temp_ghost_list.Clear();
        // Timers and pending arrivals belong to the scheduler and would go on firing into the
        // closed form if they were not removed.
        foreach (var s in new[] { _timeJSQ, _jsq }) if (s is not null) ScheduleManage.Remove(s);
        foreach (var s in _arrivals) ScheduleManage.Remove(s);
        _arrivals.Clear();
        _timeJSQ = _jsq = null;
        EventManage.Remove("gather.ChangeUser");
        // Another lobby may have registered itself in the meantime, and its reference must not be
        // cleared.
        if (ReferenceEquals(FormManager.Instance.matchForm, this)) FormManager.Instance.matchForm = null;
        base.OnClose(isShutdown, userData);
    }
}
