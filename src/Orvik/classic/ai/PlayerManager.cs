using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The actors of one match: humans by player index, ghosts (nodes named "ghost") in a list in registration
/// order. Destroyed at the end of the match, so every match starts empty. A destroyed ghost leaves the list at
/// once, and lookups never answer an actor whose object is gone.
/// </summary>
public sealed class PlayerManager : Singleton<PlayerManager>
{
    public readonly Dictionary<int, BuffAttrBase> _compList = new();
    public readonly List<UserBase> _ghostList = new();

    public override void SingletonInit() => InstallSeams();

    /// <summary>True while a registry exists (a destroyed actor never creates a new one).</summary>
    public static bool HasInstance => _instance is not null;

    /// <summary>Points the match model's actor lookups at the registry.</summary>
    public static void InstallSeams()
    {
        ClassicActors.GetPlayerComp = idx => Instance.GetPlayerComp(idx);
        ClassicActors.GetUserPlayerComp = () => Instance.GetUserPlayerComp();
        ClassicActors.Ghosts = () => Instance._ghostList.Where(Exists).Cast<BuffAttrBase>().ToList();
    }

    private static bool Exists(BuffAttrBase? c) => BuffAttrBase.Exists(c);

    public void AddPlayer(int idx, Node node, BuffAttrBase comp)
    {
        if (node.name == "ghost")
        {
            if (comp is UserBase u) _ghostList.Add(u);
            else Log.Error($"a ghost node carries no actor ({comp.GetType().Name}); it is not registered");
            return;
        }
        _compList[idx] = comp;
    }

    public BuffAttrBase? GetPlayerComp(int idx) =>
        _compList.TryGetValue(idx, out var c) && Exists(c) ? c : null;

    public Node? GetUserPlayerNode() => GetUserPlayerComp()?.node;

    public BuffAttrBase? GetUserPlayerComp()
    {
        if (UserData.playModel != GameType.Human)
        {
            foreach (var g in _ghostList)
                if (Exists(g)) return g;
            return null;
        }
        return GetPlayerComp(0);
    }

    /// <summary>The live ghost list (callers walk it; the registry keeps changing it).</summary>
    public List<UserBase> getAllGhostComp() => _ghostList;

    /// <summary>A copy of every registered human whose object still exists.</summary>
    public List<BuffAttrBase> getAllUsersComp() => _compList.Values.Where(Exists).ToList();

    public void RemovePlayer(UserBase? comp)
    {
        if (comp is null) return;
        _ghostList.Remove(comp);
    }

    public override void Dispose()
    {
        _compList.Clear();
        _ghostList.Clear();
    }
}
