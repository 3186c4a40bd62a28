namespace OrvikGame;

/// <summary>
/// Start-up of the services on the desktop, in the order the entry object needs them: the settings,
/// the analytics and ad SDK stand-ins (the ad panel in the scene), and the level-configuration link.
/// The login itself starts from the login procedure (<see cref="LoginLogic.LoginInit"/>), and a
/// start-up node must carry the <see cref="permanent"/> component before it does.
/// </summary>
public static class ServicesStartup
{
    public const string SettingsFileName = "services.json";

    /// <summary>Reads "services.json" from the data folder (defaults when there is none).</summary>
    public static ServiceSettings LoadSettings(string dataFolder)
    {
        ServiceSettings.Current = ServiceSettings.Load(Path.Combine(dataFolder, SettingsFileName));
        return ServiceSettings.Current;
    }

    /// <summary>The embedded game server's start while it runs in the background, or none.</summary>
    public static Task? ServerStarting { get; set; }

    /// <summary>Waits until a server started in the background is up (or has failed and left the game offline).</summary>
    public static void WaitForServer()
    {
        var starting = ServerStarting;
        if (starting is null) return;
        try { starting.Wait(); }
        catch (AggregateException e) { Orvik.Engine.Log.Error(e.InnerException ?? e, "the game server's start failed"); }
        ServerStarting = null;
    }

    /// <summary>
    /// Installs the desktop's own pieces: the in-scene ad panel (in a windowed run) and the
    /// level-configuration link. Call once, after the engine host exists and before the SDKs start.
    /// </summary>
    public static void PrepareDesktop()
    {
        if (AppLovinMAXLogic.Sdk is DesktopAdMediation desktop && desktop.Panel is HeadlessAdPanel && Orvik.Engine.EngineHost.HasCurrent
            && !Orvik.Engine.EngineHost.Current.IsHeadless)
            desktop.Panel = AdPanelView.Create();
        if (AiConfigManage.Host is not ServicesAiConfigHost) AiConfigManage.Host = new ServicesAiConfigHost();
    }

    /// <summary>Starts the analytics and ad SDKs, as the entry object does when it is created.</summary>
    public static void StartSdks()
    {
        FireBaseLogic.Init();
        AppLovinMAXLogic.Instance.InitAppLovinMAX();
    }
}
