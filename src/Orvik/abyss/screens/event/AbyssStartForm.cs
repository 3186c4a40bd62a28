using System.Globalization;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The Abyss event's entry screen: the areas' ranking from "play_info" (shown at once from the last good reply,
/// then from the server's), the event values the other event forms read, and the ways on to the lobby, candy,
/// ranking and profile.
/// </summary>
public sealed class AbyssStartForm : FormBase
{
    public const string PlayInfoCacheKey = "playinfo_cache", PlayInfoCacheTsKey = "playinfo_cache_ts";
    public const int PlayInfoCacheTtlSeconds = 600;
    /// <summary>The heading of the area list (the id other tables give the boss's strength is not reused).</summary>
    public const string AreasHeading = "abyss_event_areas_heading";

    public CommonScro? Scro;
    public UIText? userName, tip, btn_Start, tex_Wave;
    public Node? obj_CandyRedDot, obj_Empty;
    public Button? btn_Enter, btn_Profile, btn_Candy, btn_Rank, btn_Pos, btn_Top, btn_Close;

    public List<string> countries = new();
    public string area = "";
    public string totalPlayed = "";
    public Action? _closeCallback;
    /// <summary>Counts the "play_info" replies applied, for the list cells and tests.</summary>
    public int Applied { get; private set; }
    private int _refreshes;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Enter?.onClick.AddListener(OnClickEnter);
        btn_Profile?.onClick.AddListener(OpenProfilePanel);
        btn_Candy?.onClick.AddListener(OnClickCandy);
        btn_Rank?.onClick.AddListener(OnClickRank);
        btn_Pos?.onClick.AddListener(OnClickPos);
        btn_Top?.onClick.AddListener(OnClickTop);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.abyssStartForm = this;
        MetaForms.PlayMusic(2001);
        if (btn_Start is not null) btn_Start.text = LanguageTool.GetLanguage("lab10410");
        if (userName is not null) userName.text = UserData.GetString("nickname");
        RefUI();
    }

    /// <summary>Shows the stored reply at once, then asks the server for a fresh one.</summary>
    public void RefUI()
    {
        TryApplyLocal();
        int refresh = ++_refreshes;
        AskPlayInfo(refresh).Forget("play_info");
    }

    // A match's report still on its way goes first: asked before it lands, the server would answer the best level
    // as it stood before that match, and the screen would keep it.
    private async Task AskPlayInfo(int refresh)
    {
        try { await AbyssResultForm.Reporting; }
        catch (Exception e) { Log.Warning("the last match's report: " + e.Message); }
        if (refresh != _refreshes || !Available) return;
        await AbyssEventServer.PlayInfo(text => { if (refresh == _refreshes && Available) OnPlayInfo(text); },
            () => { if (Available) AbyssEventServer.Toast(AbyssEventServer.FailedTip); });
    }

    public void TryApplyLocal()
    {
        var cached = UserData.GetString(HallowAbyssModel.Key(PlayInfoCacheKey));
        if (cached.Length == 0) return;
        try
        {
            if (OrvikJsonUtility.Deserialize<ChristmasData>(cached) is { } d) ApplyPlayInfo(d);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("the stored event information could not be read: " + e.Message);
        }
    }

    private void OnPlayInfo(string text)
    {
        ChristmasData? d;
        try { d = OrvikJsonUtility.Deserialize<ChristmasData>(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("the event information reply could not be read: " + e.Message);
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            Close();
            return;
        }
        if (d is null) return;
        if (d.ret != 0)
        {
            // A refusal carries no event values: the screen keeps what the stored copy showed.
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            return;
        }
        UserData.SetString(HallowAbyssModel.Key(PlayInfoCacheKey), text);
        UserData.SetInt(HallowAbyssModel.Key(PlayInfoCacheTsKey), (int)AbyssEventServer.UnixSeconds);
        ApplyPlayInfo(d);
    }

    public void ApplyPlayInfo(ChristmasData d)
    {
        var m = HallowAbyssModel.Instance;
        var info = d.info ?? new PlayTypeData();
        m.ranks = (d.ranks ?? Array.Empty<string[]>()).Where(r => r is not null).ToArray();
        m.candy = info.candy;
        m.maxLevel = info.wave_max;
        m.maxRewardId = info.wave_reward;
        m.area = d.area ?? "";
        area = m.area;
        if (tex_Wave is not null) tex_Wave.text = LanguageTool.GetLanguage(AreasHeading);
        UserData.SetString(HallowAbyssModel.Key("area"), m.area);
        UserData.SetInt(HallowAbyssModel.Key("rank"), d.rank);
        UserData.SetInt(HallowAbyssModel.Key("candy"), info.candy);
        UserData.SetString(HallowAbyssModel.Key("got"), info.got is null ? "" : OrvikJsonUtility.Serialize(info.got) ?? "");
        CheckNewUser(info.got, "11");
        CheckNewUser(info.got, "23");
        UserData.SetInt(HallowAbyssModel.Key("last_num"), FreePlaysLeft(GameConfig.GetInstance().christmasDayNum, info.played));
        totalPlayed = d.today_games ?? "";
        UserData.SetInt(HallowAbyssModel.Key("max_wave"), d.wave);
        if (tip is not null) tip.text = Fmt(LanguageTool.GetLanguage("lab10412"), totalPlayed, d.today_dones);
        GetSafeHouse();
        Applied++;
        Scro?.SetTotalCount(m.ranks.Length);
        obj_Empty?.SetActive(m.ranks.Length == 0);
        RefreshCandyRedDot();
    }

    /// <summary>Free plays left today: the daily allowance less the plays the server counted, never below 0.</summary>
    public static int FreePlaysLeft(int allowance, int played) => Math.Max(0, allowance - played);

    /// <summary>A claimed event reward that is a role unlocks that role on this device.</summary>
    public static void CheckNewUser(Dictionary<string, int>? got, string rewardId)
    {
        if (got is null || !got.TryGetValue(rewardId, out var v) || v != 1) return;
        var table = GameConfig.GetInstance().xmasRewardConfig;
        if (!int.TryParse(rewardId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var row) || row < 0 || row >= table.Length
            || table[row] is not { Length: > 1 } entry || entry[1] >= 0) return;
        UnlockRole(-entry[1]);
        EventManage.Dispatch("UserBox.RefUI");
    }

    /// <summary>Sets the role's entry of the stored unlock list to 1, growing the list as needed.</summary>
    public static void UnlockRole(int roleId)
    {
        if (roleId < 0) return;
        var list = UserData.GetIntArr("unlockUser");
        while (list.Count <= roleId) list.Add(0);
        list[roleId] = 1;
        UserData.SetIntArr("unlockUser", list);
        UserModel.Instance.lockInfo = list;
    }

    public void GetSafeHouse()
    {
        countries = HallowAbyssModel.Instance.ranks.Select(r => r.Length > 0 ? r[0] ?? "" : "").ToList();
    }

    public void RefreshCandyRedDot() => obj_CandyRedDot?.SetActive(ShouldShowCandyRedDot());

    /// <summary>A reached milestone waits to be claimed, or a locked shop role is affordable.</summary>
    public static bool ShouldShowCandyRedDot()
    {
        try
        {
            var m = HallowAbyssModel.Instance;
            var tables = AbyssData.Tables;
            int reached = tables.DCCandyEvent!.DataList.Count(r => r.BossLevel <= m.maxLevel);
            if (m.maxRewardId < reached) return true;
            var unlocked = UserData.GetIntArr("unlockUser");
            foreach (var row in tables.DCCandyStore!.DataList)
            {
                if (row.ID >= 0 && row.ID < unlocked.Count && unlocked[row.ID] == 1) continue;
                if (m.candy >= row.CostNum) return true;
            }
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or NullReferenceException)
        {
            Log.Error("the candy red dot could not be worked out: " + e.Message);
            return false;
        }
    }

    public void OnClickEnter()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.AbysmForm);
    }

    public void OpenProfilePanel()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.AbyssProfileForm);
    }

    public void OnClickCandy() => MetaForms.Open(UIFormId.AbyssCandyForm);

    public void OnClickRank() => MetaForms.Open(UIFormId.AbyssRankForm);

    public void OnClickPos()
    {
        int i = countries.IndexOf(area);
        if (i >= 0) Scro?.SkipToIndex(i, 0.5f);
    }

    public void OnClickTop() => Scro?.SkipToIndex(0, 0.5f);

    public void OnClickClose()
    {
        MetaForms.PlaySound(1004);
        Close();
    }

    public void Close()
    {
        if (SystemEntry.UI is { } ui && Available) ui.CloseUIForm(UIForm);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        _refreshes++;
        _closeCallback?.Invoke();
        if (!isShutdown) MetaForms.PlayMusic(2001);
    }

    internal static string Fmt(string pattern, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { return pattern; }
    }
}
