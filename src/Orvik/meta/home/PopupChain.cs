namespace OrvikGame;

/// <summary>
/// Which form the home screen pops up by itself next, once per application run: sign-in, the promotion (first
/// place), the ad-removal offer or the daily gift, the lucky wheel, the promotion (last place). Each step's flag
/// is set before its form opens, so a form that cannot open is not tried again in this run.
/// </summary>
public static class PopupChain
{
    /// <summary>What the chain reads besides the run-time flags of <see cref="UserData"/>.</summary>
    public sealed class Facts
    {
        public bool CanPopPromote;
        public bool OwnsAdRemoval;
        public int DailyTakenToday;
        public int SpinsToday;
    }

    /// <summary>True once the chain has been started in this run: a later home screen starts none.</summary>
    public static bool Started { get; private set; }

    /// <summary>Whether a home screen may start the chain now; true at most once per run, never after the lobby.</summary>
    public static bool Start()
    {
        if (Started || UserData._is_first || UserData.firstHome == 2) return false;
        Started = true;
        return true;
    }

    /// <summary>The form id to open next (setting its flags), or null when the chain is over.</summary>
    public static int? Next(GameConfig cfg, Facts f, Action<string>? report = null)
    {
        if (UserData._is_first || UserData.firstHome == 2) return null;
        if (UserData.canSign && cfg.canAutoPopSign && !UserData._is_auto_sign)
        {
            UserData._is_auto_sign = true;
            return UIFormId.SignForm;
        }
        if (!UserData._is_auto_promote && f.CanPopPromote && cfg.promotePop == 1)
        {
            report?.Invoke("promote_pop_sign");
            UserData._is_auto_promote = true;
            return UIFormId.PromoteForm;
        }
        if (!UserData._is_auto_gift)
        {
            UserData._is_auto_gift = true;
            if (cfg.canAutoPopAdGift && cfg.canOpenStopAds && !f.OwnsAdRemoval) return UIFormId.ShopADForm;
            if (cfg.canAutoPopDailyGift && cfg.canOpenDaily)
            {
                UserData._is_auto_dailygift = true;
                if (f.DailyTakenToday <= 0) return UIFormId.DailyGiftForm;
            }
        }
        if (!UserData._is_auto_spin && cfg.canAutoPopSpin && cfg.canSpin)
        {
            UserData._is_auto_spin = true;
            if (f.SpinsToday < cfg.spinMax) return UIFormId.SpinForm;
        }
        if (!UserData._is_auto_promote && f.CanPopPromote && cfg.promotePop == 2)
        {
            report?.Invoke("promote_pop_spin");
            UserData._is_auto_promote = true;
            return UIFormId.PromoteForm;
        }
        return null;
    }

    /// <summary>Clears the run-time flags (a new application run).</summary>
    public static void ResetRun()
    {
        UserData._is_auto_sign = UserData._is_auto_spin = UserData._is_auto_gift = UserData._is_auto_dailygift = UserData._is_auto_promote = false;
        UserData.firstHome = 0;
        UserData._is_first = false;
        Started = false;
    }
}
