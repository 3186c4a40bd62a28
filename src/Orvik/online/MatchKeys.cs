using System.Security.Cryptography;
using System.Text;

namespace OrvikGame;

/// <summary>
/// The proof of an account at the match server: a keyed digest of the account's id that the game server hands out at
/// login and the match server checks, so a queue place belongs to whoever logged in as the player, not to the first
/// connection that names it. Both servers hold the same secret ("MatchKeySecret" of the secret settings).
/// </summary>
public static class MatchKeys
{
    /// <summary>The proof of one account.</summary>
    public static string For(string secret, string account)
    {
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes("queue:" + account));
        return Convert.ToHexStringLower(mac, 0, 16);
    }

    /// <summary>
    /// The account a match-server id stands for: the id itself, or, for a second window of one account (the window's
    /// number after a dash), the id before it. An account's windows share its proof.
    /// </summary>
    public static string AccountOf(string matchId)
    {
        int dash = matchId.LastIndexOf('-');
        return dash > 0 && dash < matchId.Length - 1 && matchId.AsSpan(dash + 1).IndexOfAnyExceptInRange('0', '9') < 0 ? matchId[..dash] : matchId;
    }

    /// <summary>Whether the key proves the account of this match-server id.</summary>
    public static bool Proves(string secret, string matchId, string key) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(For(secret, AccountOf(matchId))), Encoding.UTF8.GetBytes(key));

    /// <summary>The proof the last login answer carried; none before a login, or from a server that issues none.</summary>
    public static string? Current { get; set; }
}
