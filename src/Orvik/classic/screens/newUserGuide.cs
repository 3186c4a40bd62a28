using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The new player's task panel on the human side's HUD: the current task of the guide table, its progress from the
/// player's actions, and the task's diamonds claimed from the game server once it is done. After the last task the
/// panel removes itself.
/// </summary>
// The panel keeps the lower-case name its template knows it by.
#pragma warning disable CS8981
public sealed class newUserGuide : Component
#pragma warning restore CS8981
{
    public static readonly Color ReadyColour = new(0.8901961f, 0.79607844f, 0.60784316f, 1);
    public static readonly Color WaitColour = new(0.31764707f, 0.3137255f, 0.30980393f, 1);

    public UIText? desNode;
    public UIText? getNode;

    /// <summary>The dark ground the claim text stands on once the task is done (the gold text needs it).</summary>
    public Node? getBg;

    /// <summary>The live panel, or none.</summary>
    public static newUserGuide? Instance { get; private set; }

    /// <summary>Sends "guide_task" with a task id; tests may replace it.</summary>
    public static Func<string, Action<string>?, Action?, Task> SendClaim { get; set; } = GameRequests.GuideTask;

    private Schedule? _claim;
    private bool _claiming;

    private static string[][] Rows => GameConfig.GetInstance().newUserTaskConfig ?? Array.Empty<string[]>();

    /// <summary>Whether every task of the table has been claimed.</summary>
    public static bool AllDone => UserData.GetInt("newUserTaskIndex") >= Rows.Length;

    /// <summary>A claim is waiting for its second or for the server's reply.</summary>
    public bool Claiming => _claiming;

    protected override void Awake()
    {
        Instance = this;
        desNode ??= node.transform.Find("des")?.node.GetComponent<UIText>();
        getNode ??= node.transform.Find("get")?.node.GetComponent<UIText>();
        getBg ??= node.transform.Find("getBg")?.node;
        GetComponent<Button>()?.onClick.AddListener(OnClickReward);
        BuildForm.Built += OnBuilt;
        BuildUpGradeForm.Upgraded += OnUpgraded;
        EventManage.AddEvent("newUserGuide.ChangeTask", OnBusReport);
    }

    protected override void Start() => RefUI();

    /// <summary>How far below its place the panel may step, a step at a time, to keep clear of the free beds.</summary>
    public const float ClearStep = 65, ClearReach = 1000;

    private float? _homeY;

    protected override void LateUpdate() => KeepClearOfBeds();

    /// <summary>
    /// While the player looks for a bed the panel stands where it covers none of the free beds: at its own place when
    /// that is clear, else where it stands now if clear, else the nearest place below that is.
    /// </summary>
    public void KeepClearOfBeds()
    {
        if (node.GetComponent<RectTransform>() is not { } rt || node.GetComponentInParent<Canvas>() is not { } canvas) return;
        _homeY ??= transform.localPosition.Y;
        float home = _homeY.Value, now = transform.localPosition.Y;
        var beds = FreeBedMarks.FreeBeds();
        if (beds.Count == 0 || GameManager.Instance.gameLayout is not { cameraNode: { } cam, buildNode: { } layer })
        {
            if (now != home) MoveTo(home);
            return;
        }
        var rect = HudCover.OnMap(rt, canvas, cam);
        if (rt.rect.height <= 0 || rect.height <= 0) return;
        float perUnit = rect.height / rt.rect.height;
        var toWorld = layer.transform.localToWorldMatrix;
        float half = MapManage.mapSize / 2f * layer.transform.lossyScale.X;
        var cells = beds.Select(b =>
        {
            var p = MapManage.GetGirdPos(b);
            var w = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.X, p.Y, 0), toWorld);
            return new Rect(w.X - half, w.Y - half, half * 2, half * 2);
        }).ToList();
        bool Clear(float y)
        {
            var at = new Rect(rect.x, rect.y + (y - now) * perUnit, rect.width, rect.height);
            return cells.All(c => HudCover.Overlap(at, c) <= 0);
        }
        if (Clear(home)) { if (now != home) MoveTo(home); return; }
        if (Clear(now)) return;
        for (float y = home - ClearStep; y >= home - ClearReach; y -= ClearStep)
            if (Clear(y)) { MoveTo(y); return; }
    }

    private void MoveTo(float y)
    {
        var p = transform.localPosition;
        transform.localPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        BuildForm.Built -= OnBuilt;
        BuildUpGradeForm.Upgraded -= OnUpgraded;
        EventManage.Remove("newUserGuide.ChangeTask");
        if (_claim is not null) ScheduleManage.Remove(_claim);
        _claim = null;
    }

    private void OnBuilt(string kind, int grade) => ChangeTask("build", kind, 1, false);

    private void OnUpgraded(string kind, int grade) => ChangeTask("upgrade", kind, grade, true);

    private void OnBusReport(object? action, object? name) => ChangeTask(action as string ?? "", name as string ?? "", 1, false);

    private static int Target(string[] row) =>
        row.Length > 5 && int.TryParse(row[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? t : 0;

    private static Dictionary<string, int> Progress() => UserData.GetObject<Dictionary<string, int>>("newUserTask") ?? new Dictionary<string, int>();

    /// <summary>A task is done once progress is recorded under its id and reaches its target less one.</summary>
    public static bool IsComplete(string[] row, IReadOnlyDictionary<string, int> progress) =>
        row.Length > 0 && progress.TryGetValue(row[0], out int v) && v >= Target(row) - 1;

    /// <summary>Adds (or sets) progress on every task of that action and building, not only the current one.</summary>
    public static Dictionary<string, int> Apply(string[][] rows, Dictionary<string, int> progress, string action, string name, int value, bool isSet)
    {
        foreach (var row in rows)
        {
            if (row.Length < 5 || row[3] != action || row[4] != name) continue;
            progress[row[0]] = isSet ? value : progress.GetValueOrDefault(row[0]) + value;
        }
        return progress;
    }

    public void ChangeTask(string action, string name, int value, bool is_set)
    {
        if (destroyed || AllDone) return;
        UserData.SetObject("newUserTask", Apply(Rows, Progress(), action, name, value, is_set));
        RefUI();
    }

    public void RefUI()
    {
        if (destroyed) return;
        int i = UserData.GetInt("newUserTaskIndex");
        var rows = Rows;
        if (i < 0 || i >= rows.Length)
        {
            Node.Destroy(node);
            return;
        }
        var row = rows[i];
        if (desNode is not null && row.Length > 1) desNode.text = I18n.GetInstance("en").GetText(row[1]);
        bool complete = IsComplete(row, Progress());
        // A task that cannot be done yet waits out of sight; a done one shows until its reward is taken.
        node.SetActive(complete || GuideTaskRules.CanDoNow(row, GuideTaskRules.Now()));
        if (getNode is not null) getNode.color = complete ? ReadyColour : WaitColour;
        getBg?.SetActive(complete);
        // The banner lies over the map's top rooms: it takes a tap only while it has a reward to take, so the player's
        // bed and door under it can be tapped the rest of the time.
        foreach (var g in node.GetComponentsInChildren<Orvik.Engine.UI.Graphic>(true)) g.raycastTarget = complete;
        // One claim at a time: a second report on a done task would claim it twice and show a refusal.
        if (complete && !_claiming)
        {
            _claiming = true;
            ClaimAfter(1f);
        }
    }

    // The claim's reward opens a dialog, which would end a held upgrade (the task done by the hold itself): the
    // claim waits for the finger to let go.
    private void ClaimAfter(float seconds)
    {
        _claim = ScheduleManage.ScheduleOnce(() =>
        {
            _claim = null;
            if (destroyed) return;
            if (BuildUpgradePress.AnyHeld)
            {
                ClaimAfter(0.25f);
                return;
            }
            _claiming = false;
            OnClickReward();
        }, seconds);
    }

    public void OnClickReward()
    {
        int i = UserData.GetInt("newUserTaskIndex");
        var rows = Rows;
        if (i < 0 || i >= rows.Length || !IsComplete(rows[i], Progress())) return;
        if (_claiming && _claim is null) return;
        if (_claim is not null) ScheduleManage.Remove(_claim);
        _claim = null;
        _claiming = true;
        var id = rows[i][0];
        MyADManager.Instance.adjustEvent("ub5rwm", 0, "USD", "");
        SendClaim(id, text =>
        {
            if (!destroyed) _claiming = false;
            if (HumanEndForm.ReadReply<GameEndData>(text) is not { } r) return;
            if (r.ret != 0)
            {
                ClassicHooks.OpenTips?.Invoke("lab10317");
                return;
            }
            // The index moves on only from the task that was claimed (a late reply must not skip one).
            if (UserData.GetInt("newUserTaskIndex") == i) UserData.SetInt("newUserTaskIndex", i + 1);
            if (r.diamond is int d) UserData.SetInt("diamond", d);
            TAManage.GetInstance().TotalDiamondsGet(r.earn);
            TAManage.GetInstance().CompleteGuide((i + 1).ToString(CultureInfo.InvariantCulture), "MandatoryGuide");
            if (Instance is { destroyed: false } live)
            {
                live.PlayAni(r);
                live.RefUI();
            }
        }, () =>
        {
            if (!destroyed) _claiming = false;
            ClassicHooks.OpenTips?.Invoke("lab10317");
        }).Forget();
        Statistics.GetInstance().report("newUserGuideReward", i.ToString(CultureInfo.InvariantCulture));
    }

    public void PlayAni(GameEndData reply) =>
        RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Diamond, Num = reply.earn } });
}
