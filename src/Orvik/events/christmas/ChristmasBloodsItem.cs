using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>
/// One of the Christmas map's six ghost spawn points: at every wave it sends its groups of ghosts, waits, marks
/// itself finished and asks for the next wave, so the last point to finish starts it.
/// </summary>
public sealed class ChristmasBloodsItem : Component
{
    /// <summary>The point's number, 1 to 6, in the order of the map's ghost spawn cells.</summary>
    public int idx;

    /// <summary>The point's row of the spawn level; a point without one never finishes a wave.</summary>
    public cfg.SpawnWave? spawnWave;

    /// <summary>Ghosts this point has sent in the match.</summary>
    public int Spawned { get; private set; }

    private EventHandler<GameEventArgs>? _handler;

    public void Init(int point)
    {
        idx = point;
        var model = ChristmasModel.Instance;
        model.GhostPoint += 1;
        spawnWave = ChristmasLogic.GetNowWave(point);
        if (spawnWave is null) Log.Error($"Christmas spawn point {point} has no row in the spawn level; the waves stop after the first");
        if (_handler is null && SystemEntry.Event is { } ev)
        {
            _handler = StartCreatGhost;
            ev.Subscribe(StartPlayEvent.EventId, _handler);
        }
        model.allPointState[point] = true;
    }

    public void StartCreatGhost(object? sender, GameEventArgs e)
    {
        if (spawnWave is not null && !destroyed) StartCreat().Forget();
    }

    /// <summary>The point's share of the current wave: its groups one ghost at a time, the wait, then the finish mark.</summary>
    public async Task StartCreat()
    {
        int tableWave = ChristmasLogic.GetWaveInt();
        int extra = ChristmasLogic.GetWaveLevel();
        if (ChristmasLogic.WaveOf(spawnWave, tableWave) is not { } wave)
        {
            Log.Error($"Christmas spawn point {idx} has no wave {tableWave}; it will not finish this wave");
            return;
        }
        try
        {
            if (wave.WaveId != 0)
            {
                if (ChristmasLogic.WaveRow(wave.WaveId) is not { } row)
                {
                    Log.Error($"Christmas wave row {wave.WaveId} is missing; spawn point {idx} will not finish this wave");
                    return;
                }
                if (row.WaveDatas.Count > 0) ChristmasLogic.WaveAtSpawn(idx, row.WaveDatas[0].IsDanger);
                foreach (var group in row.WaveDatas)
                    for (int k = 0; k < group.Num; k++)
                    {
                        if (GameData.Instance.gameState == GameState.over || destroyed) return;
                        CreateGhost(group.MonsterType, GradeOf(group, extra));
                        if (k < group.Num - 1) await EngineTask.DelayMilliseconds(wave.Time, destroyCancellationToken);
                    }
            }
            await EngineTask.DelayMilliseconds(wave.NextWaveTime, destroyCancellationToken);
        }
        catch (OperationCanceledException) { return; }
        if (destroyed) return;
        ChristmasModel.Instance.allPointState[idx] = true;
        ChristmasLogic.EnterNextWave();
    }

    /// <summary>A grade drawn from the group's range, raised by the wave's repetitions; the upper bound is never drawn.</summary>
    public static int GradeOf(cfg.WaveData group, int extra)
    {
        int lo = group.Minlevel + extra, hi = group.Maxlevel + extra;
        return hi > lo ? ChristmasLogic.RandNum(lo, hi) : lo;
    }

    /// <summary>Sends one ghost of a role and grade from this point, from the driver's pool when it has a free one.</summary>
    public void CreateGhost(int roleId, int grade)
    {
        var data = GameData.Instance;
        data.ghostCreateCount += 1;
        var driver = GameManager.Instance.christmasgameLogic;
        if (driver is null || driver.destroyed || destroyed || node.destroyed) return;
        var comp = driver.TakeGhost();
        if (comp is null) return;
        comp.transform.localPosition = transform.localPosition;
        if (comp is IMatchGhost g) g.Init(roleId, driver._ghostPool, grade).Forget();
        else if (comp.GetComponent<IMatchGhost>() is { } other) other.Init(roleId, driver._ghostPool, grade).Forget();
        PlayerManager.Instance.AddPlayer(idx, comp.node, comp);
        data.ghostNum.TryGetValue(roleId, out int n);
        data.ghostNum[roleId] = n + 1;
        Spawned++;
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) SystemEntry.Event?.Unsubscribe(StartPlayEvent.EventId, _handler);
        _handler = null;
        base.OnDestroy();
    }
}
