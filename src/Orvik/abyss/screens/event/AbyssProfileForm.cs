using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The event profile: the player's area, rank and best wave, with the ways to the area choice and the world ranking.</summary>
public sealed class AbyssProfileForm : EventProfileForm
{
    protected override void OnReveal()
    {
        base.OnReveal();
        RefUI();
    }

    protected override void ShowValues()
    {
        var code = UserData.GetString(HallowAbyssModel.Key("area"));
        if (area is not null) area.text = code.Length == 0 ? LanguageTool.GetLanguage("abyss_event_area_none") : CombinOrvikGame.AbyssItem.AreaName(code);
        if (rank is not null) rank.text = RankText(UserData.GetInt(HallowAbyssModel.Key("rank")));
        if (surviveTimes is not null) surviveTimes.text = Math.Max(0, UserData.GetInt(HallowAbyssModel.Key("max_wave"))).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's area rank, or the words for not being listed.</summary>
    public static string RankText(int rank) => rank == -1 ? LanguageTool.GetLanguage("abyss_event_not_listed") : rank.ToString(CultureInfo.InvariantCulture);

    public override void OpenCountryPanel() => MetaForms.Open(UIFormId.AbyssCountryForm);

    public override void OpenRankPanel() => MetaForms.Open(UIFormId.AbyssRankForm, false);

    public override void OnClose() => Close(false);
}
