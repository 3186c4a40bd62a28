using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The event profile: the player's area, rank and best wave, with the ways to the area choice and the world ranking.</summary>
public sealed class AbyssProfileForm : FormBase
{
    public UIText? surviveTimes, rank, area;
    public Image? flag, posImg;
    public Node? obj_Rank;
    public Button? btn_Area, btn_Rank, btn_Close;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Area?.onClick.AddListener(OpenCountryPanel);
        btn_Rank?.onClick.AddListener(OpenRankPanel);
        btn_Close?.onClick.AddListener(OnClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        obj_Rank?.SetActive(GameConfig.GetInstance().christmasType == 0);
        RefUI();
    }

    protected override void OnReveal()
    {
        base.OnReveal();
        RefUI();
    }

    public void RefUI()
    {
        var code = UserData.GetString(HallowAbyssModel.Key("area"));
        if (area is not null) area.text = code.Length == 0 ? LanguageTool.GetLanguage("abyss_event_area_none") : CombinOrvikGame.AbyssItem.AreaName(code);
        flag?.node.SetActive(false);
        posImg?.node.SetActive(true);
        if (rank is not null) rank.text = RankText(UserData.GetInt(HallowAbyssModel.Key("rank")));
        if (surviveTimes is not null) surviveTimes.text = Math.Max(0, UserData.GetInt(HallowAbyssModel.Key("max_wave"))).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's area rank, or the words for not being listed.</summary>
    public static string RankText(int rank) => rank == -1 ? LanguageTool.GetLanguage("abyss_event_not_listed") : rank.ToString(CultureInfo.InvariantCulture);

    public void OpenCountryPanel() => MetaForms.Open(UIFormId.AbyssCountryForm);

    public void OpenRankPanel() => MetaForms.Open(UIFormId.AbyssRankForm, false);

    public void OnClose() => Close(false);
}
