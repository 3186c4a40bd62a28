using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The magic box: plays its opening animation once placed, then frees its cell and turns into a building drawn
/// from ten kinds (the rare kinds at most once per player and match); past a few boxes it transforms some of its
/// owner's turrets instead.
/// </summary>
public sealed class magicBoxBuild : buildBase
{
    public Orvik.Engine.Figures.Figure? animator;
    public Node? body;
    public readonly List<string> buildTypes = new()
    {
        BuildModel.Mineral, BuildModel.Dynamo, BuildModel.Harvester, BuildModel.Ring, BuildModel.ElfArtillery,
        BuildModel.Godzilla, BuildModel.FlyBall, BuildModel.Lamp, BuildModel.Eye, BuildModel.Locker,
    };
    public readonly List<string> specialList = new() { BuildModel.Harvester, BuildModel.Ring, BuildModel.FlyBall, BuildModel.Lamp };
    public readonly List<string> unrepeatList = new()
    {
        BuildModel.Eye, BuildModel.Locker, BuildModel.Lamp, BuildModel.FlyBall, BuildModel.Godzilla, BuildModel.Ring, BuildModel.Harvester,
    };
    public int buildIdx = -1;
    public const float OpenSeconds = 0.8f;
    private bool _opened, _shaking;
    private float _shakeTime;
    private Vector3 _bodyScale = Vector3.One;
    private Schedule? _openTimer;

    /// <summary>Turrets transformed by the last enhancement, for tests and the tip.</summary>
    public int Transformed { get; private set; }

    /// <summary>Completes when the box has given its item or enhanced its turrets.</summary>
    public Task? Opening { get; private set; }

    protected override void Awake() => SetUpKind(BuildModel.MagicBox);

    protected override void Start()
    {
        var data = GameData.Instance;
        if (idxxx == 0) data.magic_box_num += 1;
        else if (GameData.HasSlot(idxxx)) data.otherMagicBoxNum[idxxx] += 1;
        body ??= GhostTargets.Child(node, "body");
        if (body is not null && animator is not null) OpenWithFigure(animator, body).Forget();
        else if (body is not null) Shake(body);
        GetBuildIdx();
    }

    // The box opens as its figure plays "magic_box", once the figure has loaded; without that clip it shakes.
    private async Task OpenWithFigure(Orvik.Engine.Figures.Figure figure, Node shown)
    {
        if (figure.Data is null && figure.GetComponent<MapFigure>() is { } fx) await fx.EnsureLoaded();
        if (!Exists(this) || figure.destroyed) return;
        if (figure.Data?.FindClip("magic_box") is null)
        {
            Shake(shown);
            return;
        }
        figure.SetAnimation(0, "magic_box", false);
        figure.AnimationComplete(() =>
        {
            if (Exists(this)) CreateItem();
        }).Forget();
    }

    // Without a figure the box shakes its body for a moment of game time, so a paused match holds it shut.
    private void Shake(Node shown)
    {
        _bodyScale = shown.transform.localScale;
        _shaking = true;
        _openTimer = ScheduleManage.ScheduleOnce(() =>
        {
            if (Exists(this)) CreateItem();
        }, OpenSeconds);
    }

    private static float Unit() => ActorRandom.Range(0, 10001) / 10000f;

    /// <summary>Draws the kind; a rare kind the owner already had is drawn again, and computer players never get a locker or a lamp.</summary>
    public void GetBuildIdx()
    {
        var data = GameData.Instance;
        while (true)
        {
            int i = ActorRandom.Range(0, buildTypes.Count);
            buildIdx = i;
            var k = buildTypes[i];
            if (!unrepeatList.Contains(k)) return;
            if (idxxx == 0)
            {
                if (data.royaleBuilds.Contains(k)) continue;
                data.royaleBuilds.Add(k);
                return;
            }
            if (k is BuildModel.Locker or BuildModel.Lamp) continue;
            if (!data.otherRoyaleBuilds.TryGetValue(idxxx, out var had)) data.otherRoyaleBuilds[idxxx] = had = new List<string>();
            if (had.Contains(k)) continue;
            had.Add(k);
            return;
        }
    }

