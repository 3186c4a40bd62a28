using Orvik.Engine;

namespace OrvikGame;

/// <summary>The Christmas wave table: which wave a point plays, its extra grade, its length, and the wave advance.</summary>
public static partial class ChristmasLogic
{
    /// <summary>The spawn level's row in the level table.</summary>
    public const int SpawnLevelId = 1001;

    /// <summary>Table waves played before they start to repeat; the last five repeat, a grade higher each time.</summary>
    public const int TableWaves = 25, RepeatFrom = 21, RepeatLength = 5;

    /// <summary>Spawn points a wave waits for.</summary>
    public const int PointCount = 6;

    /// <summary>The spawn level (tests hand in their own).</summary>
    public static Func<cfg.CLevel?> SpawnLevel { get; set; } =
        () => GameEntry.TableComponent?.Tables?.DCLevel?.GetOrDefault(SpawnLevelId);

    /// <summary>A wave row of the wave table by id (tests hand in their own).</summary>
    public static Func<int, cfg.CWave?> WaveRow { get; set; } = id => GameEntry.TableComponent?.Tables?.DCWave?.GetOrDefault(id);

    /// <summary>Raised by each wave advance with the wave number and the milliseconds to the next (after the HUD heard it).</summary>
    public static event Action<int, long>? WaveAdvanced;

    /// <summary>The table wave the current wave plays: itself up to 25, then 21-25 over and over.</summary>
    public static int GetWaveInt() => WaveIntOf(ChristmasModel.Instance.nowWave);

    public static int WaveIntOf(int wave) => wave < TableWaves + 1 ? wave : (wave - RepeatFrom) % RepeatLength + RepeatFrom;

    /// <summary>The grade every ghost of the current wave gains: one more for each repetition of waves 21-25.</summary>
    public static int GetWaveLevel() => WaveLevelOf(ChristmasModel.Instance.nowWave);

    public static int WaveLevelOf(int wave) => wave < TableWaves + 1 ? 0 : (wave - RepeatFrom) / RepeatLength;

    /// <summary>A spawn point's row of the spawn level, or none.</summary>
    public static cfg.SpawnWave? GetNowWave(int point)
    {
        if (point <= 0) return null;
        return SpawnLevel()?.SpawnWaves.FirstOrDefault(s => s.SpawnPoint == point);
    }

    /// <summary>A point's wave entry for a table wave (1-based), or none when the row is too short.</summary>
    public static cfg.Wave? WaveOf(cfg.SpawnWave? point, int tableWave)
    {
        if (point is null || tableWave < 1 || tableWave > point.Waves.Count) return null;
        return point.Waves[tableWave - 1];
    }

    /// <summary>
    /// How long a point's share of a wave takes, in milliseconds: the wait after its last ghost plus, when it sends
    /// ghosts, the gaps between the ghosts of each group.
    /// </summary>
    public static long WaveDuration(cfg.Wave wave)
    {
        long ms = wave.NextWaveTime;
        if (wave.WaveId == 0 || WaveRow(wave.WaveId) is not { } row) return ms;
        foreach (var g in row.WaveDatas)
            if (g.Num >= 1) ms += (long)wave.Time * (g.Num - 1);
        return ms;
    }

    /// <summary>The time to the next wave: the longest of the six points' shares of the current table wave.</summary>
    public static long NextWaveMilliseconds()
    {
        long best = 0;
        int tableWave = GetWaveInt();
        for (int p = 1; p <= PointCount; p++)
            if (WaveOf(GetNowWave(p), tableWave) is { } w) best = Math.Max(best, WaveDuration(w));
        return best;
    }

    /// <summary>The gold (or energy) the AI humans gain at the start of a wave: from wave 2 on, the wave's entry while the list lasts.</summary>
    public static int AiBonus(int[]? list, int wave)
    {
        int i = wave - 2;
        return list is not null && i >= 0 && i < list.Length ? list[i] : 0;
    }

    /// <summary>
    /// The wave advance, called when the opening countdown ends and by every spawn point that finishes: once every
    /// point has finished, the next wave starts (flags cleared, the AI humans' bonus, the HUD's countdown, the
    /// points' wave event). Outside the Christmas mode nothing happens.
    /// </summary>
    public static void EnterNextWave()
    {
        // A point that finishes after the match has ended starts nothing.
        if (GameManager.Instance.nowPlayMode != PlayMode.Christmas || GameManager.MatchEnded) return;
        var model = ChristmasModel.Instance;
        foreach (var done in model.allPointState.Values)
            if (!done) return;
        for (int p = 1; p <= PointCount; p++) model.allPointState[p] = false;
        model.nowWave += 1;
        long next = NextWaveMilliseconds();
        if (model.nowWave >= 2)
        {
            var cfg = GameConfig.GetInstance();
            var data = GameData.Instance;
            int gold = AiBonus(cfg.aiAddGold, model.nowWave), energy = AiBonus(cfg.aiAddEnergy, model.nowWave);
            for (int i = 1; i < data.otherGold.Length; i++)
            {
                data.otherGold[i] += gold;
                if (i < data.otherEnergy.Length) data.otherEnergy[i] += energy;
            }
        }
        Log.Info($"Christmas wave {model.nowWave} began (table wave {GetWaveInt()}, next in {next} ms)");
        NewChristmasInfo.Current?.ChangeWaveInfo(next);
        WaveAdvanced?.Invoke(model.nowWave, next);
        if (SystemEntry.Event is { } ev) ev.Fire(null, StartPlayEvent.Create());
        else Log.Warning("no event component: the spawn points do not hear wave " + model.nowWave);
    }
}
