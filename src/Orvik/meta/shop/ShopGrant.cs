using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Applies what the game server paid out for a store purchase: its balances, the bundle's items and marks, the
/// reward display, and the notice that an offer was granted (the shop and the offer forms close on it).
/// </summary>
public static class ShopGrant
{
    /// <summary>Raised after an offer was granted.</summary>
    public static event Action? Granted;

    private static readonly string[] Chips = { "chip1", "chip2", "chip3" };

    public static void Apply(ShopBuyData d)
    {
        UserData.SetInt("adticket", Math.Max(0, d.adticket));
        if (d.adticket_inf) UserData.SetBool("adticket_inf", true);
        MetaReplies.StoreDiamonds(d.diamond);
        int health = 0;
        foreach (var item in d.items ?? Array.Empty<int[]>())
        {
            if (item is not { Length: >= 2 } || item[1] <= 0) continue;
            int kind = item[0], count = item[1];
            if (kind == ShopOffers.Health) health += count;
            else if (kind is >= ShopOffers.Chip1 and <= ShopOffers.Chip3)
            {
                var chips = UserData.GetObject<Dictionary<string, int>>("chip_list") ?? new Dictionary<string, int>();
                var name = Chips[kind - ShopOffers.Chip1];
                chips[name] = AddClamped(chips.GetValueOrDefault(name), count);
                UserData.SetObject("chip_list", chips);
            }
        }
        // Health goes to the store at once (the reward display only shows it), so closing the game meanwhile loses nothing.
        if (health > 0) UserData.SetInt("health", AddClamped(Math.Max(0, UserData.GetInt("health")), health));
        switch (d.gift)
        {
            case "0":
                UserData.SetBool("buyStopAds", true);
                EventManage.Dispatch("Home.RefIcon");
                break;
            case "1":
                UserData.SetTodayForcibly("today_daily", 1);
                break;
            case "2":
                UserData.SetBool("buyStopAds2", true);
                UserData.SetBool("adticket_inf", true);
                break;
        }
        UserData.SetTodayForcibly("today_buy_times", Math.Max(d.buy_times, UserData.GetToday("today_buy_times") + 1));
        TAManage.GetInstance().TotalDiamondsGet(d.earn);
        EventManage.Dispatch("infoBox.changeHealthOrDiamond", "adticket", 0);
        EventManage.Dispatch("infoBox.changeHealthOrDiamond", "health", 0);
        var shown = new List<RewardData>();
        if (d.earn > 0) shown.Add(new RewardData { Type = RewardType.Diamond, Num = d.earn });
        if (d.num > 0) shown.Add(new RewardData { Type = RewardType.Ticket, Num = d.num });
        if (shown.Count > 0) RewardManager.ShowReward(shown);
        Log.Info("shop purchase paid out: " + (d.product ?? "") + " +" + d.earn.ToString(CultureInfo.InvariantCulture) + " diamonds");
        try { Granted?.Invoke(); }
        catch (Exception e) { Log.Error(e, "a form failed on a granted offer"); }
        UserData.firstHome = 2;
        EventManage.Dispatch("Home.RefUI");
    }

    private static int AddClamped(int value, long amount) => (int)Math.Clamp(value + amount, 0, int.MaxValue);
}
