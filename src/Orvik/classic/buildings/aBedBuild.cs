/*
 * Sets up a bed that earns gold for its owner from a one-second schedule. Init starts InitAsync,
 * which registers the bed and begins the income at once, then loads the sleeper's head and the bed
 * and quilt pictures. Each tick runs addMoneyCd, which leaves the payment to bedBuild.PayIncome
 * and passes addMoneyAni for the popup. OnDestroy removes the schedules.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The second bed kind: owned from its set-up, pays like a bed, but claims no room and ends nothing.</summary>
public sealed class aBedBuild : buildBase
{
    public Node? userNode, quiltNode, bodyNode;
    public Template? popupTemplate;
    public float _add_money_Multiplier = 1;
    public IncomePopups? _aniNodePool;
    /// <summary>
    /// Schedules owned by this bed; they must be removed with it, or they would go on calling a
    /// destroyed building.
    /// </summary>
    public readonly List<Schedule> _jsq = new();

    protected override void Awake()
    {
        _build_name = "aasylum";
        _aniNodePool = new IncomePopups(this, () => popupTemplate);
    }

    public override void Init(int idx, int grade) => InitAsync(idx, grade).Forget();

    public async Task InitAsync(int idx, int grade)
    {
        base.Init(idx, grade);
        var data = GameData.Instance;
        var cell = MapManage.GetGridPosByV2(transform.localPosition);
        // The cell is added once, even if it is already registered.
        if (!data.haveUserBed.Contains(cell)) data.haveUserBed.Add(cell);
        if (idxxx == 0) data.bedInfo[MapManage.Key(cell)] = new BedInfoData("min", 0, 1);
        if (GameData.HasSlot(idxxx)) data.otherGold[idxxx] += bedBuild.StartingGold();
        // Started before the first await, so income does not wait for pictures.
        _jsq.Add(ScheduleManage.Schedule(addMoneyCd, 1f));
        await ShowHead(bedBuild.SleeperRole(null, idxxx));
        // The bed may have been destroyed while the head loaded.
        if (!Exists(this)) return;
        _max_grade = BuildManage.GetBuildMaxGrade("aasylum");
        // Lowers a starting grade above the maximum before the icons are chosen from it.
        if (_grade > _max_grade) _grade = _max_grade;
        await SetIcons();
    }

    private async Task ShowHead(string[]? role)
    {
        if (role is not { Length: > 0 }) return;
        var location = bedBuild.HeadFolder + role[0] + ".png";
        var head = AssetSystem.HasAsset(location) ? await AssetSystem.LoadObjectAsync<Sprite>(location) : null;
        if (!Exists(this) || userNode is null || userNode.destroyed) return;
        if (head is not null && userNode.GetComponent<SpriteRenderer>() is { } r) MapSprite.Apply(r, head, bedBuild.HeadSize);
        // Element 11 of the role is an optional height offset, read with a point as decimal mark
        // in any locale; a missing or unreadable value counts as 0.
        float lift = role.Length > 11 && float.TryParse(role[11], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float h) ? h : 0;
        var t = userNode.transform;
        // The offset is turned by the head's own rotation, so it moves along the head's up
        // direction: a lift of 5 moves it 23 units.
        t.localPosition += System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0, lift + 18, 0), t.localRotation);
        // Position and scale are changed relative to their current values, so a second run would
        // shift and shrink the head again.
        t.localScale *= 0.7f;
    }

    private async Task SetIcons()
    {
        // Icons are numbered from 1 and stop at 10: grade 0 uses icon 1, and grade 9 or higher
        // uses icon 10.
        int icon = Math.Min(_grade + 1, 10);
        var bed = await BuildLogic.GetBuildIcon("bed", icon);
        if (bed is not null && bodyNode?.GetComponent<SpriteRenderer>() is { } b) MapSprite.Apply(b, bed, MapManage.mapSize);
        var quilt = await BuildLogic.GetBuildIcon("quilt", icon);
        if (quilt is not null && quiltNode?.GetComponent<SpriteRenderer>() is { } q) MapSprite.Apply(q, quilt, MapManage.mapSize);
    }

    public void addMoneyCd()
    {
        // Ticks during a pause are skipped, not paid later.
        if (GameData.Instance.gameState == GameState.stop || !GameData.HasSlot(idxxx)) return;
        bedBuild.PayIncome(this, _add_money_Multiplier, addMoneyAni, _jsq);
    }

    public void addMoneyAni(float num) => _aniNodePool?.Show("gold", num);

    public override async Task UpGrade()
    {
        _grade = Math.Min(_max_grade, _grade + 1);
        await SetIcons();
    }

    protected override void OnDestroy()
    {
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        _aniNodePool?.Destroy();
        base.OnDestroy();
    }
}
