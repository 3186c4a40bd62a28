using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// The Abyss timetable: three waves of eight ghosts out of the small altars, one minute apart, then the boss
/// out of the big altar with its entrance. Waves begin at 0, 67 and 134 s of play and the boss at 201 s.
/// </summary>
public sealed class SpecialMonsterScheduler
{
    public bool isRunning;

    public const int WaveSize = 8;
    public const double WaveSpacing = 1;
    public const double MinuteWait = 60;

    /// <summary>The monster ids in the order the schedule sends them; the boss comes last.</summary>
    public static readonly int[] Order = { 1, 2, 3, 5 };

    /// <summary>
    /// Seconds of play from the schedule's start to the first monster of an id (0 for an id it never sends):
    /// each wave takes its spacing between monsters, then the minute's wait follows.
    /// </summary>
    public static double ArrivalOf(int id)
    {
        int step = Array.IndexOf(Order, id);
        return step <= 0 ? 0 : step * ((WaveSize - 1) * WaveSpacing + MinuteWait);
    }

    /// <summary>The boss entrance's camera, altar and rise; none headless, where fixed waits stand in.</summary>
    public static IBossEntranceView? EntranceView { get; set; }

    /// <summary>How the enemies of the schedule are made (the enemy kinds set this).</summary>
    public static Func<int, EnemyLogicBase> CreateEnemy { get; set; } = _ => new EnemyLogicBase();

    /// <summary>The schedule's clock reading when it started; none before.</summary>
    public double? StartedAt { get; set; }

    /// <summary>Seconds of the schedule's clock since it started, the time its waves are timed by (0 before it starts).</summary>
    public double Elapsed => StartedAt is { } at ? Math.Max(0, AbyssClock.Play.Now - at) : 0;

    public void Start()
    {
        if (isRunning) return;
        isRunning = true;
        StartedAt = AbyssClock.Play.Now;
        RunSchedule().Forget("monster schedule");
    }

    /// <summary>The schedule ends at its next check; a wait in progress runs out first.</summary>
    public void Stop() => isRunning = false;

    public async Task RunSchedule()
    {
        AbyssHooks.LogLine("SpecialMonsterScheduler started");
        await CreateMonstersWithDelay(1, WaveSize, GetSpecialPosition06(0)).ConfigureAwait(false);
        if (!isRunning) return;
        await AbyssClock.Play.Delay(MinuteWait);
        if (!isRunning) return;
        await CreateMonstersWithDelay(2, WaveSize, GetSpecialPosition06(1)).ConfigureAwait(false);
        if (!isRunning) return;
        await AbyssClock.Play.Delay(MinuteWait);
        if (!isRunning) return;
        await CreateMonstersWithDelay(3, WaveSize, GetSpecialPosition06(2)).ConfigureAwait(false);
        if (!isRunning) return;
        await AbyssClock.Play.Delay(MinuteWait);
        if (!isRunning) return;
        CreateMonsterAtPosition(5, GetSpecialPosition07(0)).Forget("boss entrance");
        AbyssHooks.LogLine("SpecialMonsterScheduler completed");
    }

    public static Vector2Int GetSpecialPosition06(int index) => Pick(SceneManager.Instance.SpecialPosition06, index, "SpecialPosition06");

    public static Vector2Int GetSpecialPosition07(int index) => Pick(SceneManager.Instance.SpecialPosition07, index, "SpecialPosition07");

    private static Vector2Int Pick(List<Vector2Int> cells, int index, string name)
    {
        if (index >= 0 && index < cells.Count) return cells[index];
        Orvik.Engine.Log.Error(name + " index " + index + " out of range");
        return Vector2Int.zero;
    }

    /// <summary>One wave: a monster a second; the wave is over when its last monster has been started.</summary>
    public async Task CreateMonstersWithDelay(int id, int count, Vector2Int cell)
    {
        for (int i = 0; i < count; i++)
        {
            if (!isRunning) return;
            CreateMonsterAtPosition(id, cell).Forget("monster " + id);
            if (i < count - 1) await AbyssClock.Play.Delay(WaveSpacing);
        }
    }

    public async Task CreateMonsterAtPosition(int id, Vector2Int cell)
    {
        var info = new OLUserInfo { level = 1, user_id = (short)id };
        var enemy = CreateEnemy(id);
        enemy.IsSpecialMonster5 = id == 5;
        var point = SceneManager.GetGirdPos(cell);
        if (id != 5)
        {
            await enemy.Init(info, point).ConfigureAwait(false);
            AbyssHooks.LogLine("Created monster " + id + " at grid position " + cell);
            return;
        }
        await BossEntrance(enemy, info, point).ConfigureAwait(false);
        AbyssHooks.LogLine("Created monster " + id + " at grid position " + cell);
    }

    /// <summary>
    /// The boss's entrance pauses the match and afterwards gives back the state it interrupted, unless the
    /// state changed meanwhile (the match ended, or something else paused it): then that state stands.
    /// </summary>
    private static async Task BossEntrance(EnemyLogicBase boss, OLUserInfo info, Vector2 point)
    {
        var interrupted = PlayModel.Instance.NowGameType;
        bool pausedHere = interrupted is not (GameType.Pause or GameType.GameOver);
        if (pausedHere) PlayManager.SetGameState(GameType.Pause);
        int changes = PlayManager.StateChanges;
        var view = EntranceView;
        var clock = AbyssClock.Game;

        var back = view?.CameraPos ?? Vector2.Zero;
        if (view is not null) await view.SmoothMoveTo(point, 0.6f).ConfigureAwait(false);
        else await clock.Delay(0.6);
        await clock.Delay(0.3);

        Task? altar = null;
        try { altar = view is null ? null : await view.PlayAltar(point).ConfigureAwait(false); }
        catch (Exception e) { Orvik.Engine.Log.Warning("altar effect: " + e.Message); }
        if (altar is not null)
        {
            var timeout = clock.Delay(3);
            var timeoutTask = AwaitWait(timeout);
            await Task.WhenAny(altar, timeoutTask).ConfigureAwait(false);
        }
        else await clock.Delay(0.1);

        await boss.Init(info, point).ConfigureAwait(false);

        float d = 0;
        try
        {
            var bv = boss.userController;
            d = bv?.PlaySpawnAnimation() ?? 0;
            if (d <= 0.05f) d = bv?.GetAnimationDuration("comming") ?? 0;
        }
        catch (Exception) { d = 0; }
        await clock.Delay(d <= 0.05f ? 2 : d);
        boss.userController?.PlayAni(AniStatus.Idle);
        await clock.Delay(0.2);

        view?.DestroyAltar();
        if (view is not null) await view.SmoothMoveTo(back, 0.6f).ConfigureAwait(false);
        else await clock.Delay(0.6);

        if (pausedHere && PlayManager.StateChanges == changes && PlayModel.Instance.NowGameType == GameType.Pause)
            PlayManager.SetGameState(interrupted);
    }

    private static async Task AwaitWait(WaitClock.Wait wait) => await wait;
}

/// <summary>What the boss's entrance shows: the camera glides, the altar plays its animation.</summary>
public interface IBossEntranceView
{
    Vector2 CameraPos { get; }
    Task SmoothMoveTo(Vector2 target, float seconds);
    /// <summary>
    /// Loads and places the altar's effect at the point and starts its animation; answers the wait for its event "A"
    /// or its end, or none when there is no altar animation.
    /// </summary>
    Task<Task?> PlayAltar(Vector2 point);
    void DestroyAltar();
}
