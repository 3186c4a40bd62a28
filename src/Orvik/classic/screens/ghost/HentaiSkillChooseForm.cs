using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The offer after a danger warning: a free card and a card paid by a rewarded ad, drawn from the hard-level
/// skill rows; taking either applies it at once and closes the offer. Without a card to show it closes at once.
/// </summary>
public sealed class HentaiSkillChooseForm : FormBase
{
    public const string AdScene = "hentaiSkill";
    public const string IconFolder = "Assets/AssetBundle/UI/LoadSprites/img/hentaiSkill/";

    /// <summary>The card icons a row's icon key may name; another key leaves the card's icon as it is.</summary>
    public static readonly IReadOnlyDictionary<string, int> _iconMap = new Dictionary<string, int>
    {
        ["at_attack"] = 0, ["asylum"] = 1, ["build"] = 2, ["at_speed"] = 3, ["ghost_speed"] = 4, ["gate"] = 5, ["dynamo"] = 6, ["still"] = 7,
    };

    public UIText? desNode1, desNode2;
    public Image? icon1, icon2;
    public Button? btn1, btn2;
    public int _id1 = -1, _id2 = -1;
    public bool isClick;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn1?.onClick.AddListener(() => onClickBtn("1"));
        btn2?.onClick.AddListener(() => onClickBtn("2"));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        isClick = false;
        var rows = GameConfig.GetInstance().hentailSkillConfig;
        if (RandomSkillDraw.Draw(rows, ActorRandom.Range) is not { } cards)
        {
            Close(true);
            return;
        }
        (_id1, _id2) = cards;
        if (desNode1 is not null) desNode1.text = LanguageTool.GetLanguage(rows[_id1].Length > 4 ? rows[_id1][4] : "");
        if (desNode2 is not null) desNode2.text = LanguageTool.GetLanguage(rows[_id2].Length > 4 ? rows[_id2][4] : "");
        SetIcon(icon1, rows[_id1]);
        SetIcon(icon2, rows[_id2]);
    }

    /// <summary>The icon file of a row, or none when its key is not a card icon.</summary>
    public static string? IconLocation(string[] row) =>
        row.Length > 6 && _iconMap.ContainsKey(row[6]) ? IconFolder + row[6] + ".png" : null;

    private static void SetIcon(Image? icon, string[] row)
    {
        if (icon is not null && IconLocation(row) is { } location) UITool.LoadSpriteAsync(icon, location, false).Forget();
    }

    public void onClickBtn(string type)
    {
        MetaForms.PlaySound(1004);
        if (isClick) return;
        isClick = true;
        var rows = GameConfig.GetInstance().hentailSkillConfig;
        if (type == "1")
        {
            Take(rows, _id1);
            return;
        }
        SimpleApi.PlayRewardNotCheck(AdScene, ecpm =>
        {
            Take(rows, _id2);
            GameRequests.VideoEnd2(AdScene, ecpm).Forget();
        }, () => isClick = false);
    }

    private void Take(string[][] rows, int index)
    {
        RandomSkillPick.Apply(rows, index);
        if (Available) Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
