using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Shows the Christmas HUD over another classic match for a screenshot ("ORVIK_OPEN_FORM=NewChristmasInfo"): the
/// Christmas waves are not part of this build, so this stands in for them, a wave every 20 s of play, every
/// second one dangerous.
/// </summary>
public sealed class ChristmasHudPreview
{
    public const string Name = "NewChristmasInfo";
    public const long WaveMilliseconds = 20_000;

    private Schedule? _waves;
    private Func<bool>? _shows;
    private int _wave, _seconds;

    public static bool Asked() => Environment.GetEnvironmentVariable("ORVIK_OPEN_FORM") == Name;

    public void Begin(NewChristmasInfo hud)
    {
        _shows ??= NewChristmasInfo.Shows;
        NewChristmasInfo.Shows = () => true;
        _wave = _seconds = 0;
        _waves = ScheduleManage.Schedule(() =>
        {
            if (GameData.Instance.gameState != GameState.begin || hud.destroyed) return;
            // The first wave a second into play, then one every wave length.
            if (_seconds++ % (WaveMilliseconds / 1000) != 1) return;
            _wave += 1;
            ChristmasLogic.StartWave(_wave, WaveMilliseconds);
            ChristmasLogic.WaveAtSpawn(1, _wave % 2 == 0);
        }, 1f);
        Log.Info("smoke form open: " + Name);
    }

    public void End()
    {
        if (_waves is not null) ScheduleManage.Remove(_waves);
        _waves = null;
        if (_shows is not null) NewChristmasInfo.Shows = _shows;
    }
}
