using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The actors of one classic match: humans by player index, ghosts (AI and user-played) in registration order.
/// Discarded when the match ends.
/// </summary>
public sealed class PlayerManager : Singleton<PlayerManager>
{
    public const string GhostName = "ghost";

    private readonly Dictionary<int, (Node node, BuffAttrBase comp)> _players = new();
    public readonly List<BuffAttrBase> _ghostList = new();
    private readonly List<Node> _ghostNodes = new();

    public List<BuffAttrBase> ghostList => _ghostList;

    /// <summary>Registers an actor: objects named "ghost" join the ghost list, others are keyed by index.</summary>
    public void AddPlayer(int idx, Node node, BuffAttrBase comp)
    {
        if (node.name == GhostName)
        {
            if (_ghostList.Contains(comp)) return;
            _ghostList.Add(comp);
            _ghostNodes.Add(node);
            return;
        }
        _players[idx] = (node, comp);
    }

    public void RemovePlayer(int idx, BuffAttrBase? comp = null)
    {
        if (comp is not null)
        {
            int at = _ghostList.IndexOf(comp);
            if (at >= 0)
            {
                _ghostList.RemoveAt(at);
                _ghostNodes.RemoveAt(at);
                return;
            }
        }
        _players.Remove(idx);
    }

    public BuffAttrBase? GetPlayerComp(int idx) =>
        _players.TryGetValue(idx, out var p) && BuffAttrBase.Exists(p.comp) ? p.comp : null;

    public Node? GetPlayerNode(int idx) =>
        _players.TryGetValue(idx, out var p) && !p.node.destroyed ? p.node : null;

    /// <summary>The local user's actor: the first ghost in ghost play, else player 0.</summary>
    public BuffAttrBase? GetUserPlayerComp()
    {
        if (UserData.playModel == GameType.Human) return GetPlayerComp(0);
        return _ghostList.Count > 0 && BuffAttrBase.Exists(_ghostList[0]) ? _ghostList[0] : null;
    }

    public Node? GetUserPlayerNode()
    {
        if (UserData.playModel == GameType.Human) return GetPlayerNode(0);
        return _ghostNodes.Count > 0 && !_ghostNodes[0].destroyed ? _ghostNodes[0] : null;
    }

    /// <summary>Every registered human actor by index.</summary>
    public IEnumerable<(int idx, BuffAttrBase comp)> Players =>
        _players.Where(p => BuffAttrBase.Exists(p.Value.comp)).Select(p => (p.Key, p.Value.comp));

    /// <summary>Points the match model's actor lookups at this registry.</summary>
    public static void Install()
    {
        ClassicActors.GetPlayerComp = idx => _instance?.GetPlayerComp(idx);
        ClassicActors.GetUserPlayerComp = () => _instance?.GetUserPlayerComp();
        ClassicActors.Ghosts = () => (IReadOnlyList<BuffAttrBase>?)_instance?._ghostList ?? Array.Empty<BuffAttrBase>();
    }

    /// <summary>Discards the registry of the match (a new match starts an empty one).</summary>
    public static void Discard() => _instance?.Destroy();
}
