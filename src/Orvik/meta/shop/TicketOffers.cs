using System.Globalization;

namespace OrvikGame;

/// <summary>
/// The ticket shop's offers (id, tickets, kind, price or target, condition key): kind "0" sold for diamonds, the
/// others daily tasks counted by today's ads ("1"), minutes played ("2") or offers taken ("3").
/// </summary>
public static class TicketOffers
{
    /// <summary>Where each offer's cell stands, by offer id 1–6.</summary>
    public static readonly (float x, float y)[] Positions = { (-215, 250), (215, 250), (-215, -10), (215, -10), (-215, -270), (215, -270) };

    public static string Cell(string[]? row, int i) => ShopOffers.Cell(row, i);

    public static int Number(string[]? row, int i) =>
        int.TryParse(Cell(row, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static bool IsSold(string[]? row) => Cell(row, 2) == "0";

    /// <summary>A task's progress today from its kind's source.</summary>
    public static int Source(string kind) => kind switch
    {
        "1" => UserData.GetToday("today_watch_ad"),
        "2" => Help.getTodayPlayTime(),
        "3" => UserData.GetToday("today_buy_times"),
        _ => 0,
    };

    /// <summary>Progress as shown and sent: never past the target.</summary>
    public static int Capped(int source, int target) => Math.Min(source, target);

    /// <summary>Whether the task was claimed on today's calendar day.</summary>
    public static bool ClaimedToday(Dictionary<string, int>? ltimes, string id, long now)
    {
        int last = ltimes is not null && ltimes.TryGetValue(id, out var t) ? t : 0;
        return last > 0 && Help.IsSameDay(last.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture));
    }

    public static bool Claimable(int progress, int target, Dictionary<string, int>? ltimes, string id, long now) =>
        progress >= target && !ClaimedToday(ltimes, id, now);
}
