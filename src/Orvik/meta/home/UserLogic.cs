namespace OrvikGame;

/// <summary>The health gate of the human modes.</summary>
public static class UserLogic
{
    /// <summary>
    /// True when the player holds the health a match costs (or is a test account in a development build).
    /// Otherwise opens the health offer while today's refills last, else the tip, and answers false. Spends nothing.
    /// </summary>
    public static bool CheckHealth()
    {
        var cfg = GameConfig.GetInstance();
        if (UserData.GetInt("health") >= cfg.playOnceNeedHealth || MetaAccount.IsTest) return true;
        OfferHealth();
        return false;
    }

    /// <summary>The health offer while today's refills last, else the tip that there are none.</summary>
    public static void OfferHealth()
    {
        var cfg = GameConfig.GetInstance();
        if (UserData.GetToday("today_add_health") < cfg.addHealthMax && MetaForms.CanOpen(UIFormId.AddHealthForm))
            MetaForms.Open(UIFormId.AddHealthForm);
        else MetaTips.Show(UserData.GetToday("today_add_health") < cfg.addHealthMax ? "home_no_health" : cfg.dontPlayTips);
    }
}
