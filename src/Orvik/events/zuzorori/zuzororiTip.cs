using Orvik.Engine;

namespace OrvikGame;

/// <summary>The home button's mark that stays until the player's first ZuzoRori game.</summary>
public sealed class zuzororiTip : Component
{
    public Node? obj_Tip;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!UserData.is_login_success) return;
        ZuzoRoriRequests.PlayInfo(Apply, null).Forget();
    }

    /// <summary>Shows the mark for a player who has not played the event; a failed or unreadable reply changes nothing.</summary>
    public void Apply(string text)
    {
        if (destroyed || string.IsNullOrEmpty(text)) return;
        try
        {
            if (OrvikJsonUtility.Deserialize<ChristmasData>(text) is { ret: 0, info.zuzorori: { } state }) obj_Tip?.SetActive(state.played <= 0 && MetaAccount.IsModeOpen(GameConfig.GetInstance().zuzororiNeedPassLevel, MetaAccount.PassedLevels));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Log.Warning("\"play_info\" for the ZuzoRori mark unreadable: " + e.Message);
        }
    }
}
