/*
 * Puts the static state of the game and the engine's store into a known start for one test, and on
 * Dispose restores the clock, the zone and the shared hooks. Because that state is static, a test
 * holds one instance at a time in a using. Game time comes from Now, so it stands still until
 * Advance moves it.
 */
using Orvik.Engine;
using Orvik.Tests.shell;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>A fresh local store and default tuning record for one test, with the clock set where the test wants it.</summary>
public sealed class MetaStore : IDisposable
{
    public readonly TempDataRoot Data = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this pair holds the clock and zone as
    /// they were before being replaced.
    /// </summary>
    private readonly (Func<DateTimeOffset>, TimeZoneInfo) _clock = (HelpCore.Clock, HelpCore.LocalZone);
    public DateTimeOffset Now { get; private set; } = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);

    public MetaStore()
    {
        KeyValueStore.FilePath = null;
        KeyValueStore.DeleteAll();
        UserData.AccountIdSource = () => "4242";
        LocalDataHelper.InitPKey();
        GameConfig.InitConfig(new GameConfig());
        HelpCore.LocalZone = TimeZoneInfo.Utc;
        // Reads Now at each call, so Advance takes effect without setting the clock again.
        HelpCore.Clock = () => Now;
        MetaTips.Reset();
        MetaAccount.DevelopmentBuild = false;
        MetaAccount.ServerFlag = () => false;
        PopupChain.ResetRun();
        UserData.playModel = GameType.Human;
        UserData.gameDiff = 0;
        UserData._is_unlock_royale = false;
        UserData.canSign = false;
        UserData.canPromoteReward = false;
        UserData._day = 0;
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
    }

    public long UnixNow => Now.ToUnixTimeSeconds();

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);

    public void Dispose()
    {
        (HelpCore.Clock, HelpCore.LocalZone) = _clock;
        MetaAccount.DevelopmentBuild = false;
        MetaAccount.ServerFlag = () => (SystemEntry.Instance?.IsTest ?? false) || LoginReply.IsTest;
        GameConfig.InitConfig(null);
        PopupChain.ResetRun();
        Data.Dispose();
    }
}
