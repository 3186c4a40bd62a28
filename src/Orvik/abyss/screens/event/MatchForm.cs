using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The matching screen between the lobby and the match: while the game scene and the map load, 100 slots
/// fill with the player and 99 AI players one after another, then the ghosts show; the match is entered once
/// both the staging and the map are done, by creating the participants and opening the in-game form.
/// </summary>
public sealed class MatchForm : FormBase, IMatchSceneEntry
{
    public const int Slots = 100;

    public RectTransform? tra_Ghost, tra_Hero, tra_Pools;
    public MatchHeadItem? headItem;
    public Node? obj_StartMatch, obj_Match;
    public UIText? tex_Count;
    public bool EnterTask1, EnterTask2;
    public readonly Queue<MatchHeadItem> m_HeadItemPool = new();
    public List<MatchHeadItem> ghostHeads = new();
    public readonly List<MatchHeadItem> heroHeads = new();
    public int[] indexRandomArray = Array.Empty<int>();
    /// <summary>How many head cells were ever made, so a pool never holds more than that.</summary>
    public int CellsMade { get; private set; }
    /// <summary>The map the match is entered with, once loaded.</summary>
    public int[][]? Map { get; private set; }
    /// <summary>The match was entered (the in-game form asked to open).</summary>
    public bool Entered { get; private set; }
    /// <summary>Real-time waits in milliseconds; tests step them on the engine's clock.</summary>
    public static Func<int, CancellationToken, Task> Wait { get; set; } = (ms, ct) => EngineTask.DelayRealtimeMilliseconds(ms, ct);
    private int _filled;
    private bool _creating;
    private int _showing;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        MetaForms.PlayMusic(2004);
        PlayManager.SetGameState(GameType.Match);
        EnterTask1 = EnterTask2 = false;
        Entered = false;
        Map = null;
        _filled = 0;
        _showing++;
        FormManager.Instance.combinMatchForm = this;
        obj_StartMatch?.SetActive(true);
        obj_Match?.SetActive(false);
        NormalInit();
        OnClickStartMatch();
    }

    public void OnClickStartMatch()
    {
        obj_StartMatch?.SetActive(false);
        obj_Match?.SetActive(true);
        StartMatch(_showing).Forget();
    }

    public void NormalInit()
    {
        PrepareModel();
        HallowAbyssModel.Instance.candyCount = 0;
        for (int i = 0; i < Slots; i++)
        {
            var cell = GetHeadItem();
            cell.Reset();
            if (tra_Hero is not null) cell.transform.SetParent(tra_Hero.transform, false);
            cell.transform.localScale = System.Numerics.Vector3.One;
            cell.node.SetActive(true);
            heroHeads.Add(cell);
        }
        int hero = GetMainUser(UserData.GetInt("checkUser"));
        heroHeads[0].Init(new MatchHeadData { IsShowName = true, UserHead = MatchHeadItem.HeroHead(hero) }, true);
        PlayModel.Instance.AllUser = new List<OLUserInfo> { new() { uid = "", nickname = "0", user_id = (short)hero, pos = 0 } };
        indexRandomArray = RandomTool.Instance.GetRandomIntArray(1, Slots - 1);
        UpdateCount();
        // The play procedure enters the Abyss match for the Abyss mode only; the lobby has set it, a direct opening may not have.
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        if (SystemEntry.Procedure?.CurrentProcedure is ProcedureMain main) main.SkipToScene(SceneType.CombinGame);
    }

    // A fresh match model on the Abyss level, as the match core expects before its participants are made.
    private static void PrepareModel()
    {
        using var _ = InlineScope.Enter();
        PlayManager.CleanPlayData();
        GuideDragController.Forget();
        AbyssClock.Reset();
        GameModel.Instance.Init();
        PlayManager.SetGameState(GameType.Match);
        PlayModel.Instance.LoadConfig();
        AbyssModel.Bind();
    }

    public async Task StartMatch(int showing)
    {
        var ct = destroyCancellationToken;
        try
        {
            var users = PlayModel.Instance.AllUser;
            for (int i = 0; i < Slots - 1; i++)
            {
                await Wait(RandomTool.Instance.GetRandomInt(50, 100), ct);
                if (showing != _showing) return;
                short pos = (short)indexRandomArray[i];
                var ai = new OLUserInfo
                {
                    uid = "Ai" + pos.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    user_id = (short)GetRandomHero(),
                    nickname = NameTool.GetRandomName(),
                    pos = pos,
                };
                users.Add(ai);
                MetaForms.PlaySound(1022);
                heroHeads[pos].Init(new MatchHeadData { IsShowName = true, UserName = Help.GetRandUserName(), UserHead = MatchHeadItem.HeroHead(ai.user_id) }, false);
                _filled++;
                UpdateCount();
            }
            await Wait(RandomTool.Instance.GetRandomInt(500, 1000), ct);
            if (showing != _showing) return;
            for (int k = 0; k < ghostHeads.Count; k++)
            {
                MetaForms.PlaySound(1022);
                ghostHeads[k].Init(new MatchHeadData { IsShowName = false, UserName = Help.GetRandUserName(), UserHead = MatchHeadItem.GhostHead(k + 1) }, false);
            }
            await Wait(RandomTool.Instance.GetRandomInt(500, 1000), ct);
            if (showing != _showing) return;
            EnterTask1 = true;
            EnterGame().Forget();
        }
        catch (OperationCanceledException) { }
    }

    public async Task OnEnterGameScene()
    {
        int showing = _showing;
        await EngineTask.NextFrame();
        try
        {
            var level = PlayModel.Instance.NowLevel ?? AbyssData.Tables.DCCombinLevel![10001];
            var map = await AbyssMapLoader.LoadAsync(level.MapId);
            if (showing != _showing || !Available) return;
            using (InlineScope.Enter()) AbyssMapLoader.Apply(map);
            Map = map;
        }
        catch (Exception e)
        {
            // The match cannot start without its map: the screen stays, the way home is the close of the game.
            Log.Error(e, "the Abyss map could not be loaded");
            return;
        }
        EnterTask2 = true;
        EnterGame().Forget();
        TAManage.GetInstance().EnterGame2();
    }

    public async Task EnterGame()
    {
        if (!EnterTask1 || !EnterTask2 || Entered) return;
        Entered = true;
        TrySwapPlayerStartPos();
        try
        {
            _creating = true;
            await new SceneUserManager().CreateUser();
        }
        catch (Exception e)
        {
            Log.Error(e, "the Abyss participants could not be created");
            return;
        }
        finally { _creating = false; }
        if (SystemEntry.UI is not { } ui) return;
        ui.OpenUIForm(UIFormId.GameForm, new PreparedMatch(Map!));
        if (Available) ui.CloseUIForm(UIForm);
    }

    // The participants' creation waits on the match's game clock, which no match drives yet: this screen does meanwhile.
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_creating) AbyssClock.Game.Advance(elapseSeconds);
    }

    public static void TrySwapPlayerStartPos()
    {
        var users = PlayModel.Instance.AllUser;
        if (users.Count <= 1) return;
        int i = RandomTool.Instance.GetRandomInt(1, users.Count);
        (users[0].pos, users[i].pos) = (users[i].pos, users[0].pos);
    }

    public MatchHeadItem GetHeadItem()
    {
        if (m_HeadItemPool.Count > 0) return m_HeadItemPool.Dequeue();
        if (headItem is null) throw new InvalidOperationException("the matching screen has no head cell template");
        var made = Node.Instantiate(headItem.node);
        if (tra_Pools is not null) made.transform.SetParent(tra_Pools.transform, false);
        CellsMade++;
        return made.GetComponent<MatchHeadItem>()!;
    }

    /// <summary>The hero picture of the player's chosen role.</summary>
    public static int GetMainUser(int role) => role switch
    {
        0 => 10, 1 => 1, 2 => 2, 3 => 3, 6 => 5, 13 => 6, 14 => 7, 15 => 11, 16 => 8, 20 => 9, 23 => 12, 24 => 13,
        _ => 4,
    };

    public static int GetRandomHero() => RandomTool.Instance.GetRandomInt(1, 14);

    private void UpdateCount()
    {
        if (tex_Count is not null) tex_Count.text = (1 + _filled).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Slots.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        _showing++;
        foreach (var cell in heroHeads)
        {
            if (cell.destroyed) continue;
            if (tra_Pools is not null) cell.transform.SetParent(tra_Pools.transform, false);
            cell.node.SetActive(false);
            m_HeadItemPool.Enqueue(cell);
        }
        heroHeads.Clear();
    }
}

/// <summary>What the matching screen hands the in-game form: the map it loaded, with the participants already made.</summary>
public sealed record PreparedMatch(int[][] Map);
