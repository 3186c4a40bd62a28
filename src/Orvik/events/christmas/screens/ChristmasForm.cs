/*
 * Opening the form starts a request for the event state through RefUI. A reply goes to OnPlayInfo,
 * which parses it and checks its result code, and then to Apply, which copies it into
 * ChristmasModel, UserData and the labels before giving the list its row count. The ChristmasItem
 * cells read their rows from ChristmasModel by index, so the model has to be filled before the
 * count is set. A failed request, unreadable text or a nonzero ret shows a toast and closes the
 * form.
 */
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The Christmas event's home: asks "play_info" for the event state, keeps the player's progress in the local
/// store, and shows the areas ranked by the event with their best players, today's plays and the ways on to the
/// profile, the ranking and the start screen.
/// </summary>
public sealed class ChristmasForm : FormBase
{
    public CommonScro? Scro;
    public UIText? userName, tip, btn_Start, tex_Wave;
    public Node? obj_Rank, obj_Empty;
    public Button? btn_Enter, btn_Profile, btn_Rank, btn_Pos, btn_Top, btn_Close;

    /// <summary>
    /// Area codes in list order, one for each row of ChristmasModel.ranks, so an index found here
    /// is also the row to scroll to.
    /// </summary>
    public List<string> countries = new();
    public string area = "";
    public string totalPlayed = "";
    /// <summary>Counts the replies applied, for tests.</summary>
    public int Applied { get; private set; }
    /// <summary>
    /// Number of the newest request. Callbacks compare the number they captured with it, and
    /// OnClose raises it as well.
    /// </summary>
    private int _refreshes;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Enter?.onClick.AddListener(OnClickStart);
        btn_Profile?.onClick.AddListener(OnClickProfile);
        btn_Rank?.onClick.AddListener(OnClickRank);
        btn_Pos?.onClick.AddListener(OnClickPos);
        btn_Top?.onClick.AddListener(OnClickTop);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        obj_Rank?.SetActive(GameConfig.GetInstance().christmasType == 1);
        MetaForms.PlayMusic(2002);
        if (btn_Start is not null) btn_Start.text = LanguageTool.GetLanguage("lab10410");
        if (userName is not null) userName.text = UserData.GetString("nickname");
        obj_Empty?.SetActive(false);
        ChristmasModel.Instance.allRanks.Clear();
        RefUI();
    }

    public void RefUI()
    {
        // With two quick calls numbered 1 and 2, reply 1 finds the counter at 2 and is dropped, so
        // an older state cannot overwrite a newer one.
        int refresh = ++_refreshes;
        ChristmasEventServer.PlayInfo(text => { if (refresh == _refreshes && Available) OnPlayInfo(text); },
            () =>
            {
                if (refresh != _refreshes || !Available) return;
                ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
                Close(false);
            }).Forget();
    }

    private void OnPlayInfo(string text)
    {
        ChristmasData? d;
        try { d = OrvikJsonUtility.Deserialize<ChristmasData>(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("the Christmas event reply could not be read: " + e.Message);
            d = null;
            ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
            Close(false);
            return;
        }
        if (d is null) return;
        if (d.ret != 0)
        {
            // A refusal carries no event state: nothing here could be shown truthfully.
            ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
            Close(false);
            return;
        }
        Apply(d);
    }

    public void Apply(ChristmasData d)
    {
        var m = ChristmasModel.Instance;
        // Null rows are removed here because the code below and ChristmasItem read each row's
        // Length without a null check.
        m.ranks = (d.ranks ?? Array.Empty<string[]>()).Where(r => r is not null).ToArray();
        if (tex_Wave is not null) tex_Wave.text = CombinOrvikGame.AbyssStartForm.Fmt(LanguageTool.GetLanguage("lab10483"), d.wave_win);
        m.area = d.area ?? "";
        area = m.area;
        UserData.SetString("christmas_area", m.area);
        UserData.SetInt("christmas_rank", d.rank);
        var info = d.info ?? new PlayTypeData();
        int played;
        // The two flows keep candy, claimed boxes and plays in different places: directly in info,
        // or in its nested christmas block. Both are stored under the same UserData keys.
        if (ChristmasEventServer.IsXmas)
        {
            UserData.SetInt("christmas_candy", info.candy);
            UserData.SetString("christmas_got", GotJson(info.got));
            CombinOrvikGame.AbyssStartForm.CheckNewUser(info.got, "11");
            CombinOrvikGame.AbyssStartForm.CheckNewUser(info.got, "23");
            played = info.played;
        }
        else
        {
            var old = info.christmas ?? new ChristmasInfoData();
            UserData.SetInt("christmas_candy", old.candy);
            UserData.SetString("christmas_got", GotJson(old.got));
            played = old.played;
        }
        UserData.SetInt("last_christmas_num", CombinOrvikGame.AbyssStartForm.FreePlaysLeft(GameConfig.GetInstance().christmasDayNum, played));
        totalPlayed = d.today_games ?? "";
        UserData.SetInt("christmas_maxWave", d.wave);
        UserData.SetInt("christmas_map_index", d.map_index);
        if (tip is not null) tip.text = CombinOrvikGame.AbyssStartForm.Fmt(LanguageTool.GetLanguage("lab10412"), totalPlayed, d.today_dones);
        // A row without a code becomes an empty entry instead of being skipped: rows US, (empty),
        // FR give FR index 2, matching its cell.
        countries = m.ranks.Select(r => r.Length > 0 ? r[0] ?? "" : "").ToList();
        Applied++;
        Scro?.SetTotalCount(m.ranks.Length);
        obj_Empty?.SetActive(m.ranks.Length == 0);
    }

    /// <summary>
    /// A null map is stored as empty text, which ChristmasRewardBar.LoadClaimed reads as no boxes
    /// claimed.
    /// </summary>
    private static string GotJson(Dictionary<string, int>? got) => got is null ? "" : OrvikJsonUtility.Serialize(got) ?? "";

    public void OnClickProfile()
    {
        MetaForms.PlaySound(1004);
        // The area choice opens only when opening the profile reports false.
        if (!MetaForms.Open(UIFormId.ProfileForm)) MetaForms.Open(UIFormId.CountryForm);
    }

    public void OnClickStart()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.ChristmasEnterForm);
    }

    public void OnClickRank()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.ChristmasRankForm);
    }

    public void OnClickPos()
    {
        // An area missing from the ranking gives -1, and the list stays where it is.
        int i = countries.IndexOf(area);
        if (i >= 0) Scro?.SkipToIndex(i, 0.5f);
    }

    public void OnClickTop() => Scro?.SkipToIndex(0, 0.5f);

    public void OnClickClose()
    {
        MetaForms.PlaySound(1004);
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // Makes any pending reply stale, so it is ignored even if this form is open again when it
        // arrives.
        _refreshes++;
        if (!isShutdown) MetaForms.PlayMusic(2001);
    }
}
