using System.Globalization;
using System.Text;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Keeps this client's state hash of the last frames and compares the hashes the other clients
/// report. The first mismatch stops the battle with a report: the frames' hashes and commands on
/// this side, the peer's hash and the shared state as it stands.
/// </summary>
public sealed class SyncMonitor
{
    public const int HistoryFrames = 256;
    public const int ReportFrames = 32;

    private readonly OLGameManager _world;
    private readonly Queue<(uint Frame, ulong Hash, string Commands)> _history = new();
    private readonly Dictionary<uint, ulong> _byFrame = new();

    public SyncMonitor(OLGameManager world) => _world = world;

    public long Compared { get; private set; }
    /// <summary>The report of the first mismatch; none while every reported hash agrees.</summary>
    public string? Report { get; private set; }
    public bool Desynced => Report is not null;

    /// <summary>Raised once, at the first mismatch, with the report.</summary>
    public event Action<string>? Desync;

    public bool TryGetHash(uint frame, out ulong hash) => _byFrame.TryGetValue(frame, out hash);

    internal void Record(uint frame, ulong hash, List<(string Uid, OLCommand Kind)> commands)
    {
        _history.Enqueue((frame, hash, string.Join(" ", commands.Select(c => c.Uid + ":" + (int)c.Kind))));
        _byFrame[frame] = hash;
        while (_history.Count > HistoryFrames) _byFrame.Remove(_history.Dequeue().Frame);
    }

    /// <summary>A peer's hash of a frame; null when it agrees (or is too old to check), else why it was refused.</summary>
    internal string? PeerReport(string uid, uint frame, ulong hash)
    {
        if (uid == _world.LocalUid) return null;
        if (frame > _world.nowFrameid) return "reports a frame not yet applied";
        if (!_byFrame.TryGetValue(frame, out var mine)) return null;
        Compared++;
        if (mine == hash || Desynced) return null;
        Report = BuildReport(uid, frame, mine, hash);
        Log.Error(Report);
        Desync?.Invoke(Report);
        return null;
    }

    private string BuildReport(string peer, uint frame, ulong mine, ulong theirs)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Out of sync at frame {frame}: {_world.LocalUid} {mine:x16}, {peer} {theirs:x16}");
        sb.AppendLine("Last frames (frame, hash, commands):");
        foreach (var (f, h, c) in _history.Skip(Math.Max(0, _history.Count - ReportFrames)))
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {f} {h:x16} {c}");
        sb.Append(StateDump.Describe(_world));
        return sb.ToString();
    }
}
