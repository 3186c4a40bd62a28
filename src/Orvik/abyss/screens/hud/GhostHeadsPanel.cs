using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The ghost waves on the HUD: for each wave kind a countdown to its expected arrival, then how many are alive of
/// how many appeared (the boss's level while it lives), and the player's kill count.
/// </summary>
public sealed class GhostHeadsPanel : Component, IGhostHeadsPanel
{
    // When each kind arrives, in seconds of the monster schedule's clock from its start (0, 67, 134, 201).
    private static readonly Dictionary<int, float> AppearOffsets =
        SpecialMonsterScheduler.Order.ToDictionary(id => id, id => (float)SpecialMonsterScheduler.ArrivalOf(id));

    // Green and red as the HUD draws them: light enough to read on the dark cells.
    public static readonly (float r, float g, float b, float a) Coming = (0.45f, 1, 0.45f, 1);
    public static readonly (float r, float g, float b, float a) Present = (1, 0.55f, 0.55f, 1);

    public List<GhostHeadItem> ghosts = new();
    public UIText? killText;
    public List<int> ghostIds = new() { 1, 2, 3, 5 };
    public Dictionary<int, float> _appearOffset = new(AppearOffsets);
    public readonly Dictionary<int, GhostHeadItem> _items = new();
    public readonly Dictionary<int, int> _alivePrev = new();
    public readonly Dictionary<int, int> _produced = new();
    public IAbyssHudHost? _gameForm;
    public int _baseFreeTime;
    public bool _inited;

    public void Init(GameForm form) => Init(GameFormHudHost.Current);

    /// <summary>Starts the panel over its form's clocks; the counters start again.</summary>
    public void Init(IAbyssHudHost? form)
    {
        _gameForm = form;
        _baseFreeTime = PlayModel.Instance.NowLevel?.FreeTime ?? 0;
        BuildItems();
        foreach (var id in ghostIds)
        {
            _alivePrev[id] = 0;
            _produced[id] = 0;
        }
        _inited = true;
        RefreshKillText();
    }

    public void BuildItems()
    {
        _items.Clear();
        for (int i = 0; i < Math.Min(ghostIds.Count, ghosts.Count); i++)
        {
            var item = ghosts[i];
            if (item is null || item.destroyed) continue;
            item.Reset();
            item.InitGhost(ghostIds[i]);
            _items[ghostIds[i]] = item;
        }
    }

    protected override void Update() => Refresh();

    /// <summary>One frame of the panel (also run by its per-frame update).</summary>
    public void Refresh()
    {
        if (!_inited || _gameForm is null) return;
        foreach (var id in ghostIds)
        {
            _items.TryGetValue(id, out var item);
            float t = CalcTimeLeft(id);
            if (t > 0)
            {
                item?.SetInfoText(TimeHelper.TransSecondsToTimeString((long)t, 2));
                item?.SetInfoColor(Coming.r, Coming.g, Coming.b, Coming.a);
                continue;
            }
            int a = CountAlive(id);
            if (id == 5 && a > 0)
                item?.SetInfoText(string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("abyss_hud_boss_level"), Math.Max(PlayModel.Instance.ghostLevel, 1)));
            else
            {
                int prev = _alivePrev.GetValueOrDefault(id);
                if (prev < a) _produced[id] = _produced.GetValueOrDefault(id) + a - prev;
                _alivePrev[id] = a;
                item?.SetInfoText(string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("abyss_hud_alive"), a, _produced.GetValueOrDefault(id)));
            }
            item?.SetInfoColor(Present.r, Present.g, Present.b, Present.a);
        }
        RefreshKillText();
    }

    /// <summary>
    /// Seconds until a wave kind is expected: its offset plus the free time left, or less the time the monster
    /// schedule has run. The schedule's clock runs on while a buff choice or the pause form holds the play time,
    /// so the countdown reaches 0 when the wave comes.
    /// </summary>
    public float CalcTimeLeft(int ghostId)
    {
        float offset = _appearOffset.GetValueOrDefault(ghostId);
        // Paused before play began (the pause form over the free time), the free time still stands before each wave.
        var state = PlayModel.Instance.NowGameType;
        if (state == GameType.FreeTime || state == GameType.Pause && PlayManager.MonsterScheduler?.StartedAt is null)
            return offset + Math.Max(_gameForm?.FreeTimeRemaining ?? _baseFreeTime, 0);
        float left = offset - (float)(PlayManager.MonsterScheduler?.Elapsed ?? 0);
        return left <= 0 ? 0 : left;
    }

    /// <summary>Live ghosts of one wave kind.</summary>
    public int CountAlive(int ghostId)
    {
        int n = 0;
        foreach (var g in PlayModel.Instance.AllGhost)
            if (!g.isDie && g.Stats is { } stats && stats.UserId == ghostId) n++;
        return n;
    }

    public void RefreshKillText()
    {
        if (killText is null) return;
        killText.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("abyss_hud_kill"), PlayerKillTracker.KillCount);
    }
}
