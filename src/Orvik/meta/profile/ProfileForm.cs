using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The player's Christmas-event card: area, place on the board and best wave, with the ways to the area chooser and the board.</summary>
public sealed class ProfileForm : EventProfileForm
{
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        EventManage.AddEvent("profile.RefUI", RefUI);
    }

    protected override void ShowValues()
    {
        if (area is not null) PlayerNames.ShowPlain(area, UserData.GetString("christmas_area"));
        int place = UserData.GetInt("christmas_rank");
        if (rank is not null) rank.text = place == -1 ? LanguageTool.GetLanguage("profile_not_listed") : place.ToString(CultureInfo.InvariantCulture);
        if (surviveTimes is not null) surviveTimes.text = UserData.GetInt("christmas_maxWave").ToString(CultureInfo.InvariantCulture);
    }

    public override void OpenCountryPanel()
    {
        MetaForms.PlaySound(1004);
        if (!MetaForms.Open(UIFormId.CountryForm)) MetaTips.Show("4010006");
    }

    /// <summary>The Christmas board.</summary>
    public override void OpenRankPanel()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.RankForm, false);
    }

    public override void OnClose()
    {
        MetaForms.PlaySound(1009);
        EventManage.Remove("profile.RefUI");
        Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Closed by anything else too (a shutdown), the handler goes with the form.
        EventManage.Remove("profile.RefUI");
        base.OnClose(isShutdown, userData);
    }
}
