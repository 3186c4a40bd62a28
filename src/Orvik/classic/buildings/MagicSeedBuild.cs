/*
 * Runs a seed building that pays its owner, grows by itself and acts through the plant kind it
 * draws. Update handles pause, destruction and cobwebs, then passes the frame time to Step, which
 * advances the separate growth, pay and bite timers. Each level gained calls UpGrade, which draws
 * the kind once, works out the stage from the level, rebuilds that kind's data record and requests
 * its picture. Turrets, ghosts and the door are reached through ChristmasLogic, while the meat
 * plant finds and bites its own targets. SwitchType changes the kind and reuses UpGrade, so
 * UpGrade must also cope with being repeated at an unchanged level.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The four plants a magic seed can grow into.</summary>
public enum PlantType
{
    None = 0,
    /// <summary>
    /// The values 1 to 4 are cast straight from a random draw in UpGrade and SwitchType, so the
    /// plant kinds must stay contiguous and match that range.
    /// </summary>
    Normal = 1,
    Corruption = 2,
    Meat = 3,
    Deity = 4,
}

/// <summary>
/// The magic seed of the Christmas mode: pays its owner a gold a second and grows from level 0 to 15 on its own.
/// At its first level it becomes a plant whose effect strengthens at levels 1, 5, 10 and 15: the normal plant
/// converts turrets, the corruption plant poisons attacking ghosts, the meat plant bites, the deity plant arms
/// the owner's door.
/// </summary>
public sealed class MagicSeedBuild : buildBase
{
    public Template? addMoneyTemplate;
    /// <summary>
    /// Overwritten at the start of each Step from the current level, so a value set here does not
    /// last.
    /// </summary>
    public float upGradeTime = 10;
    public float nextLeveTime;
    public int maxLevel = 15;
    public int nowLevel;
    public float addHpTime = 1;
    public float nextAddHpTime;
    public Node? tra_Parent;
    public PlantType NowPlantType = PlantType.None;
    public Orvik.Engine.UI.Image? img_Sld;
    public SpriteRenderer? sld_Bar;
    public List<Node> objs = new();
    public float nowMeatAtkTime;
    /// <summary>
    /// Stage of the plant, 0 before the first level and then 1 to 4; it also numbers the picture
    /// and tells how many of objs are shown.
    /// </summary>
    public int NowPlantLevel;
    public CorruptionBotanyData? _corruptionBotanyData;
    public MeatBotanyData? _meatBotanyData;
    public DeityBotanyData? _deityBotanyData;
    /// <summary>
    /// Seed levels at which the normal plant has already converted turrets, so that coming back to
    /// that kind at the same level does not convert again.
    /// </summary>
    public readonly Dictionary<int, bool> isSf = new();
    /// <summary>
    /// Name of the picture asked for last, which may still be loading; CreatMagicSeed compares
    /// against it to drop repeated and outdated requests.
    /// </summary>
    public string lastName = "";
    public Node? obj_MagicSeed;
    public IncomePopups? _addMoneyAniPool;
    /// <summary>Seed levels at which each stage is reached, and the turrets the normal plant converts there.</summary>
    private static readonly int[] StageLevels = { 1, 5, 10, 15 };
    /// <summary>
    /// Runs parallel to StageLevels: reaching level 10 is index 2 and converts 4 turrets.
    /// </summary>
    private static readonly int[] ConvertCounts = { 1, 2, 4, 6 };

    /// <summary>
    /// One row per stage; UpGrade copies speed, health, every and time into addGhostSpeed,
    /// removeHealth, removeSpeed and singleEffectTime.
    /// </summary>
    private static readonly (float speed, float health, float every, float time)[] CorruptionStages =
        { (0.05f, 0.01f, 2, 5), (0.05f, 0.02f, 2, 8), (0.05f, 0.03f, 1, 10), (0.05f, 0.05f, 1, 12) };
    private static readonly int[] MeatStages = { 1, 2, 4, 10 };
    /// <summary>
    /// One row per stage; the dizz and huifu values stay zero until the third stage, at level 10.
    /// </summary>
    private static readonly (float add, float perSecond, float invCd, float invTime, float dizzCd, float dizzTime, float huifu)[] DeityStages =
    {
        (0.1f, 0.01f, 50, 3, 0, 0, 0), (0.2f, 0.02f, 40, 4, 0, 0, 0),
        (0.3f, 0.03f, 35, 5, 180, 2, 0.5f), (0.4f, 0.04f, 30, 6, 180, 3, 1),
    };

    public const string PlantFolder = BuildModel.BuildFolder + "seed/";

    protected override void Awake()
    {
        SetUpKind(BuildModel.MagicSeed);
        NowPlantType = PlantType.None;
        // The template is read through a lambda when the pool asks for it, not captured here while
        // it may still be unset.
        _addMoneyAniPool = new IncomePopups(this, () => addMoneyTemplate);
    }

    /// <summary>
    /// Registers the seed under its owner's index after the base set-up, shows the starting picture
    /// and hides the stage objects until UpGrade reveals them.
    /// </summary>
    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        ChristmasModel.Instance.magicSeedDic[idxxx] = this;
        CreatMagicSeed("zz").Forget();
        NowPlantLevel = 0;
        foreach (var o in objs) o.SetActive(false);
    }

    protected override void Update()
    {
        if (GameData.Instance.gameState == GameState.stop || _userDie) return;
        BuildDestroyStep();
        // The destroy step can end this building, so its existence is checked again before any
        // further work.
        if (!Exists(this)) return;
        // While the building cannot work, Step is skipped and the three timers keep their values,
        // so growth resumes where it stopped.
        if (_cannot_work > 0)
        {
            ShowCobweb();
            return;
        }
        HideCobweb();
        Step(Time.deltaTime);
    }

    /// <summary>Growth, pay and bite over a stretch of unpaused, cobweb-free time.</summary>
    public void Step(float dt)
    {
        // Seconds needed for the next level: levels 0 to 4 take 20 each, 5 to 9 take 30 and 10 to
        // 14 take 40, which makes 450 seconds to reach level 15.
        upGradeTime = nowLevel switch { < 5 => 20, < 10 => 30, < 15 => 40, _ => 0.5f };
        if (nowLevel < maxLevel)
        {
            nextLeveTime += dt;
            SetBar(nextLeveTime / upGradeTime);
            if (nextLeveTime >= upGradeTime)
            {
                // The surplus time is dropped, so one call gains at most one level however long dt
                // is.
                nextLeveTime = 0;
                // The level must rise before UpGrade runs, because UpGrade looks the stage up from
                // it.
                nowLevel += 1;
                UpGrade().Forget();
            }
        }
        nextAddHpTime += dt;
        if (nextAddHpTime >= addHpTime)
        {
            nextAddHpTime = 0;
            addMoneyAni(1);
        }
        if (NowPlantType == PlantType.Meat && _meatBotanyData is { } meat)
        {
            nowMeatAtkTime += dt;
            // atkSpeed is the wait between bites in seconds, so a smaller value bites more often.
            if (nowMeatAtkTime > meat.atkSpeed)
            {
                nowMeatAtkTime = 0;
                MeatAttack();
            }
        }
    }

    /// <summary>The growth bar's full size in map units, inside its background.</summary>
    internal const float BarWidth = 60f, BarHeight = 10f;

    /// <summary>
    /// Fills the growth bar from its left end. Its picture is sized under a background that is itself scaled to its
    /// own picture, so the bar's scale is worked out from both (a bar scaled on its own grew to a whole cell).
    /// </summary>
    internal void SetBar(float fill)
    {
        fill = Math.Clamp(fill, 0, 1);
        if (img_Sld is not null) img_Sld.fillAmount = fill;
        if (sld_Bar?.sprite is not { } sprite) return;
        var bounds = sprite.localBounds;
        var parent = sld_Bar.transform.parent?.localScale ?? Vector3.One;
        // A zero size or scale would divide by zero below, so the bar is left as it was.
        if (bounds.width <= 0 || bounds.height <= 0 || parent.X == 0 || parent.Y == 0) return;
        // Dividing by the parent's scale cancels it. With a picture 120 wide, a parent scale of
        // 0.5 and fill 0.5, the scale is 30 / 60 = 0.5 and the bar measures 30 map units.
        sld_Bar.transform.localScale = new Vector3(BarWidth * fill / (bounds.width * parent.X), BarHeight / (bounds.height * parent.Y), 1);
        // Moves the centre left by half the missing width, which keeps the left end at -30 map
        // units: at fill 0.5 the centre is at -15 and the bar spans -30 to 0.
        sld_Bar.transform.localPosition = new Vector3(-BarWidth * (1 - fill) / 2 / parent.X, 0, 0);
    }

    /// <summary>
    /// Adds the gold and shows the popup together; an owner without a gold slot gets neither.
    /// </summary>
    public void addMoneyAni(int amount)
    {
        if (!GameData.HasSlot(idxxx)) return;
        GameData.Instance.otherGold[idxxx] += amount;
        _addMoneyAniPool?.Show("gold", amount);
    }

    /// <summary>
    /// Applies the current level to the plant. It runs at each level, not just at stage levels, and
    /// also after a switch of kind.
    /// </summary>
    public override Task UpGrade()
    {
        if (NowPlantType == PlantType.None)
        {
            isSf.Clear();
            // The upper bound is exclusive, so this draws one of the four kinds.
            NowPlantType = (PlantType)ActorRandom.Range(1, 5);
        }
        // Between stage levels this is -1 and the plant keeps its stage: at level 7 NowPlantLevel
        // stays 2, and the tables below are read at index 1.
        int stage = Array.IndexOf(StageLevels, nowLevel);
        if (stage >= 0) NowPlantLevel = stage + 1;
        for (int i = 0; i < objs.Count; i++) objs[i].SetActive(i < NowPlantLevel);
        // The clamp keeps the index valid when the kind is switched before the first level, while
        // NowPlantLevel is still 0.
        int at = Math.Clamp(NowPlantLevel, 1, 4) - 1;
        string name(string pattern) => string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, NowPlantLevel);
        switch (NowPlantType)
        {
            case PlantType.Normal:
                _corruptionBotanyData = null;
                _meatBotanyData = null;
                _deityBotanyData = null;
                CreatMagicSeed(name("pt{0}")).Forget();
                // Converts only on an exact stage level and once per level. Switching to this kind
                // at level 7 converts nothing, since stage is -1.
                if (stage >= 0 && !(isSf.TryGetValue(nowLevel, out bool done) && done))
                {
                    isSf[nowLevel] = true;
                    // At level 15 each of the up to 6 drawn turrets is converted twice.
                    ChristmasLogic.RandomConversionTurret(idxxx, ConvertCounts[stage], nowLevel == 15 ? 2 : 1);
                }
                break;
            case PlantType.Corruption:
                _meatBotanyData = null;
                _deityBotanyData = null;
                CreatMagicSeed(name("ks{0}")).Forget();
                var c = CorruptionStages[at];
                _corruptionBotanyData = new CorruptionBotanyData { addGhostSpeed = c.speed, removeHealth = c.health, removeSpeed = c.every, singleEffectTime = c.time };
                ChristmasLogic.SetAddCorruption(idxxx, _corruptionBotanyData);
                break;
            case PlantType.Meat:
                _corruptionBotanyData = null;
                _deityBotanyData = null;
                CreatMagicSeed(name("rs{0}")).Forget();
                _meatBotanyData = new MeatBotanyData { Atk = 0.01f, atkRange = 6, atkSpeed = 1, AttackCount = MeatStages[at] };
                break;
            case PlantType.Deity:
                _corruptionBotanyData = null;
                _meatBotanyData = null;
                CreatMagicSeed(name("ss{0}")).Forget();
                var d = DeityStages[at];
                _deityBotanyData = new DeityBotanyData
                {
                    addHelth = d.add, perSecondAddHelth = d.perSecond, invincibleCD = d.invCd, invincibleTime = d.invTime,
                    dizzCD = d.dizzCd, dizzTime = d.dizzTime, huifuHelth = d.huifu, nowLevel = nowLevel,
                };
                break;
            default:
                Log.Error("未定义的植物类型");
                break;
        }
        // Sent for every kind: the other kinds have set the record to null, which takes the deity
        // data off the door after a switch.
        ChristmasLogic.SetDeityData(idxxx, _deityBotanyData);
        if (idxxx == 0) SeedChanged?.Invoke(this);
        return Task.CompletedTask;
    }

    /// <summary>Heard by the open upgrade form of the local player's seed, to redraw itself.</summary>
    public static event Action<MagicSeedBuild>? SeedChanged;

    /// <summary>Another plant kind, never the current one, at the same level and stage.</summary>
    public void SwitchType()
    {
        PlantType next;
        // Draws again until the kind differs from the current one.
        do next = (PlantType)ActorRandom.Range(1, 5);
        while (next == NowPlantType);
        NowPlantType = next;
        UpGrade().Forget();
    }

    /// <summary>Shows the plant picture of that name under the plant parent.</summary>
    public async Task CreatMagicSeed(string name)
    {
        // UpGrade asks for a picture at each level, but the name changes only with stage or kind,
        // so repeats end here.
        if (name == lastName) return;
        // Stored before the load is awaited so that a newer request can outdate this one.
        lastName = name;
        if (obj_MagicSeed is { destroyed: false } old) Node.Destroy(old);
        obj_MagicSeed = null;
        var location = PlantFolder + name + ".png";
        // The old picture is already gone, so a missing asset leaves the seed without one.
        if (!AssetSystem.HasAsset(location)) return;
        var sprite = await AssetSystem.LoadObjectAsync<Sprite>(location);
        // During the load the seed may have been destroyed or another picture requested; adding
        // this one would then leave a stray or second plant.
        if (sprite is null || !Exists(this) || lastName != name) return;
        var plant = new Node(name, tra_Parent ?? node);
        var r = plant.AddComponent<SpriteRenderer>();
        MapSprite.Apply(r, sprite, atBuild.BodySize);
        r.sortingOrder = 11;
        obj_MagicSeed = plant;
    }

    private bool InReach(Vector3 p, float half)
    {
        var here = transform.position;
        return MathF.Abs(p.X - here.X) <= half && MathF.Abs(p.Y - here.Y) <= half;
    }

    private doorBuild? FirstDoor()
    {
        var doors = AreaManage.GetBuildByType(BuildModel.Gate, idxxx);
        return doors.Count > 0 ? AreaManage.GetBuildNode(doors[0])?.GetComponent<doorBuild>() : null;
    }

    /// <summary>The bite's targets: the door's attackers in reach first, then the other ghosts in reach, lowest grade first.</summary>
    public List<ghostController> FindGhost()
    {
        var list = new List<ghostController>();
        if (_meatBotanyData is not { } meat) return list;
        // Half the side of a square, in map units: the range is given in cells, so 6 reaches six
        // cells each way.
        float half = MathF.Abs(meat.atkRange * MapManage.mapSize);
        if (FirstDoor() is { } door)
            foreach (var a in door.targetCompList)
                if (a is ghostController { _userDie: false } g && !g.destroyed && g.fsmSystem?.getCurStateId() == FSMStateId.ghostAttack
                    && InReach(g.transform.position, half) && !list.Contains(g))
                    list.Add(g);
        // The attackers alone fill the bite. The list may hold more than AttackCount, and
        // MeatAttack cuts it.
        if (list.Count >= meat.AttackCount) return list;
        var others = new List<ghostController>();
        foreach (var n in GhostTargets.Ghosts(GhostTargets.ActorsLayer(node)))
            if (n.GetComponent<ghostController>() is { _userDie: false } g && !list.Contains(g) && InReach(g.transform.position, half))
                others.Add(g);
        // The sort is stable, so ghosts of equal grade keep their child order.
        list.AddRange(others.OrderBy(g => g._grade));
        return list;
    }

    /// <summary>
    /// Bites the first AttackCount targets; with no ghost in reach the meat record goes to the
    /// owner's first door instead.
    /// </summary>
    public void MeatAttack()
    {
        if (_meatBotanyData is not { } meat) return;
        var targets = FindGhost();
        if (targets.Count > 0)
        {
            for (int i = 0; i < Math.Min(meat.AttackCount, targets.Count); i++) targets[i].MeatAtk(meat.Atk, idxxx).Forget();
            return;
        }
        FirstDoor()?.MeatAtk(meat).Forget();
    }

    protected override void OnDestroy()
    {
        var seeds = ChristmasModel.Instance.magicSeedDic;
        // Clears the entry only if it still points at this seed, so a newer seed registered for
        // the same player is kept.
        if (seeds.TryGetValue(idxxx, out var mine) && mine == this) seeds[idxxx] = null;
        _addMoneyAniPool?.Destroy();
        base.OnDestroy();
    }
}
