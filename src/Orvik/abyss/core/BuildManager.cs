using System.Globalization;
using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// Drives the Abyss buildings: the fixed-step tick of free time and play, every map bed, the player's
/// build check, and the buildings' views, lent from one pool per building type. A match's manager goes with
/// the match; the view pools and the room nodes outlast it (<see cref="BuildViewPool"/>).
/// </summary>
public sealed class BuildManager : Singleton<BuildManager>
{
    public const string TemplateFolder = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/";

    /// <summary>Every map bed created, in creation order.</summary>
    public readonly List<BedLogic> allBedPos = new();

    public static BuildViewPool Views { get; } = new();

    /// <summary>The current manager, without making one.</summary>
    public static BuildManager? Current => _instance;

    /// <summary>One node per room id, under which its buildings' views hang.</summary>
    public Dictionary<short, Node> BuildsParent => Views.BuildsParent;

    /// <summary>
    /// Whether the player may place a building on a cell of their room: a building there gives false and the
    /// building; otherwise true for a cell of the room. Without a room nothing can be placed.
    /// </summary>
    public bool CheckCanBuild(Vector2Int res, out BuildBaseLogic? logic)
    {
        logic = null;
        var room = RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid);
        if (room is null) return false;
        if (room.Builds.TryGetValue(res, out var b))
        {
            logic = b;
            return false;
        }
        return room.OriginalData.ContainsKey(res);
    }

    /// <summary>
    /// One fixed step: every active building's timers, then its work unless frozen. A building that leaves
    /// the list during the pass is not ticked after that, and does not make the next one skipped; buildings
    /// appended during the pass are ticked in it.
    /// </summary>
    public void FixedStep(float dt)
    {
        var pm = PlayModel.Instance;
        if (pm.NowGameType != GameType.FreeTime && pm.NowGameType != GameType.OnGame) return;
        var list = pm.allBuildLogic;
        int pass = ++_pass;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.TickPass == pass) continue;
            b.TickPass = pass;
            Tick(b, dt);
            // Entries moved under the index: walk again; the pass stamps skip the ones already handled.
            if (i >= list.Count || !ReferenceEquals(list[i], b)) i = -1;
        }
    }

    private int _pass;

    private static void Tick(BuildBaseLogic b, float dt)
    {
        if (b.IsDestroy || !b.isActive) return;
        b.AlwaysUpdate(dt);
        if (!b.IsFrozen && !b.IsDestroy) b.UpdateFrame(0);
    }

    /// <summary>A view for a one-cell building, from its type's pool or its template; none when neither has one.</summary>
    public Task<BuildBaseUnit?> CreateBuild(BuildType buildType, Vector2Int pos, int roomId, int rot) =>
        Views.CreateBuild(buildType, SceneManager.GetGirdPos(pos), roomId, rot);

    /// <summary>A view for a two-cell building, centred between its cells.</summary>
    public Task<BuildBaseUnit?> CreateBuild(BuildType buildType, Vector2Int pos, Vector2Int pos2, int roomId, int rot) =>
        Views.CreateBuild(buildType, (SceneManager.GetGirdPos(pos) + SceneManager.GetGirdPos(pos2)) * 0.5f, roomId, rot);

    /// <summary>Takes a view back into its type's pool (one it did not lend is destroyed).</summary>
    public void RecycleBuild(Node? buildObj) => Views.RecycleBuild(buildObj);

    /// <summary>Hangs an effect object under the views' root.</summary>
    public void ParentEffect(Node fx) => Views.ParentEffect(fx);

    public override void Dispose() => allBedPos.Clear();

    public static string RoomNodeName(int roomId) => roomId.ToString(CultureInfo.InvariantCulture);
}
