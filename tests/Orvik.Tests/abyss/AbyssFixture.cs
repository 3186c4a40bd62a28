using Orvik.Engine;
using OrvikGame;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

/// <summary>The Abyss model is process-wide: these tests run one at a time, after the parallel ones.</summary>
[CollectionDefinition("Abyss", DisableParallelization = true)]
public sealed class AbyssCollection { }

/// <summary>
/// The built configuration tables and a fresh Abyss model for one test; hooks and clocks go back on dispose.
/// Maps are written as rows of one-letter cells (see <see cref="Map"/>).
/// </summary>
public sealed class AbyssFixture : IDisposable
{
    private static cfg.Tables? _tables;
    private static readonly object Gate = new();
    public List<string> Errors { get; } = new();
    public List<string> Lines { get; } = new();
    public List<string> Tips { get; } = new();
    private readonly Action<LogLevel, string> _sink;
    public int? DoneFlag;

    public static string PackageDir => Path.Combine(AppContext.BaseDirectory, "package");

    public static cfg.Tables Tables
    {
        get
        {
            lock (Gate)
            {
                if (_tables is not null) return _tables;
                var component = TableComponent.FromPackageFolder(PackageDir);
                Task.Run(() => component.LoadTables()).GetAwaiter().GetResult();
                return _tables = component.Tables!;
            }
        }
    }

    public static int[][] ShippedMap =>
        AbyssMapLoader.Parse(File.ReadAllText(Path.Combine(PackageDir, AbyssMapLoader.LocationOf("abyss_1"))));

    public AbyssFixture()
    {
        var t = Tables;
        AbyssData.TableSource = () => t;
        AbyssData.Fire = (_, _) => { };
        AbyssData.FireNow = (_, _) => { };
        AbyssHooks.LogLine = line => Lines.Add(line);
        AbyssHooks.ShowTip = tip => Tips.Add(tip);
        GuideDragController.ReadDoneFlag = () => DoneFlag;
        GuideDragController.WriteDoneFlag = v => DoneFlag = v;
        _sink = (level, msg) => { if (level == LogLevel.Error) lock (Errors) Errors.Add(msg); };
        Log.AddSink(_sink);
        Reset();
        RandomTool.Instance.Init(7);
        EngineRandom.InitState(7);
    }

    private static void Reset()
    {
        using var _ = InlineScope.Enter();
        PlayManager.CleanPlayData();
        GuideDragController.Forget();
        GuideDragController.CreateView = null;
        BuildLogicCatalog.Restore();
        SpecialMonsterScheduler.EntranceView = null;
        SpecialMonsterScheduler.CreateEnemy = _ => new EnemyLogicBase();
        AbyssClock.Reset();
    }

    /// <summary>
    /// A map from rows of letters: '#' wall, '.' open floor, 'f' room floor, 'D' door, 'B' bed, 'g' grass,
    /// 'h' hero spawn (open floor), 's' small altar, 'A' big altar, 'x' ghost spawn.
    /// </summary>
    public static int[][] Map(params string[] rows) => rows.Select(r => r.Select(Code).ToArray()).ToArray();

    public static int Code(char c) => c switch
    {
        '#' => 20000,
        '.' => 0,
        'f' => 10000,
        'D' => 10020,
        'B' => 10010,
        'g' => 10050,
        'h' => 30,
        's' => 60,
        'A' => 70,
        'x' => 40,
        _ => throw new ArgumentException("unknown map letter " + c),
    };

    /// <summary>Loads a map into the model with the level row and the given state.</summary>
    public void Load(int[][] map, GameType state = GameType.FreeTime)
    {
        using var _ = InlineScope.Enter();
        PlayModel.Instance.LoadConfig();
        AbyssMapLoader.Apply(map);
        PlayManager.SetGameState(state);
    }

    /// <summary>Claims a room for the player ("0") and returns it.</summary>
    public static Room ClaimForPlayer(int roomId = 0)
    {
        var room = RoomManager.Instance.GetRoomData(roomId)!;
        Assert.True(room.RoomActivate("0", 11));
        return room;
    }

    /// <summary>Advances both game clocks by whole frames of 0.02 s, as the match driver does (a pause holds neither).</summary>
    public static void Advance(double seconds)
    {
        using var _ = InlineScope.Enter();
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++) AbyssClock.Advance(0.02);
    }

    public void Dispose()
    {
        Reset();
        Log.RemoveSink(_sink);
        AbyssData.TableSource = () => GameEntry.TableComponent?.Tables;
        AbyssHooks.LogLine = Log.Info;
        AbyssHooks.ShowTip = null;
        AbyssData.Fire = (sender, e) => SystemEntry.Event?.Fire(sender, e);
        AbyssData.FireNow = (sender, e) => SystemEntry.Event?.FireNow(sender, e);
        GuideDragController.ReadDoneFlag = () => LocalDataHelper.HasKey(GuideDragController.DoneKey, "") ? LocalDataHelper.GetInt(GuideDragController.DoneKey, "") : null;
        GuideDragController.WriteDoneFlag = v => LocalDataHelper.SetInt(GuideDragController.DoneKey, v, "");
    }
}
