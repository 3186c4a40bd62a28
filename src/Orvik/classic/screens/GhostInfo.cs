using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The ghosts of the match: per ghost role, the ghosts alive over the ghosts of that role.</summary>
public sealed class GhostInfo : HudWidget
{
    public static readonly Color DeadColour = new(0.8f, 0.09411765f, 0.09411765f, 1);

    public Node[] nodes = Array.Empty<Node>();
    public UIText[] numLabel = Array.Empty<UIText>();
    public readonly Dictionary<int, int> _now = new();
    public bool _isEndLess;
    public bool _isRoyale;
    public Schedule? _jsq;
    private Schedule? _first;
    private Node? _template;
    private readonly Dictionary<UIText, (Vector2 pos, Vector2 size)> _widened = new();

    protected override void Awake()
    {
        base.Awake();
        _template = transform.Find("template")?.node;
        _template?.SetActive(false);
    }

    /// <summary>The copy of the panel a mode shows; none hides every copy.</summary>
    public static string? CopyFor(PlayMode mode) => mode switch
    {
        PlayMode.Chaos => "royaleGhostInfo",
        PlayMode.Christmas => "christmasGhostInfo",
        PlayMode.Ghost => null,
        _ => "ghostInfo",
    };

    public override void OnOpen()
    {
        var cfg = NewGameModel.Instance.ConfigData;
        _isEndLess = cfg?.isHentai == true;
        _isRoyale = cfg?.isRoyale == true;
        if (GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rt.anchoredPosition with { Y = _isEndLess ? -160 : -270 };
        var mode = GameManager.Instance.nowPlayMode;
        if ((int)mode <= 7 && CopyFor(mode) != node.name)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        _first = ScheduleManage.ScheduleOnce(() =>
        {
            MakeEntries();
            foreach (var n in nodes)
                if (int.TryParse(n.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int role) && GameData.Instance.ghostNum.ContainsKey(role)) n.SetActive(true);
            refUI();
        }, 0.5f);
        _jsq = ScheduleManage.Schedule(refUI, 1f);
    }

    // Entries are made from the template entry, one per ghost role of the match, as the roles appear.
    private void MakeEntries()
    {
        if (_template is null) return;
        var made = nodes.ToList();
        var labels = numLabel.ToList();
        var have = made.Select(n => n.name).ToHashSet();
        var roles = GameData.Instance.ghostNum.Keys.OrderBy(r => r).ToList();
        if (GameManager.Instance.nowPlayMode == PlayMode.ZuzoRori) roles.AddRange(BossRoles.Where(b => !roles.Contains(b)));
        foreach (var role in roles)
        {
            if (!have.Add(role.ToString(CultureInfo.InvariantCulture))) continue;
            var e = Node.Instantiate(_template, node);
            e.name = role.ToString(CultureInfo.InvariantCulture);
            if (e.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rt.anchoredPosition with { Y = rt.anchoredPosition.Y - 70 * made.Count };
            e.SetActive(false);
            made.Add(e);
            labels.Add(e.transform.Find("num")?.node.GetComponent<UIText>() ?? e.AddComponent<UIText>());
        }
        nodes = made.ToArray();
        numLabel = labels.ToArray();
    }

    public void refUI()
    {
        if (destroyed) return;
        var data = GameData.Instance;
        if (nodes.Length < data.ghostNum.Count) MakeEntries();
        _now.Clear();
        foreach (var r in data.GhostDieList) _now[r] = _now.GetValueOrDefault(r) + 1;
        bool zuzoRori = GameManager.Instance.nowPlayMode == PlayMode.ZuzoRori;
        if (zuzoRori && BossRoles.Any(b => !nodes.Any(n => n.name == b.ToString(CultureInfo.InvariantCulture)))) MakeEntries();
        for (int i = 0; i < nodes.Length && i < numLabel.Length; i++)
        {
            if (!int.TryParse(nodes[i].name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int role)) continue;
            if (!data.ghostNum.TryGetValue(role, out int total))
            {
                if (zuzoRori && BossRoles.Contains(role)) ShowBossCountdown(i, role, data);
                continue;
            }
            nodes[i].SetActive(true);
            if (nodes[i].childCount > 0) nodes[i].GetChild(0).SetActive(true);
            RestoreLabel(numLabel[i]);
            int dead = _now.GetValueOrDefault(role);
            numLabel[i].text = (total - dead).ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
            if (dead > 0) numLabel[i].color = DeadColour;
        }
    }

    /// <summary>The two boss roles of the ZuzoRori mode, whose entries count down to the level the boss comes in.</summary>
    public static readonly int[] BossRoles = { 21, 22 };

    /// <summary>
    /// Seconds until the level whose ghost list holds the boss, counted from the current level (the free time first);
    /// none when no level from the current one on brings it.
    /// </summary>
    public static long? BossCountdown(int role, int freeTime, int hentaiLevel, IReadOnlyList<HentaiConfigData> levels, float nowTime)
    {
        long t = freeTime;
        for (int j = Math.Max(0, hentaiLevel); j < levels.Count; j++)
        {
            if (levels[j].ghostList?.Contains(role) == true) return t - (long)nowTime;
            t += levels[j].levelInterval;
        }
        return null;
    }

    private void ShowBossCountdown(int i, int role, GameData data)
    {
        var entry = nodes[i];
        entry.SetActive(true);
        if (entry.childCount > 0) entry.GetChild(0).SetActive(false);
        var label = numLabel[i];
        // With the role's picture hidden the countdown takes the entry's whole width.
        if (label.GetComponent<RectTransform>() is { } rt && entry.GetComponent<RectTransform>() is { } er && !_widened.ContainsKey(label))
        {
            _widened[label] = (rt.anchoredPosition, rt.sizeDelta);
            rt.anchoredPosition = rt.anchoredPosition with { X = 0 };
            rt.sizeDelta = rt.sizeDelta with { X = er.sizeDelta.X - 8 };
        }
        var levels = NewGameModel.Instance.ConfigData?.hentaiConfig ?? Array.Empty<HentaiConfigData>();
        var left = BossCountdown(role, data.freeTime, data.hentaiLevel, levels, data.game_now_time);
        // A time already past (or a boss no level brings) shows nothing; a time says what it counts down to.
        label.text = left is long s && s >= 0 ? BossText(s) : "";
    }

    /// <summary>The boss entry's words: the time to the boss's level, with its label.</summary>
    public static string BossText(long seconds) =>
        LanguageTool.GetLanguage("classicscreens.bossIn").Replace("{0}", Help.tramsDHMS_3((int)Math.Min(seconds, int.MaxValue)), StringComparison.Ordinal);

    // A boss that has arrived is counted like any role: its label goes back beside the picture.
    private void RestoreLabel(UIText label)
    {
        if (!_widened.Remove(label, out var was) || label.GetComponent<RectTransform>() is not { } rt) return;
        rt.anchoredPosition = was.pos;
        rt.sizeDelta = was.size;
    }

    public override void OnClose()
    {
        foreach (var n in nodes) if (!n.destroyed) n.SetActive(false);
        _now.Clear();
        if (_jsq is not null) ScheduleManage.Remove(_jsq);
        if (_first is not null) ScheduleManage.Remove(_first);
        _jsq = _first = null;
    }
}