    /// <summary>The end of the opening: the cell is freed, the box goes, and its item or enhancement follows.</summary>
    public Task CreateItem()
    {
        if (_opened) return Opening ?? Task.CompletedTask;
        _opened = true;
        var data = GameData.Instance;
        var pos = transform.localPosition;
        AreaManage.RemoveBuild(MapManage.GetGridPosByV2(pos), idxxx);
        int opened;
        if (idxxx == 0) opened = data.active_magic_box_num += 1;
        else if (GameData.HasSlot(idxxx)) opened = data.otherAvtiveMagicBoxNum[idxxx] += 1;
        else opened = 0;
        // The box leaves first and drops its name, so the item takes the cell under that name in the same frame.
        node.name = "";
        node.SetActive(false);
        Node.Destroy(node);
        Opening = opened > GameConfig.GetInstance().enhanceArtilleryBoxes ? EnhancedAt(pos) : GiveItem(pos);
        return Opening;
    }

    private Task GiveItem(Vector3 pos) => idxxx == 0 ? CreateCommonItems(pos) : CreateCommonItem(pos);

    /// <summary>The local player's item: placed at once, or offered through the choice form.</summary>
    public Task CreateCommonItems(Vector3 pos)
    {
        if (GameConfig.GetInstance().royaleMagicBoxType == 1) return CreateCommonItem(pos);
        var world = node.parent is { destroyed: false } layer ? layer.transform.TransformPoint(pos) : pos;
        MatchDialogs.Open(UIFormId.RewardMagicBoxBuildForm, world);
        return Task.CompletedTask;
    }

    public async Task CreateCommonItem(Vector3 pos)
    {
        var kind = buildTypes[Math.Clamp(buildIdx, 0, buildTypes.Count - 1)];
        int grade = HandleSpecialBuild(buildIdx);
        var row = specialList.Contains(kind) ? BuildManage.GetShopBuildData(kind) : BuildManage.GetBuildDataByIdx(kind, grade);
        if (idxxx == 0 && row is { Length: > 0 })
            ClassicHooks.OpenTips?.Invoke(Help.ReplaceOnce(LanguageTool.GetLanguage("lab10387"), LanguageTool.GetLanguage(row[0])));
        await ActionManage.GetInstance().CreateBuild(kind, pos, idxxx, grade, false);
    }

    /// <summary>The grade of the drawn kind: generators 0–6 and mines 0–1, the local player's rarely 7–8 and 2–3.</summary>
    public int HandleSpecialBuild(int index)
    {
        var kind = index >= 0 && index < buildTypes.Count ? buildTypes[index] : "";
        float rare = GameConfig.GetInstance().rareBuildChance;
        return kind switch
        {
            BuildModel.Dynamo => idxxx == 0 && Unit() < rare ? ActorRandom.Range(7, 9) : ActorRandom.Range(0, 7),
            BuildModel.Mineral => idxxx == 0 && Unit() < rare ? ActorRandom.Range(2, 4) : ActorRandom.Range(0, 2),
            _ => 0,
        };
    }

    /// <summary>Transforms two of the owner's turrets on average (all of them when there are one or two); no turret gives an item instead.</summary>
    public async Task EnhancedAt(Vector3 pos)
    {
        var turrets = AreaManage.GetBuildByType(BuildModel.Artillery, idxxx);
        if (turrets.Count == 0)
        {
            await GiveItem(pos);
            return;
        }
        int n = turrets.Count;
        Transformed = 0;
        foreach (var name in turrets)
        {
            float r = Unit();
            if (n <= 2 || r <= 200f / n / 100f)
                if (SpawnAtObject(name)) Transformed++;
        }
        // Only the local player hears of its own turrets.
        if (idxxx == 0) ClassicHooks.OpenTips?.Invoke(Transformed > 0 ? "lab10388" : "lab10389");
    }

    public bool SpawnAtObject(string name)
    {
        var state = (CannonTransformState)ActorRandom.Range(1, 4);
        if (AreaManage.GetBuildNode(name)?.GetComponent<atBuild>() is not { } at) return false;
        at.TransformCannonState(state);
        return true;
    }

    protected override void Update()
    {
        if (_userDie) return;
        BuildDestroyStep();
        if (!Exists(this)) return;
        if (_cannot_work > 0) ShowCobweb();
        else HideCobweb();
        if (_shaking && body is not null)
        {
            _shakeTime += Time.deltaTime;
            float k = 1 + 0.12f * MathF.Sin(_shakeTime * 40) * MathF.Min(1, _shakeTime / OpenSeconds);
            body.transform.localScale = _bodyScale * k;
            body.transform.localEulerAngles = new Vector3(0, 0, 8 * MathF.Sin(_shakeTime * 30));
        }
    }

    protected override void OnDestroy()
    {
        if (_openTimer is not null) ScheduleManage.Remove(_openTimer);
        _openTimer = null;
        base.OnDestroy();
    }
}
