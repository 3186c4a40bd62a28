/*
 * Runs on a one-second repeating schedule that Start creates: each tick of addMoneyCd credits
 * otherEnergy at the owner's index and raises a popup. The look has two forms that replace each
 * other: a fan child named "game_fn" for grades 2 and 3, and a prefab loaded under aniNode for the
 * others. ShowAnim picks the form at start and after an upgrade. Update compares the output factor
 * with its last value and passes a change on as animation speed. UserDie and OnDestroy both end
 * the schedule.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The generator: adds energy to its owner every second; its look follows its grade.</summary>
public sealed class gameBuild : buildBase
{
    public const string FanLocation = "Assets/AssetBundle/Prefabs/prefabs/game_fn.prefab";

    public Node? aniNode;
    public Template? addMoneyTemplate;
    public IncomePopups? _addMoneyAniPool;
    public BuildingPulse? _animator;
    public Schedule? _cb;
    /// <summary>
    /// The output factor that the animation speed was last derived from; Update compares against
    /// it, and a newly loaded animation reads it.
    /// </summary>
    public float _last_output_bl = 1;
    private int _shown = -1;

    /// <summary>The animation of each grade other than 2 and 3, under "Assets/AssetBundle/Prefabs/".</summary>
    public static string AnimationPath(int grade) => Math.Min(grade, 9) switch
    {
        0 => "dragonBonesPrefabs/tyn1",
        1 => "dragonBonesPrefabs/tyn2",
        4 => "dragonBonesPrefabs/hd1",
        5 => "dragonBonesPrefabs/hd2",
        6 => "dragonBonesPrefabs/sw1",
        7 => "dragonBonesPrefabs/sw2",
        8 => "dragonBonesPrefabs/hedian1",
        _ => "dragonBonesPrefabs/hedian2",
    };

    protected override void Awake()
    {
        SetUpKind(BuildModel.Dynamo);
        _addMoneyAniPool = new IncomePopups(this, () => addMoneyTemplate);
    }

    protected override void Start()
    {
        ShowAnim().Forget();
        _cb = ScheduleManage.Schedule(addMoneyCd, 1f);
    }

    public void addMoneyCd()
    {
        // A tick that falls while the game is stopped pays nothing and is not made up later.
        // HasSlot guards the index into otherEnergy below.
        if (GameData.Instance.gameState == GameState.stop || !GameData.HasSlot(idxxx)) return;
        if (_cannot_work > 0)
        {
            ShowCobweb();
            return;
        }
        HideCobweb();
        int money = BuildManage.GetBuildAddMoney(BuildModel.Dynamo, _grade).money;
        // The building's own output joins the grade's money before the factors, so both factors
        // scale it too: (5 + 10) * 1 * 2 adds 30 energy.
        GameData.Instance.otherEnergy[idxxx] += (_build_output + money) * _money_bl * _build_output_bl;
        addMoneyAni((_build_output + money) * _build_output_bl);
    }

    public void addMoneyAni(float num) => _addMoneyAniPool?.Show("energy", num);

    public async Task ShowAnim()
    {
        if (_grade is 2 or 3)
        {
            aniNode?.SetActive(false);
            // Going from grade 2 to 3 finds the fan already there, so nothing is loaded and init
            // alone adapts it.
            var fan = node.Find("game_fn");
            if (fan is null)
            {
                var t = AssetSystem.HasAsset(FanLocation) ? await AssetSystem.LoadObjectAsync<Template>(FanLocation) : null;
                // The building can be destroyed while the load is awaited, so its existence is
                // checked again before anything is attached to it.
                if (t is null || !Exists(this)) return;
                fan = t.Instantiate(node, System.Numerics.Vector3.Zero);
                // Later searches, here, in showDragonBone and in changeAniSpeed, find the fan by
                // this name.
                fan.name = "game_fn";
            }
            fan.GetComponent<gameFN>()?.init(_grade);
            fan.transform.SetSiblingIndex(0);
            _shown = _grade;
            return;
        }
        await showDragonBone(_grade);
    }

    public async Task showDragonBone(int grade)
    {
        if (aniNode is null) return;
        aniNode.SetActive(true);
        // The fan and the former animation go before the load starts, so two looks never overlap;
        // aniNode stays empty until the new prefab arrives.
        if (node.Find("game_fn") is { } fan) Node.Destroy(fan);
        foreach (var child in aniNode.children.ToList()) Node.Destroy(child);
        var p = aniNode.transform.localPosition;
        // Only the height changes: grades 4 and 5 sit at Y 10 and the others at 0, while X and Z
        // keep their values.
        aniNode.transform.localPosition = new System.Numerics.Vector3(p.X, grade is 4 or 5 ? 10 : 0, p.Z);
        var location = "Assets/AssetBundle/Prefabs/" + AnimationPath(grade) + ".prefab";
        var t = AssetSystem.HasAsset(location) ? await AssetSystem.LoadObjectAsync<Template>(location) : null;
        if (t is null || !Exists(this) || aniNode.destroyed) return;
        var made = t.Instantiate(aniNode, System.Numerics.Vector3.Zero);
        _animator = made.GetComponent<BuildingPulse>();
        // Update reports only changes of the factor, so a new animation must take the current
        // speed here or it would miss a factor set earlier.
        if (_animator is not null) _animator.speed = _last_output_bl >= 2 ? 2 : 1;
        _shown = grade;
    }

    protected override void Update()
    {
        if (_userDie) return;
        BuildDestroyStep();
        if (_build_output_bl != _last_output_bl)
        {
            _last_output_bl = _build_output_bl;
            // The speed has two steps: a factor of 1.5 still plays at 1, while 2 or 3 plays at 2.
            // The delay of 0 makes it last until the next change.
            changeAniSpeed(_build_output_bl >= 2 ? 2 : 1, 0);
        }
    }

    public void changeAniSpeed(float speed, float delay)
    {
        if (_grade is 2 or 3)
        {
            node.Find("game_fn")?.GetComponent<gameFN>()?.changeAniSpeed(speed, delay);
            return;
        }
        if (_animator is null) return;
        _animator.speed = speed;
        if (delay != 0)
        {
            // The callback holds this animation rather than the field, because an upgrade may
            // replace _animator, and destroy the old one, before the delay ends.
            var anim = _animator;
            ScheduleManage.ScheduleOnce(() => { if (!anim.destroyed) anim.speed = 1; }, delay);
        }
    }

    public override async Task UpGrade()
    {
        // At the top grade the grade stays as it is, but the hit points are still refilled.
        _grade = Math.Min(_grade + 1, _max_grade);
        _max_hp = _hp = BuildManage.GetBuildBlood(BuildModel.Dynamo, _grade);
        await changeBlood(1000000, null);
        await ShowAnim();
    }

    public override void UserDie()
    {
        _userDie = true;
        StopTimer();
    }

    private void StopTimer()
    {
        // Clearing the field lets this run twice without harm, as happens when a player dies and
        // the building is destroyed afterwards.
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = null;
    }

    protected override void OnDestroy()
    {
        StopTimer();
        _addMoneyAniPool?.Destroy();
        base.OnDestroy();
    }
}
