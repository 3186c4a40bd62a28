/*
 * Gives the turret a special type, raised step by step by ConversionTurret, and a cannon state set
 * by TransformCannonState; the two combine, except MultiFire with Twin. SetupFireComp sends each
 * normal shot's harm through GetCriticalProb, HeavyLogic and RapidCount, and then to SuckRepair in
 * the Suck state. In the Crazy state Update takes another path: CrazyAnimationStep may hold the
 * turret still, then FindOtherBuild collects buildings and CrazyFireStep fires bursts. Both paths
 * share the search and fire timers, the speed bonuses and gunNode. Timed effects run as tasks
 * nobody awaits, with flags such as isAddRapid showing that one is still running.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The turret's special types (multi-fire, rapid, critical, heavy) and its cannon transformations.</summary>
public sealed partial class atBuild
{
    public ArtilleryType nowType = ArtilleryType.Normal;
    /// <summary>
    /// Runs from 0 (not converted) to 4; the level tables are read at this value minus one.
    /// </summary>
    public int nowSpecialLevel;
    public float rapidSpeed;
    public int rapidCount;
    public float addRapidSpeed;
    public float addRapidTime;
    public int nowRapidCount;
    public bool isAddRapid;
    public float CriticalProb;
    public float CriticalMultiple;
    public int nowCriticalCount;
    public float DizzTime;
    public float DizzAddAttack;
    /// <summary>
    /// A percentage, compared with a draw from 0 to 99; conversions leave it alone, so the stun
    /// chance is the same at each level.
    /// </summary>
    public float DizzProb = 10;

    public CannonTransformState _transform_state = CannonTransformState.None;
    public static readonly Color TwinColor = new(0f, 0.59607846f, 1f, 1f);
    public static readonly Color SuckColor = new(0f, 1f, 0.6666667f, 1f);
    public static readonly Color CrazyColor = new(1f, 0f, 0f, 1f);
    public Node? _ring_ani_node;
    /// <summary>
    /// Seconds since the last shaking animation began; Update advances it and CrazyAnimationStep
    /// resets it.
    /// </summary>
    public float _crazyTime;
    public float _crazyAttackCD;
    public bool is_crazy_ani_active;
    public readonly List<Node> _attackable_build = new();
    public bool _can_fire_crazy;
    public bool _is_crazy_firing;
    public Node? _crazy_target;
    public int _crazy_fire_count;

    // Level 1–4 values of the three special types with numbers of their own.
    private static readonly (float speed, int count, float addSpeed, float addTime)[] RapidLevels =
        { (0.1f, 300, 1, 5), (0.15f, 250, 2, 7), (0.2f, 200, 3, 9), (0.25f, 150, 4, 10) };
    /// <summary>
    /// The chance falls while the multiple grows, yet the average gain rises: 5% of 10 is 0.5, 2%
    /// of 100 is 2.
    /// </summary>
    private static readonly (float prob, float multiple)[] CriticalLevels = { (5, 10), (4, 20), (3, 50), (2, 100) };
    private static readonly (float time, float add)[] HeavyLevels = { (1, 20), (2, 30), (3, 40), (4, 50) };

    /// <summary>One conversion: the first draws the type, later ones raise its level up to 4.</summary>
    public void ConversionTurret()
    {
        if (nowType == ArtilleryType.Normal)
        {
            ArtilleryType drawn;
            // Draws again when a twin turret gets MultiFire; TransformCannonState refuses the same
            // pair from the other side.
            do drawn = (ArtilleryType)ActorRandom.Range(1, 5);
            while (drawn == ArtilleryType.MultiFire && _transform_state == CannonTransformState.Twin);
            nowType = drawn;
        }
        nowSpecialLevel += 1;
        if (nowSpecialLevel >= 5)
        {
            // A fifth conversion lands here: the level goes back to 4 and the pictures and values
            // stay as they are.
            nowSpecialLevel = 4;
            return;
        }
        // MultiFire has no row of numbers: fire() takes its target count from the level plus one,
        // so level 1 hits up to 2 ghosts and level 4 up to 5.
        if (nowType == ArtilleryType.MultiFire)
        {
            _ = SwitchSp();
            return;
        }
        var (anim, badge) = nowType switch
        {
            ArtilleryType.RapidFire => ("golden", obj_Rapid),
            ArtilleryType.CriticalHit => ("red", obj_Critical),
            _ => ("perple", obj_Heavy),
        };
        foreach (var aura in new[] { obj_Effect1, obj_Effect2 })
        {
            if (aura is null) continue;
            aura.SetActive(true);
            aura.GetComponent<Orvik.Engine.Figures.Figure>()?.SetAnimation(0, anim, true);
        }
        obj_SpecialBg?.node.SetActive(true);
        badge?.SetActive(true);
        if (obj_SpecialBg is not null && specialSP.Count >= nowSpecialLevel) obj_SpecialBg.sprite = specialSP[nowSpecialLevel - 1];
        int i = nowSpecialLevel - 1;
        switch (nowType)
        {
            case ArtilleryType.RapidFire:
                (rapidSpeed, rapidCount, addRapidSpeed, addRapidTime) = RapidLevels[i];
                break;
            case ArtilleryType.CriticalHit:
                (CriticalProb, CriticalMultiple) = CriticalLevels[i];
                break;
            case ArtilleryType.HeavyHit:
                (DizzTime, DizzAddAttack) = HeavyLevels[i];
                break;
        }
    }

    /// <summary>Shows the barrels of the multi-fire level (one special barrel at grade 10).</summary>
    public async Task SwitchSp()
    {
        if (nowSpecialLevel < 1) return;
        // Hide the old barrel while gunNode still points to it; once gunNode is reassigned below,
        // the old one would stay visible.
        gunNode?.SetActive(false);
        if (_grade == 10)
        {
            obj_OneFire?.SetActive(true);
            gunNode = obj_OneFire ?? gunNode;
            if (gunNode?.GetComponent<SpriteRenderer>() is { } one && specialMSP.Count >= nowSpecialLevel)
                one.sprite = specialMSP[nowSpecialLevel - 1];
            return;
        }
        var barrels = nowSpecialLevel switch { 1 => obj_TwoFire, 2 => obj_ThreeFire, 3 => obj_FourFire, _ => obj_FiveFire };
        if (barrels is not null)
        {
            barrels.SetActive(true);
            gunNode = barrels;
        }
        if (gunNode is null) return;
        foreach (var view in gunNode.GetComponentsInChildren<SpriteRenderer>(true))
        {
            var sprite = await BuildLogic.GetBuildIcon("guns", Math.Min(_grade, 12));
            // The turret can be destroyed while the icon loads, so this is checked after each
            // await before a renderer is touched.
            if (!Exists(this)) return;
            if (sprite is not null) view.sprite = sprite;
        }
    }

    /// <summary>The damage multiple of this shot: a critical hit at the chance of its level, and surely at the 100th shot.</summary>
    public float GetCriticalProb()
    {
        // nowCriticalCount counts shots since the last critical hit, this one included. At level 4
        // a draw of 0 or 1 out of 0 to 99 is critical; after 99 misses the next shot is critical
        // without a draw.
        if (nowType != ArtilleryType.CriticalHit) return 1;
        nowCriticalCount += 1;
        bool critical = nowCriticalCount == 100 || CriticalProb > ActorRandom.Range(0, 100);
        if (!critical) return 1;
        nowCriticalCount = 0;
        return CriticalMultiple;
    }

    /// <summary>A heavy turret may stun its ghost for a while, and hits a stunned ghost much harder.</summary>
    public float HeavyLogic(Node? target, float harm)
    {
        // Crazy shots can also aim at buildings; a target without a ghostController gets its harm
        // back unchanged.
        if (target is null || target.destroyed || nowType != ArtilleryType.HeavyHit) return harm;
        if (target.GetComponent<ghostController>() is not { } ghost) return harm;
        if (DizzProb > ActorRandom.Range(0, 100))
        {
            ghost.amulet();
            _ = OrvikDizz(target);
        }
        // The bonus is added to 1, so at level 1 a harm of 4 becomes 4 * (1 + 20) = 84.
        return ghost._is_xy ? harm * (1 + DizzAddAttack) : harm;
    }

    public async Task OrvikDizz(Node target)
    {
        // The cast cuts the time to whole milliseconds. The release afterwards depends on the
        // target alone, not on the turret still existing.
        await EngineTask.Delay((int)(DizzTime * 1000) / 1000f);
        if (!target.destroyed && target.GetComponent<ghostController>() is { } ghost) ghost.unAmulet();
    }

    /// <summary>Counts a rapid turret's shots; every so many starts a burst of extra speed.</summary>
    public void RapidCount()
    {
        // Shots fired during a burst are not counted, so bursts can't overlap. At level 1, 300
        // shots bring 5 seconds in which the rate factor is 1 + 0.1 + 1 = 2.1, without other
        // bonuses.
        if (nowType != ArtilleryType.RapidFire || isAddRapid) return;
        nowRapidCount += 1;
        if (nowRapidCount != rapidCount) return;
        nowRapidCount = 0;
        isAddRapid = true;
        _ = AddRapidTime();
    }

    public async Task AddRapidTime()
    {
        await EngineTask.Delay((int)(addRapidTime * 1000) / 1000f);
        isAddRapid = false;
    }

    /// <summary>The Suck transformation turns a shot into a repair of the owner's doors one second later.</summary>
    private void SuckRepair(float harm)
    {
        // The harm already includes the critical and heavy steps. Doors are looked up when the
        // second is over, and each receives the full amount: a harm of 10 gives every door 6.
        ScheduleManage.ScheduleOnce(() =>
        {
            if (!Exists(this)) return;
            foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, idxxx))
                if (AreaManage.GetBuildNode(name)?.GetComponent<buildBase>() is { } door) _ = door.changeBlood(0.6f * harm, null);
        }, 1f);
    }

    /// <summary>Sets a cannon transformation; a multi-fire turret refuses to become twin.</summary>
    public void TransformCannonState(CannonTransformState state)
    {
        if (state == CannonTransformState.Twin && nowType == ArtilleryType.MultiFire) return;
        _transform_state = state;
        ringNode?.SetActive(true);
        _ring_ani_node = GhostTargets.Child(ringNode, "ringAni");
        var ring = _ring_ani_node?.GetComponent<SpriteRenderer>() ?? ringNode?.GetComponent<SpriteRenderer>();
        switch (state)
        {
            case CannonTransformState.Twin:
                if (ring is not null) ring.color = TwinColor;
                foreach (var g in new[] { twinGun1, twinGun2 })
                {
                    if (g is null) continue;
                    g.SetActive(true);
                    if (gunSP.Count > 0 && g.GetComponent<SpriteRenderer>() is { } r) r.sprite = gunSP[Math.Min(_grade, gunSP.Count - 1)];
                }
                // Only the renderer is switched off, so gunNode stays active and CheckTargets can
                // go on turning it.
                if (gunNode?.GetComponent<SpriteRenderer>() is { } aimed) aimed.enabled = false;
                break;
            case CannonTransformState.Crazy:
                if (ring is not null) ring.color = CrazyColor;
                _crazyAttackCD = GameConfig.GetInstance().crazyAttackCD;
                // Starting above the cooldown makes the first shaking animation due at once
                // instead of after a full wait.
                _crazyTime = _crazyAttackCD + 1;
                break;
            case CannonTransformState.Suck:
                if (ring is not null) ring.color = SuckColor;
                break;
        }
    }

    // ---- the crazy cycle ----

    /// <summary>Starts the shaking animation when due; true while it plays (the turret does nothing else).</summary>
    private bool CrazyAnimationStep()
    {
        if (_crazyTime > _crazyAttackCD && !is_crazy_ani_active)
        {
            // The cooldown runs from the start of the animation, so the shaking time counts
            // towards it.
            _crazyTime = 0;
            is_crazy_ani_active = true;
            // If a burst was interrupted, CrazyFireStep then finds no target and resets it, which
            // allows a new draw.
            _crazy_target = null;
            _ = CrazyAni();
        }
        return is_crazy_ani_active;
    }

    /// <summary>Two shaking sequences at random angles, each 15 pairs of 0.05 s turns and a 3 s pause.</summary>
    public async Task CrazyAni()
    {
        for (int round = 0; round < 2; round++)
        {
            if (gunNode is null || gunNode.destroyed || !Exists(this)) break;
            // Gives 5 to 354 degrees, so the 3 degree swing stays between 2 and 357 and never
            // crosses zero.
            float a = 5 + ActorRandom.Range(0, 350);
            gunNode.transform.localEulerAngles = new Vector3(0, 0, a);
            for (int i = 0; i < 15; i++)
            {
                if (gunNode.destroyed) break;
                gunNode.transform.localEulerAngles = new Vector3(0, 0, a + 3);
                await EngineTask.Delay(0.05f);
                if (gunNode.destroyed) break;
                gunNode.transform.localEulerAngles = new Vector3(0, 0, a - 3);
                await EngineTask.Delay(0.05f);
            }
            await EngineTask.Delay(3f);
        }
        // Reached after an early break too; while the flag is set, Update returns before any
        // search or shot.
        is_crazy_ani_active = false;
    }

    /// <summary>Other players' turrets and doors near the crazed turret, of at most two owners whose beds stand near.</summary>
    public void FindOtherBuild()
    {
        // FindAttackableGhosts runs just before on the same timer and leaves it running in the
        // Crazy state, so both searches happen in one frame and the reset is done here.
        if (_search_timer <= 0.1f) return;
        _search_timer = 0;
        _attackable_build.Clear();
        var data = GameData.Instance;
        var here = transform.position;
        float reach = MathF.Abs(GameConfig.GetInstance().crazyBuildDis * MapManage.mapSize);
        var owners = new List<int>();
        var myCell = MapManage.GetGridPosByV2(transform.localPosition);
        float cells = MathF.Abs(GameConfig.GetInstance().crazyBuildDis);
        foreach (var cell in data.haveUserBed)
        {
            if (!data.bedInfo.TryGetValue(MapManage.Key(cell), out var bed) || bed.index == 0) continue;
            // A bed counts when its cell lies within the same reach, in cells, that bounds the buildings collected.
            if (MathF.Abs(cell.X - myCell.X) > cells || MathF.Abs(cell.Y - myCell.Y) > cells) continue;
            owners.Add(bed.index);
        }
        // Takes the first two in haveUserBed order, not the nearest two. Each building must then
        // pass its own distance test in world units.
        foreach (var owner in owners.Take(Math.Min(2, owners.Count)))
            foreach (var type in new[] { BuildModel.Artillery, BuildModel.Gate })
                foreach (var name in AreaManage.GetBuildByType(type, owner))
                    if (AreaManage.GetBuildNode(name) is { destroyed: false } b && CheckWithinDis(b.transform.position, here, reach))
                        _attackable_build.Add(b);
    }

    private void CrazyFindTarget()
    {
        // A target is kept for the whole burst. If the drawn list is empty, the previous target
        // stays, and the next frame draws again.
        if (_is_crazy_firing || !_can_fire_crazy) return;
        var list = ActorRandom.Range(0, 1001) / 1000f > 0.5f ? _attackable_build : _attackable_Ghosts;
        if (list.Count > 0) _crazy_target = list[ActorRandom.Range(0, list.Count)];
    }

    private void CrazyFireStep()
    {
        CrazyFindTarget();
        // Update returns before SpeedAndFire in this state, so the two bonuses keep the values it
        // last gave them.
        float rate = GameData.Instance.atAttInterval * (1 + _appendSpeed1 + _appendSpeed2) * GameConfig.GetInstance().crazyAttRatio;
        float interval = rate > 0 ? MathF.Max(1f / rate, Time.deltaTime) : float.PositiveInfinity;
        if (_crazy_target is { destroyed: false } && _can_fire_crazy)
        {
            if (!float.IsInfinity(interval) && _fire_timer >= interval)
            {
                _fire_timer = 0;
                CrazyFire();
            }
            return;
        }
        ResetBurst();
    }

    private void ResetBurst()
    {
        // Clearing this flag is what lets CrazyFindTarget choose again.
        _is_crazy_firing = false;
        _crazy_fire_count = 0;
    }

    public void CrazyFire()
    {
        if (_is_buff_dizziness || GameData.Instance.gameState == GameState.over) return;
        _is_crazy_firing = true;
        var cfg = GameConfig.GetInstance();
        if (_crazy_target is { destroyed: false } target)
        {
            // Only the shot whose index equals crazy0DamageCount does damage. With a count of 3,
            // shots 0 to 2 carry 0, shot 3 hits, shots 4 to 7 carry 0, and the burst ends after 8
            // shots.
            float harm = _crazy_fire_count == cfg.crazy0DamageCount ? _init_harm * _append_attack_bl : 0;
            // Harmless shots pass through here as well, so they advance the critical count and may
            // stun.
            harm *= GetCriticalProb();
            harm = HeavyLogic(target, harm);
            InitializeFireComp(transform.position).Init(target, harm, this);
            if (target.GetComponent<BuffAttrBase>() is { } t) buffSystem?.OnAction(BuffAction.attack, t);
            _crazy_fire_count += 1;
        }
        else ResetBurst();
        if (_crazy_fire_count > 2 * cfg.crazy0DamageCount + 1) ResetBurst();
    }
}
