using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The snake's glue to the match: its event handlers, its configuration from the snake table and its spawn.
/// The match does not spawn a snake today (<see cref="SpawnFromTablesOrDemo"/> does nothing); the rest is ready.
/// </summary>
public static class SnakeBootstrap
{
    private static bool _subscribed;

    public static bool IsSubscribed => _subscribed;

    public static void EnsureSubscribed()
    {
        if (_subscribed || SystemEntry.Event is not { } events) return;
        events.Subscribe(SnakeBlockDestroyedEvent.EventId, OnBlockDestroyed);
        events.Subscribe(SnakeBlockRewardEvent.EventId, OnBlockReward);
        _subscribed = true;
        AbyssHooks.SnakeCleanup = Cleanup;
    }

    public static void Cleanup()
    {
        if (!_subscribed) return;
        if (SystemEntry.Event is { } events)
        {
            events.Unsubscribe(SnakeBlockDestroyedEvent.EventId, OnBlockDestroyed);
            events.Unsubscribe(SnakeBlockRewardEvent.EventId, OnBlockReward);
        }
        _subscribed = false;
    }

    /// <summary>Called when free time ends; no snake is spawned in this version of the mode.</summary>
    public static void SpawnFromTablesOrDemo() { }

    /// <summary>A minute of play later, a snake from the table grows out of the big altar (unless one is there).</summary>
    public static async Task SpawnAfterDelay()
    {
        await AbyssClock.Play.Delay(60);
        var pm = PlayModel.Instance;
        if (pm.AllSnakes is { Count: > 0 }) return;
        if (TryBuildConfigFromTables() is not { } cfg) return;
        var snake = SnakeRuntime.Create(cfg, GetDefaultSpawnPos());
        _ = snake.Start();
        pm.AllSnakes.Add(snake);
    }

    public static Vector2 GetDefaultSpawnPos()
    {
        try
        {
            var altar = SceneManager.Instance.SpecialPosition07;
            if (altar.Count > 0) return SceneManager.GetGirdPos(altar[0]);
        }
        catch (Exception e) { Log.Warning("snake spawn altar: " + e.Message); }
        try
        {
            if (SceneManager.Instance.GhostPoints.Count > 0) return SceneManager.Instance.GetGhostPosByIdx(0);
        }
        catch (Exception e) { Log.Warning("snake spawn point: " + e.Message); }
        return Vector2.Zero;
    }

    /// <summary>The snake table's rows in order, one block each; none without rows.</summary>
    public static SnakeConfig? TryBuildConfigFromTables()
    {
        try
        {
            var rows = AbyssData.TableSource()?.DCSnake?.DataList;
            if (rows is not { Count: > 0 }) return null;
            var cfg = new SnakeConfig
            {
                totalBlocks = rows.Count,
                nodesPerBlock = 5,
                nodeSpacing = 60,
                tailSpacing = 140,
                moveSpeed = 220,
                retractSpeed = 300,
                hpPerBlock = 1000,
                retargetEvery = 3,
                doorAttackDps = 20,
                nodeColliderRadius = 24,
                blockTypes = new int[rows.Count],
                hpCurve = new int[rows.Count],
            };
            for (int i = 0; i < rows.Count; i++)
            {
                cfg.blockTypes[i] = rows[i].SnakeType;
                cfg.hpCurve[i] = rows[i].Hp;
            }
            return cfg;
        }
        catch (Exception e)
        {
            Log.Warning("snake table: " + e.Message);
            return null;
        }
    }

    private static void OnBlockDestroyed(object? sender, GameEventArgs e)
    {
        if (e is not SnakeBlockDestroyedEvent d) return;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Snake block destroyed: id={0}, type={1}, room={2}", d.BlockId, d.BlockType, d.SourceRoomId));
    }

    private static void OnBlockReward(object? sender, GameEventArgs e)
    {
        if (e is not SnakeBlockRewardEvent r) return;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Snake reward trigger for room={0}, blockId={1}", r.RoomId, r.BlockId));
        try
        {
            PlayManager.SetGameState(GameType.Pause);
            SystemEntry.UI?.OpenUIForm(UIFormId.AbysmSkillChooseForm, false);
        }
        catch (Exception ex) { Log.Warning("snake reward: " + ex.Message); }
    }
}
