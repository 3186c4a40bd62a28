namespace OrvikGame;

/// <summary>The rules the wave panels of the hard levels and the Christmas mode share: rows, box state, door share.</summary>
public static class WaveRules
{
    /// <summary>The row of wave index n: the first with beginLevel ≤ n and (endLevel ≥ n or endLevel = −1); none past every row.</summary>
    public static HentaiConfigData? RowOf(HentaiConfigData[]? rows, int wave)
    {
        if (rows is null) return null;
        foreach (var r in rows)
            if (r is not null && r.beginLevel <= wave && (r.endLevel >= wave || r.endLevel == -1)) return r;
        return null;
    }

    /// <summary>Whole seconds to the next hard-level wave, never below 0.</summary>
    public static int SecondsLeft(int levelTime, float now) => Math.Max(0, (int)(levelTime - now));

    /// <summary>The hard-level box is centred in the last 10 s before a wave and in the first 3 s of one.</summary>
    public static bool HardBoxCentred(int secondsLeft, int levelTime) =>
        secondsLeft <= 10 || (levelTime - 3 <= secondsLeft && secondsLeft <= levelTime);

    /// <summary>The Christmas box is centred from 10 s before a wave until 3 s after the wave's time (the hard-level length stays 0 there).</summary>
    public static bool ChristmasBoxCentred(float nextWaveTime, int levelTime) =>
        (nextWaveTime >= 0 && nextWaveTime <= 10) || (levelTime - 3 <= nextWaveTime && nextWaveTime <= levelTime);

    /// <summary>The warning is due 8 s or less before a wave marked dangerous that has not been warned about.</summary>
    public static bool DangerDue(HentaiConfigData[]? rows, int nextWave, float now, int levelTime, int lastWarned) =>
        now >= levelTime - 8 && nextWave != lastWarned && RowOf(rows, nextWave) is { isDanger: true };

    /// <summary>The share of a door's hit points (at least 0; a door above its maximum shows more than 1).</summary>
    public static float DoorShare(float hp, float max) => max > 0 ? Math.Max(0, hp / max) : 0;

    /// <summary>The percentage text of a share: its whole part followed by "%".</summary>
    public static string Percent(float share) => ((int)(share * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>The Christmas countdown text: the time rounded to the nearest second (halves to even), shown from 0 once it has passed.</summary>
    public static string ChristmasCountdown(float seconds) => Help.tramsDHMS_3(Math.Max(0, (int)Math.Round(seconds, MidpointRounding.ToEven)));
}
