/*
 * Runs the Christmas start screen on values kept in UserData and on server replies. OnOpen loads
 * the claimed boxes, builds the shared role grid if it is empty and registers the form with
 * FormManager, through which role cells and candy boxes send their clicks to OnBoxClick and
 * OnClickRewardBox. The Ref methods redraw from the stored values and _rewadInfo, so a change is
 * recorded first and drawn afterwards. A start is free, paid in diamonds or earned by an ad, and
 * each way ends in OnGameStart, which closes the form. Replies may arrive after that, so callbacks
 * check Available before they redraw or start a match.
 */
using System.Globalization;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The Christmas start screen: the role for the match, the start (a free play while one is left today, else for
/// diamonds or after a rewarded ad), and the bar of five candy boxes, each a role, a head box or a turn of the
/// reward wheel, claimed from the server.
/// </summary>
public sealed class ChristmasEnterForm : FormBase
{
    public Image? userNode;
    public Button? userBtn;
    public Node? users;
    public CommonScro? scroll;
    public Node? videoBtn, diamondIcon, startTip;
    public UIText? diamondNum, tip, startNum, candyNum, tex_name1, tex_name2, tex_name3;
    public Image? rewardBar;
    /// <summary>
    /// A fixed set of cells that RefBar reuses for whichever boxes are in the window; a cell's
    /// place in this array is not its box index.
    /// </summary>
    public ChristmasEnterRewardItem[] boxBtns = Array.Empty<ChristmasEnterRewardItem>();
    public Node? objOld, objNew;
    /// <summary>The reward pictures: by kind index; a head box's picture is named by its head number.</summary>
    public string[] rewardSP = Array.Empty<string>();
    public Button? btn_Start, btn_AdStart, btn_Close;

    /// <summary>
    /// The chosen role's id as text, a copy of "checkUser" that RefUser rereads and OnClickStart
    /// writes back.
    /// </summary>
    public string _id = "0";
    /// <summary>
    /// Claimed boxes under ChristmasRewardBar.Key(box). The presence of a key means claimed; the
    /// stored 1 is not looked at here.
    /// </summary>
    public Dictionary<string, int> _rewadInfo = new();
    /// <summary>
    /// True from the sending of a box claim until its reply or failure, so that a second tap cannot
    /// send another claim meanwhile.
    /// </summary>
    public bool onClick;
    /// <summary>The first box index the bar shows, for tests.</summary>
    public int WindowStart { get; private set; }
    /// <summary>
    /// The fill last worked out by RefBar, kept even when there is no rewardBar image to show it.
    /// </summary>
    public float BarFill { get; private set; }

    private static GameConfig Cfg => GameConfig.GetInstance();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _id = UserData.GetInt("checkUser").ToString(CultureInfo.InvariantCulture);
        objOld?.SetActive(!ChristmasEventServer.IsXmas);
        objNew?.SetActive(ChristmasEventServer.IsXmas);
        if (tex_name1 is not null) tex_name1.text = LanguageTool.GetLanguage("lab10479");
        if (tex_name2 is not null) tex_name2.text = LanguageTool.GetLanguage("lab10480");
        if (tex_name3 is not null) tex_name3.text = LanguageTool.GetLanguage("lab10481");
        userBtn?.onClick.AddListener(OnClickUser);
        btn_Start?.onClick.AddListener(OnClickStart);
        btn_AdStart?.onClick.AddListener(OnClickAdStart);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        onClick = false;
        // Role cells and candy boxes reach the form through this reference and test Available
        // first, because OnClose leaves it set.
        FormManager.Instance.christmasEnterForm = this;
        userNode?.node.SetActive(true);
        users?.SetActive(false);
        _rewadInfo = ChristmasRewardBar.LoadClaimed(UserData.GetString("christmas_got"));
        // The grid is shared through UserModel and built once; later openings reuse it.
        if (UserModel.Instance.allUsers.Count == 0) UserModel.Instance.allUsers = UserModel.BuildGrid(RoleRules.Rows);
        // Must come before SetTotalCount: the cells decide between owned and locked from lockInfo
        // and take their rows from allUsers.
        UserModel.Instance.lockInfo = UserData.GetIntArr("unlockUser");
        scroll?.SetTotalCount(UserModel.Instance.allUsers.Count);
        RefUI();
        EventManage.AddEvent("christmas.SelectRole", RefUser);
    }

    public void RefUI()
    {
        if (candyNum is not null) candyNum.text = UserData.GetInt("christmas_candy").ToString(CultureInfo.InvariantCulture);
        RefBtn();
        RefBar();
        RefUser();
    }

    /// <summary>Shows the chosen role's picture (the list closed).</summary>
    public void RefUser()
    {
        // Also runs as the "christmas.SelectRole" handler, so it can be called from outside the
        // form's own flow.
        if (!Available) return;
        users?.SetActive(false);
        _id = UserData.GetInt("checkUser").ToString(CultureInfo.InvariantCulture);
        if (userNode is null) return;
        userNode.node.SetActive(true);
        userBtn?.node.SetActive(true);
        var row = RoleRules.Row(int.TryParse(_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0);
        var picture = RoleRules.Col(row, 3);
        // A role row without a picture name leaves the picture already shown in place.
        if (picture.Length > 0) MetaSprites.Set(userNode, "Assets/AssetBundle/UI/LoadSprites/" + picture + ".png");
    }

    public void RefBtn()
    {
        int n = UserData.GetInt("last_christmas_num");
        // Decides between the two layouts: at 0 or below, the ad button and the diamond price
        // appear; above 0, the free-start tip does. With 2 plays left of 3 a day, the tip reads
        // "2/3".
        bool paid = n <= 0;
        videoBtn?.SetActive(paid);
        diamondIcon?.SetActive(paid);
        diamondNum?.node.SetActive(paid);
        if (diamondNum is not null) diamondNum.text = Cfg.christmasNeedDiamond.ToString(CultureInfo.InvariantCulture);
        startTip?.SetActive(!paid);
        if (tip is not null)
            tip.text = paid ? LanguageTool.GetLanguage("lab10490") : n.ToString(CultureInfo.InvariantCulture) + "/" + Cfg.christmasDayNum.ToString(CultureInfo.InvariantCulture);
    }

    public void RefBar()
    {
        var rows = ChristmasRewardBar.Rows(Cfg);
        int candy = UserData.GetInt("christmas_candy");
        // The window depends on which boxes are claimed, so it is worked out anew at each redraw,
        // before the cells, the start text and the fill that all use it.
        WindowStart = ChristmasRewardBar.WindowStart(rows, _rewadInfo);
        for (int k = 0; k < boxBtns.Length; k++)
        {
            // With WindowStart 2 and five cells, the cells show boxes 2 to 6; if there are just
            // six rows (0 to 5), the last cell is hidden and not initialised.
            int box = WindowStart + k;
            boxBtns[k].node.SetActive(box < rows.Length);
            if (box < rows.Length) boxBtns[k].Init(rows[box], candy, box, _rewadInfo.ContainsKey(ChristmasRewardBar.Key(box)), rewardSP);
        }
        if (startNum is not null) startNum.text = ChristmasRewardBar.StartText(rows, WindowStart);
        BarFill = ChristmasRewardBar.Fill(rows, WindowStart, candy);
        if (rewardBar is not null) rewardBar.fillAmount = BarFill;
    }

    /// <summary>A role cell was chosen: an owned role becomes the match's, a locked one opens its details.</summary>
    public void OnBoxClick(string id)
    {
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var role)) return;
        if (RoleRules.Owned(UserData.GetIntArr("unlockUser"), role))
        {
            // Stored before the redraws below: RefUser rereads "checkUser", and a role cell
            // compares itself with it to choose its frame.
            UserData.SetInt("checkUser", role);
            _id = id;
            // Besides changing the picture, this closes the role list.
            RefUser();
            scroll?.SetTotalCount(UserModel.Instance.allUsers.Count);
            return;
        }
        MetaForms.Open(UIFormId.RoleDetailForm, id);
    }

    public void OnClickUser()
    {
        MetaForms.PlaySound(1004);
        userNode?.node.SetActive(false);
        userBtn?.node.SetActive(false);
        users?.SetActive(true);
        // Roles bought or won since the form opened show as owned.
        UserModel.Instance.lockInfo = UserData.GetIntArr("unlockUser");
        scroll?.SetTotalCount(UserModel.Instance.allUsers.Count);
    }

    public void OnClickStart()
    {
        MetaForms.PlaySound(1004);
        GameManager.Instance.nowPlayMode = PlayMode.OldChristmas;
        // Writes the shown role back so that the match starts with it; an id that is no number
        // becomes 0.
        UserData.SetInt("checkUser", int.TryParse(_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0);
        // The stored count alone chooses the free path, with no request sent from here; this
        // method does not lower the count.
        if (UserData.GetInt("last_christmas_num") > 0)
        {
            OnGameStart();
            return;
        }
        // Checked locally so that a player who is short is sent to the shop without a request.
        // Having exactly the price is enough.
        if (UserData.GetInt("diamond") < Cfg.christmasNeedDiamond)
        {
            MetaForms.Open(UIFormId.ShopForm, "_form");
            return;
        }
        ChristmasEventServer.PlayFull(text =>
        {
            PlayFullResData? d;
            try { d = OrvikJsonUtility.Deserialize<PlayFullResData>(text); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                Log.Error("the paid Christmas start reply could not be read: " + e.Message);
                return;
            }
            // The pattern also turns away a null reply, so the match starts only on ret 0 and
            // while the form is still open.
            if (d is not { ret: 0 } || !Available) return;
            // The reply carries the new balance, not the cost, so it replaces the stored one and
            // nothing is subtracted here.
            ChristmasBalances.Diamonds(d.diamond);
            OnGameStart();
        }, null).Forget();
    }

    public void OnClickAdStart()
    {
        MetaForms.PlaySound(1004);
        // Two steps in sequence: the ad's reward callback supplies the revenue, then "video_end"
        // reports it with the video id, and only an accepted reply starts the match. An ad without
        // a reward runs the empty callback and leaves the screen as it was.
        ChristmasEventServer.PlayReward(ChristmasEventServer.AdScene, revenue =>
        {
            ChristmasEventServer.VideoEnd(UserData.videoId ?? "", revenue, text =>
            {
                // Starts as null so that an unreadable reply falls into the same refusal branch as
                // a non-zero ret and shows the toast.
                VideoEndData? d = null;
                try { d = OrvikJsonUtility.Deserialize<VideoEndData>(text); }
                catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
                {
                    Log.Error("the Christmas ad start reply could not be read: " + e.Message);
                }
                if (d is not { ret: 0 })
                {
                    ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
                    return;
                }
                TAManage.GetInstance().AdEnd(ChristmasEventServer.AdScene, true, d.earn, "", revenue);
                // The balances are stored even if the form has closed meanwhile; only the start of
                // the match depends on Available.
                ChristmasBalances.FromReply(text);
                if (Available) OnGameStart();
            }, () => ChristmasEventServer.Toast(ChristmasEventServer.FailedTip)).Forget();
        }, () => { });
    }

    public void OnGameStart()
    {
        ChristmasLogic.OnGameStart();
        Close(false);
    }

    public void OnClickRewardBox(int box)
    {
        var rows = ChristmasRewardBar.Rows(Cfg);
        // Drops taps on a box outside the rows, already claimed, or made while another claim is
        // waiting.
        if (box < 0 || box >= rows.Length || _rewadInfo.ContainsKey(ChristmasRewardBar.Key(box)) || onClick) return;
        // Needs at least the target: with a target of 50, 49 candies do nothing and 50 send the
        // claim.
        if (UserData.GetInt("christmas_candy") < ChristmasRewardBar.Target(rows, box)) return;
        onClick = true;
        ChristmasEventServer.PlayMainReward(box, text =>
        {
            // Cleared before the reply is parsed, so the early returns below cannot leave the
            // boxes locked.
            onClick = false;
            PlayMainReward? d;
            try { d = OrvikJsonUtility.Deserialize<PlayMainReward>(text); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                Log.Error("the Christmas box reply could not be read: " + e.Message);
                return;
            }
            if (d is null) return;
            if (d.ret != 0)
            {
                // The server refused the box (not reached, or already claimed): nothing is granted or marked.
                ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
                return;
            }
            // Granting, marking and saving all happen after ret 0 and without asking for
            // Available, so a reward that arrives after closing still counts; only the redraw
            // needs the open form.
            GrantBox(d);
            _rewadInfo[ChristmasRewardBar.Key(box)] = 1;
            UserData.SetString("christmas_got", OrvikJsonUtility.Serialize(_rewadInfo) ?? "");
            if (Available) RefBar();
        }, () =>
        {
            onClick = false;
            ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
        }).Forget();
    }

    /// <summary>
    /// The sign of type picks the reward: negative is a role, 0 a wheel turn, positive a head box.
    /// </summary>
    private void GrantBox(PlayMainReward d)
    {
        if (d.type < 0)
        {
            // The role id is the type with its sign turned, so -7 unlocks role 7.
            int role = -d.type;
            CombinOrvikGame.AbyssStartForm.UnlockRole(role);
            EventManage.Dispatch("UserBox.RefUI");
            ShowFlight(RewardType.Role, "Assets/AssetBundle/UI/LoadSprites/" + RoleRules.Col(RoleRules.Row(role), 3) + ".png").Forget();
        }
        else if (d.type == 0)
            MetaForms.Open(UIFormId.ChrismasSpinForm, new[] { d.idx, d.itemid, d.num, d.earn, d.diamond, d.adticket });
        else
        {
            var heads = UserData.GetIntArr("head_box_List");
            var picture = d.type < rewardSP.Length ? rewardSP[d.type] : "";
            // The picture's file name supplies the number: "21.png" adds head 21. A kind beyond
            // rewardSP gives an empty path, hence no number, and no head is added.
            if (HeadNumber(picture) is int head and not 0) heads.Add(head);
            UserData.SetIntArr("head_box_List", heads);
            ShowFlight(RewardType.Head, picture).Forget();
            EventManage.Dispatch("infoBox.RefHeadBox");
        }
    }

    /// <summary>
    /// The head frame of each reward kind, as the pictures of <see cref="rewardSP"/> name them (kind 1 frame 21, kind 2
    /// frame 22); 0 where the kind is no head box. The login path gives back claimed boxes' frames from it without the form.
    /// </summary>
    public static readonly int[] HeadFrameOfKind = { 0, 21, 22 };

    /// <summary>The head number a head-box picture is named by ("…/12.png" is head 12), else none.</summary>
    public static int? HeadNumber(string picture)
    {
        // An empty path gives an empty name, which does not parse, so the result is none and not
        // 0.
        var name = Path.GetFileNameWithoutExtension(picture);
        return int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    private static async Task ShowFlight(RewardType type, string picture)
    {
        // The tests run left to right, so HasAsset is asked only once the asset system is ready.
        // If one fails, the reward is still shown, with a null icon.
        var sprite = picture.Length > 0 && AssetSystem.IsInitialized && AssetSystem.HasAsset(picture) ? await UISprites.LoadAsync(picture) : null;
        RewardManager.ShowReward(new List<RewardData> { new() { Type = type, Num = 1, icon = sprite } });
    }

    public void OnClickClose()
    {
        MetaForms.PlaySound(1004);
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // Writes the whole set of claimed boxes again, in the form LoadClaimed reads at the next
        // opening.
        UserData.SetString("christmas_got", OrvikJsonUtility.Serialize(_rewadInfo) ?? "");
        EventManage.Remove("christmas.getRole");
        // Undoes the AddEvent of OnOpen, so a closed form no longer answers the role event.
        EventManage.Remove("christmas.SelectRole");
    }
}
