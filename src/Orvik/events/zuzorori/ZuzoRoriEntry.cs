using System.Text.Json;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>What the event sets up for the classic match it plays: the mode, the human side, its level, and the lobby.</summary>
public static class ZuzoRoriEntry
{
    /// <summary>Sets the match up and opens the gather lobby (which sends "play_start").</summary>
    public static void Begin()
    {
        Prepare();
        EventManage.Dispatch("Home.enterGather");
    }

    public static void Prepare()
    {
        GameManager.Instance.nowPlayMode = PlayMode.ZuzoRori;
        UserData.playModel = GameType.Human;
        UserData.gameDiff = ZuzoRoriRules.Level;
        // The event's match takes no health and ends on the event's own end form.
        UserData.SetBool("isChristmas", true);
    }

    /// <summary>
    /// The host's direct road ("--play zuzorori") skips the lobby, so the event's game id is asked for here; the
    /// match does not wait for it.
    /// </summary>
    public static void PrepareDirect()
    {
        Prepare();
        UserData.SetString(ZuzoRoriRules.GameIdKey, "");
        StoreGameId().Forget();
    }

    private static async Task StoreGameId()
    {
        var text = await ZuzoRoriRequests.PlayStart();
        if (string.IsNullOrEmpty(text)) { Log.Warning("\"play_start\" of the ZuzoRori event failed"); return; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty("ret", out var ret) && ret.ValueKind == JsonValueKind.Number && ret.GetInt32() == 0 &&
                doc.RootElement.TryGetProperty("gameid", out var id))
                UserData.SetString(ZuzoRoriRules.GameIdKey, id.ToString());
        }
        catch (JsonException e) { Log.Warning("\"play_start\" reply unreadable: " + e.Message); }
    }
}
