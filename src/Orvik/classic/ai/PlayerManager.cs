using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The actors of one match: humans by player index, ghosts (AI and user-played: nodes named "ghost") in
/// registration order. Discarded when the match ends, so every match starts empty. A destroyed ghost leaves the
/// list at once, and lookups never answer an actor whose object is gone.
/// </summary>
public sealed class PlayerManager : Singleton<PlayerManager>
{
    public const string GhostName = "ghost";

    /// <summary>Player indices handed to AI ghosts start here, clear of the humans' seats.</summary>
    public const int FirstGhostIndex = 100;

    public readonly Dictionary<int, BuffAttrBase> _compList = new();
    public readonly List<BuffAttrBase> _ghostList = new();
    private int _nextGhostIndex = FirstGhostIndex;

    public List<BuffAttrBase> ghostList => _ghostList;

    /// <summary>True while a registry exists (a destroyed actor never creates a new one).</summary>
    public static bool HasInstance => _instance is not null;

    public override void SingletonInit() => Install();

    /// <summary>Lets the ring of the match model ask whether a ghost walks to a player.</summary>
    public static void Install()
    {
        ClassicHooks.IsChasingPlayer = g => g is ghostController gc && gc.WalksToPlayerBed;
    }

    /// <summary>Discards the registry of the match (a new match starts an empty one).</summary>
    public static void Discard() => _instance?.Destroy();

    private static bool Exists(BuffAttrBase? c) => BuffAttrBase.Exists(c);

    /// <summary>A fresh player index for an AI ghost of this match.</summary>
    public int NewGhostIndex() => _nextGhostIndex++;

    /// <summary>Registers an actor: objects named "ghost" join the ghost list (once), others are keyed by index.</summary>
    public void AddPlayer(int idx, Node node, BuffAttrBase comp)
    {
        if (node.name == GhostName)
        {
            if (!_ghostList.Contains(comp)) _ghostList.Add(comp);
            return;
        }
        _compList[idx] = comp;
    }

    public BuffAttrBase? GetPlayerComp(int idx) =>
        _compList.TryGetValue(idx, out var c) && Exists(c) ? c : null;

    public Node? GetPlayerNode(int idx) => GetPlayerComp(idx)?.node;

    /// <summary>The local user's actor: the first ghost in ghost play, else player 0.</summary>
    public BuffAttrBase? GetUserPlayerComp()
    {
        if (UserData.playModel == GameType.Human) return GetPlayerComp(0);
        foreach (var g in _ghostList)
            if (Exists(g)) return g;
        return null;
    }

    public Node? GetUserPlayerNode() => GetUserPlayerComp()?.node;

    /// <summary>The live ghost list (callers walk it; the registry keeps changing it).</summary>
    public List<BuffAttrBase> getAllGhostComp() => _ghostList;

    /// <summary>A copy of every registered human whose object still exists.</summary>
    public List<BuffAttrBase> getAllUsersComp() => _compList.Values.Where(Exists).ToList();

    /// <summary>Every registered human actor by index.</summary>
    public IEnumerable<(int idx, BuffAttrBase comp)> Players =>
        _compList.Where(p => Exists(p.Value)).Select(p => (p.Key, p.Value)).ToList();

    /// <summary>Takes a ghost out of the list (humans stay registered after death).</summary>
    public void RemovePlayer(BuffAttrBase? comp)
    {
        if (comp is not null) _ghostList.Remove(comp);
    }

    /// <summary>Takes a ghost out of the list, or else the human under the index.</summary>
    public void RemovePlayer(int idx, BuffAttrBase? comp)
    {
        if (comp is not null && _ghostList.Remove(comp)) return;
        _compList.Remove(idx);
    }

    public override void Dispose()
    {
        _compList.Clear();
        _ghostList.Clear();
    }
}
