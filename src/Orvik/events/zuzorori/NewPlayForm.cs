using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The ZuzoRori event's entry: the player's best wave against the role reward's target, the reward role's claim,
/// the ranking, and the start, which needs a rewarded ad after the first event game. Nothing starts until the
/// event's state has come from the server.
/// </summary>
public sealed class NewPlayForm : FormBase
{
    public Node? obj_Video;
    /// <summary>The grey face of a button that cannot be used.</summary>
    public string mt_Graay = UISprite.CommonAtlas + "#button_gray";
    public string mt_Normal = UISprite.CommonAtlas + "#button_yellow";
    public UIText? tex_Wave;
    public UIText? tex_Btn;
    public Image? img_Btn;
    public Button? btn_Start, btn_Get, btn_Rank, btn_Close;
    public HalloweenResData? zuzorori;
    public bool isInit;
    public bool canGet;

    /// <summary>Whether a start is waiting for its ad (a second tap does nothing meanwhile).</summary>
    public bool Starting { get; private set; }
    public bool Claiming { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Start?.onClick.AddListener(OnClickStart);
        btn_Get?.onClick.AddListener(OnClickGet);
        btn_Rank?.onClick.AddListener(OnClickRank);
        btn_Close?.onClick.AddListener(() => OnClickClose(true));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        isInit = false;
        canGet = false;
        Starting = Claiming = false;
        zuzorori = null;
        obj_Video?.SetActive(false);
        if (tex_Wave is not null) tex_Wave.text = "";
        if (tex_Btn is not null) tex_Btn.text = LanguageTool.GetLanguage("lab10522");
        RefUI();
    }

    public void RefUI()
    {
        Grey(true);
        ZuzoRoriRequests.PlayInfo(text => { if (Available) OnInfo(text); }, () => { if (Available) MetaTips.Show("lab10317"); }).Forget();
    }

    private void Grey(bool grey) => MetaSprites.Set(img_Btn, grey ? mt_Graay : mt_Normal);

    /// <summary>The reply of "play_info": the event's state, the wave text and the role button.</summary>
    public void OnInfo(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        ChristmasData? reply;
        try { reply = OrvikJsonUtility.Deserialize<ChristmasData>(text); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Log.Error("\"play_info\" of the ZuzoRori event unreadable: " + e.Message);
            MetaTips.Show("lab10317");
            return;
        }
        if (reply is null || reply.ret != 0 || reply.info?.zuzorori is not { } state)
        {
            Log.Error("\"play_info\" of the ZuzoRori event refused or without the event's state");
            MetaTips.Show("lab10317");
            return;
        }
        zuzorori = state;
        isInit = true;
        obj_Video?.SetActive(ZuzoRoriRules.StartNeedsAd(state.played));
        if (tex_Wave is not null)
            tex_Wave.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("lab10521"), state.wave_max, ZuzoRoriRules.RewardWave);
        var (key, claimable) = ZuzoRoriRules.RoleButton(state.wave_max, UserData.GetIntArr("unlockUser"));
        if (tex_Btn is not null) tex_Btn.text = LanguageTool.GetLanguage(key);
        canGet = claimable;
        Grey(!claimable);
    }

    public void OnClickStart()
    {
        if (!isInit || Starting || zuzorori is null) return;
        MetaForms.PlaySound(1007);
        if (!ZuzoRoriRules.StartNeedsAd(zuzorori.played))
        {
            BeginMatch();
            return;
        }
        Starting = true;
        ZuzoRoriRequests.PlayStartAd(ZuzoRoriRules.StartAdScene, _ => { Starting = false; if (Available) BeginMatch(); }, () => Starting = false);
    }

    private void BeginMatch()
    {
        // The role that plays is the one chosen on the home screen, as long as it is a human role the player owns.
        RoleRules.FixUpStored(GameType.Human);
        ZuzoRoriEntry.Begin();
        Close(false);
    }

    /// <summary>Claims the reward role: the server checks its own record of the best wave and grants it.</summary>
    public void OnClickGet()
    {
        if (!canGet || Claiming) return;
        MetaForms.PlaySound(1004);
        canGet = false;
        Claiming = true;
        ZuzoRoriRequests.RoleReward(text =>
        {
            Claiming = false;
            if (ReadRet(text) != 0)
            {
                MetaTips.Show("lab10317");
                if (Available) RefUI();
                return;
            }
            UserData.SetIntArr("unlockUser", ZuzoRoriRules.WithRole(UserData.GetIntArr("unlockUser")));
            EventManage.Dispatch("UserBox.RefUI");
            if (!Available) return;
            if (tex_Btn is not null) tex_Btn.text = LanguageTool.GetLanguage("lab10523");
            Grey(true);
        }, () =>
        {
            Claiming = false;
            canGet = true;
            MetaTips.Show("lab10317");
        }).Forget();
    }

    private static int ReadRet(string? text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            return doc.RootElement.TryGetProperty("ret", out var r) && r.TryGetInt32(out var v) ? v : -1;
        }
        catch (System.Text.Json.JsonException) { return -1; }
    }

    public void OnClickRank()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.NewPlayRankForm);
    }
}
