namespace OrvikGame;

/// <summary>
/// Which form the home screen pops up by itself next, once per application run: sign-in, the promotion (first
/// place), the ad-removal offer or the daily gift, the lucky wheel, the promotion (last place). Each step's flag
/// is set before its form opens, so a form that cannot open is not tried again in this run. A pop-up the player
/// closed today does not pop up again by itself before the next day, whatever the run.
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
        /// <summary>The pop-ups the player closed today (form ids).</summary>
        public HashSet<int> ClosedToday = new();
    }

    /// <summary>Local key of when the player last closed each pop-up of the chain: form id → Unix seconds.</summary>
    public const string ClosedKey = "auto_pop_closed";

    /// <summary>The player closed a pop-up the chain had opened.</summary>
    public static void Closed(int formId)
    {
        var closed = UserData.GetObject<Dictionary<string, long>>(ClosedKey) ?? new Dictionary<string, long>();
        closed[formId.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Help.GetTimeStamp();
        UserData.SetObject(ClosedKey, closed);
    }

    /// <summary>The pop-ups the player closed on today's local calendar day.</summary>
    public static HashSet<int> ClosedToday()
    {
        var now = Help.GetTimeStamp().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var today = new HashSet<int>();
        foreach (var (id, at) in UserData.GetObject<Dictionary<string, long>>(ClosedKey) ?? new Dictionary<string, long>())
            if (int.TryParse(id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var formId)
                && Help.IsSameDay(at.ToString(System.Globalization.CultureInfo.InvariantCulture), now))
                today.Add(formId);
        return today;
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
        bool Fresh(int formId) => !f.ClosedToday.Contains(formId);
        if (UserData.canSign && cfg.canAutoPopSign && !UserData._is_auto_sign)
        {
            UserData._is_auto_sign = true;
            if (Fresh(UIFormId.SignForm)) return UIFormId.SignForm;
        }
        if (!UserData._is_auto_promote && f.CanPopPromote && cfg.promotePop == 1)
        {
            UserData._is_auto_promote = true;
            if (Fresh(UIFormId.PromoteForm))
            {
                report?.Invoke("promote_pop_sign");
                return UIFormId.PromoteForm;
            }
        }
        if (!UserData._is_auto_gift)
        {
            UserData._is_auto_gift = true;
            if (cfg.canAutoPopAdGift && cfg.canOpenStopAds && !f.OwnsAdRemoval)
            {
                if (Fresh(UIFormId.ShopADForm)) return UIFormId.ShopADForm;
            }
            else if (cfg.canAutoPopDailyGift && cfg.canOpenDaily)
            {
                UserData._is_auto_dailygift = true;
                if (f.DailyTakenToday <= 0 && Fresh(UIFormId.DailyGiftForm)) return UIFormId.DailyGiftForm;
            }
        }
        if (!UserData._is_auto_spin && cfg.canAutoPopSpin && cfg.canSpin)
        {
            UserData._is_auto_spin = true;
            if (f.SpinsToday < cfg.spinMax && Fresh(UIFormId.SpinForm)) return UIFormId.SpinForm;
        }
        if (!UserData._is_auto_promote && f.CanPopPromote && cfg.promotePop == 2)
        {
            UserData._is_auto_promote = true;
            if (Fresh(UIFormId.PromoteForm))
            {
                report?.Invoke("promote_pop_spin");
                return UIFormId.PromoteForm;
            }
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
