using System.Globalization;
using System.Text.Json;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The balances a Christmas payout's reply carries: stored, and redrawn in the home header at once, since the
/// reward flight that would otherwise redraw it waits for the player to take the reward list.
/// </summary>
public static class ChristmasBalances
{
    public static void Diamonds(int value)
    {
        UserData.SetInt("diamond", value);
        Redraw("diamond");
    }

    public static void Tickets(int value)
    {
        UserData.SetInt("adticket", value);
        Redraw("adticket");
    }

    /// <summary>The header rereads a balance from the store.</summary>
    public static void Redraw(string kind) => EventManage.Dispatch("infoBox.changeHealthOrDiamond", kind, 0);

    /// <summary>Takes "diamond" and "adticket" from a reply that has them; a balance the reply leaves out stays as it is.</summary>
    public static void FromReply(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            if (Read(doc.RootElement, "diamond") is { } d) Diamonds(d);
            if (Read(doc.RootElement, "adticket") is { } t) Tickets(t);
        }
        catch (JsonException e)
        {
            Log.Error("a Christmas reply's balances could not be read: " + e.Message);
        }
    }

    private static int? Read(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return n >= 0 ? n : null;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) return s >= 0 ? s : null;
        return null;
    }
}
