namespace OrvikGame;

/// <summary>The health gate of the human modes.</summary>
public static class UserLogic
{
    /// <summary>
    /// True when the player holds the health a match costs (or is a test account in a development build).
    /// Otherwise opens the health offer while today's refills last, else the tip, and answers false. Spends nothing.
    /// <paramref name="then"/> is the start that asked: a refill from the offer goes on with it.
    /// </summary>
    public static bool CheckHealth(Action? then = null)
    {
        if (HasHealth()) return true;
        OfferHealth(then);
        return false;
    }

    public static bool HasHealth() => UserData.GetInt("health") >= GameConfig.GetInstance().playOnceNeedHealth || MetaAccount.IsTest;

    /// <summary>The health offer while today's refills last (going on with <paramref name="then"/> after a refill), else the tip that there are none.</summary>
    public static void OfferHealth(Action? then = null)
    {
        var cfg = GameConfig.GetInstance();
        if (UserData.GetToday("today_add_health") < cfg.addHealthMax && MetaForms.CanOpen(UIFormId.AddHealthForm))
            MetaForms.Open(UIFormId.AddHealthForm, then is null ? null : new AddHealthForm.Then(then));
        else MetaTips.Show(UserData.GetToday("today_add_health") < cfg.addHealthMax ? "home_no_health" : cfg.dontPlayTips);
    }
}
