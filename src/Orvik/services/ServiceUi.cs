using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The few screens the services open: the game's own (the tip form or toast, the update prompt, the reward
/// pop-up). Tests may put others in their place; without a UI each is only logged.
/// </summary>
public static class ServiceUi
{
    /// <summary>Opens the tip form with the localised text of a language key.</summary>
    public static Action<string> ShowTip { get; set; } = MetaTips.Show;

    /// <summary>A login got no usable answer: the player hears once that the game goes on without the server.</summary>
    public static Action LoginFailed { get; set; } = ServerNotice.LoginFailed;

    /// <summary>Opens the update prompt with a store address.</summary>
    public static Action<string> OpenUpdatePrompt { get; set; } = url =>
    {
        Log.Info("update prompt: " + url);
        MetaForms.Open(UIFormId.UpdateTipsForm, url);
    };

    /// <summary>Shows the reward pop-up of a newly unlocked role.</summary>
    public static Action<int> ShowRewardRole { get; set; } = role =>
    {
        Log.Info("role reward: " + role);
        RoleRewardPopup.Show(role);
    };

    /// <summary>Quits the application (the server closed the service).</summary>
    public static Action Quit { get; set; } = () =>
    {
        Log.Warning("the game server closed the service; quitting");
        Application.Quit();
    };

    internal static void Tip(string key)
    {
        try { ShowTip(key); }
        catch (Exception e) { Log.Error(e, "tip form failed"); }
    }

    internal static void LoginFailure()
    {
        try { LoginFailed(); }
        catch (Exception e) { Log.Error(e, "the login failure notice failed"); }
    }
}
