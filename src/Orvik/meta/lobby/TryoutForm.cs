using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One role's head, name and description; from the lobby it offers the next match with that locked role after an ad.</summary>
public sealed class TryoutForm : FormBase
{
    public Image? newImage;
    public UIText? roleName, roleDes;
    public Node? view;
    public string titleSP = UISprite.CommonAtlas + "#tab_on";
    private int _idx;

    public int Shown => _idx;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (view?.transform.Find("btn")?.node.GetComponent<Button>() is { } tryBtn) tryBtn.onClick.AddListener(onClickTryout);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var data = userData as TryoutData ?? new TryoutData { data1 = UserData.GetInt("checkUser"), data2 = true };
        _idx = data.data1;
        var row = RoleRules.Row(_idx);
        if (!RoleRules.Enabled(row))
        {
            ScheduleManage.ScheduleOnce(() => { if (Available) Close(false); }, 0f);
            return;
        }
        MetaSprites.Set(newImage, RoleRules.HeadLocation(RoleRules.Col(row, 3)));
        if (roleName is not null) roleName.text = LanguageTool.GetLanguage(RoleRules.Col(row, 7));
        if (roleDes is not null) roleDes.text = RoleDetailForm.Description(row);
        view?.transform.Find("btn")?.node.SetActive(!data.data2);
        if (view?.transform.Find("btn/label")?.node.GetComponent<UIText>() is { } label) I18nLabel.Show(label, TryKey());
        if (data.data2 && view?.transform.Find("bg/title_lab")?.node.GetComponent<Image>() is { } title) MetaSprites.Set(title, titleSP);
    }

    /// <summary>
    /// The try button's words say what the tryout costs: the ad service spends a held ad ticket before it shows an
    /// ad, so the button names the ticket while the player holds one, else the ad.
    /// </summary>
    public static string TryKey() => UserData.GetInt("adticket") > 0 ? "home_tryout_ticket" : "home_tryout";

    public void onClickTryout()
    {
        MetaForms.PlaySound(1004);
        SimpleApi.PlayRewardNotCheck("tryout", OnReward, null);
    }

    internal void OnReward(double ecpm)
    {
        EventManage.Dispatch("gather.ChangeUser", _idx);
        OrvikGame.getInstance().reqAsync("video_end2", "&type=tryout&ecpm=" + ecpm.ToString(CultureInfo.InvariantCulture), null, null, null).Forget();
        if (Available) Close(false);
    }

    public void onClickClose() => Close(false);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
