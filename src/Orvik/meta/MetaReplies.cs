using Orvik.Engine;

namespace OrvikGame;

/// <summary>Reading the meta-game's small server replies: a reply that is not its record is ignored with a log line.</summary>
public static class MetaReplies
{
    /// <summary>
    /// The game server's answer to the purchase of a role or a talent the account owns already (bought before, and the
    /// record of it on this computer lost): nothing was charged, and the purchase is the player's.
    /// </summary>
    public const int OwnedAlready = 3;

    public static T? Parse<T>(string? text, string action) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return OrvikJsonUtility.Deserialize<T>(text); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Log.Error("reply of \"" + action + "\" unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>Stores a reply's diamond balance and redraws the header.</summary>
    public static void StoreDiamonds(int diamond)
    {
        UserData.SetInt("diamond", Math.Max(0, diamond));
        GameManager.Instance.infoBox?.changeHealthOrDiamond("diamond", 0);
    }
}
