/*
 * Resolves one building as the target on entry, strikes it at intervals, and hands control to
 * another state once the target is gone or the granted time is used up. doUpdate gathers elapsed
 * time in num and, when a blow is due, calls Hit, which deals the damage and then reads the map
 * cell to learn whether the building broke. Destroyed then updates the bed records and schedules
 * the next state. Walking and chasing states must store their target in GotoTargetState before
 * entering here, because enterEvent reads it from there. Delayed steps check again that the ghost
 * exists and, before changing state, that this state is still current.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// A ghost hitting the building in its way at its attack rate until it breaks, the time granted for the target
/// runs out or the target goes away; also the frenzy of role 21, the snowball's throws, the harvester's gold,
/// the door skills and the bookkeeping when a bed falls.
/// </summary>
public sealed class GhostAttackState : FSMState
{
    public ghostController? _comp;
    public ghostController? userComp;
    public int roleid = -1;
    public Vector2 target;
    public Vector2 curTarget;
    public buildBase? targetComp;
    public Node? targetNode;
    public bool target_is_bed;
    public bool target_is_door;
    public bool is_harvester;
    public bool _is_royale;
    /// <summary>
    /// Seconds since the last blow. Entry sets it to 1, so a ghost with a rate of 1 or more strikes
    /// on its first update, while a rate of 0.5 waits one more second.
    /// </summary>
    public float num;
    public long attack_begin_time;
    public Schedule? jsq;
    /// <summary>
    /// Timer ticks counted in this visit, compared with jsqTime, the tick at which the target is
    /// given up; that limit moves back while the building is nearly broken.
    /// </summary>
    private int jsqT;
    private int jsqTime;

    /// <summary>The snowball's share of a door's maximum per throw (the event mode may change it).</summary>
    public static float XueQiuAttack { get; set; } = 0.25f;

    public GhostAttackState(FSMStateId id, Node node, FSMSystem system) : base(id, node, system)
    {
        _comp = node.GetComponent<ghostController>();
    }

    public override void enterEvent()
    {
        var g = _comp ??= _node.GetComponent<ghostController>();
        if (g is null) return;
        roleid = g._roleId;
        g._attackCount = 0;
        g._isFrenzyMode = false;
        g._frenzyAttackCount = 0;
        num = 0;
        target_is_bed = target_is_door = is_harvester = false;
        // The flee target counts only when flee is the state just left; any other predecessor has
        // to leave its target in GotoTargetState. With neither, entry stops before a timer is
        // started.
        if (_system.lastStateId == FSMStateId.flee && _system.getState<FleeState>(FSMStateId.flee) is { } flee) target = flee.currTarget;
        else if (_system.getState<GotoTargetState>(FSMStateId.gotoTarget)?.currTarget is { } ct) target = ct;
        else return;
        userComp ??= g;
        g.logAttackBegin();
        attack_begin_time = ActorClock.Now();
        targetComp = null;
        if (g.RoleText == "19") targetComp = g.GetBuildPos();
        else
        {
            curTarget = MapManage.GetGridPosByV2(target);
            targetComp = ActorLayers.BuildingAt(_node, curTarget)?.GetComponent<buildBase>();
        }
        if (targetComp is not null)
        {
            // A building more than 150 units away is out of reach, so the ghost searches again.
            // This return comes before the timer is created, leaving nothing to cancel.
            if (Vector2.Distance(ActorLayers.Pos2(targetComp.node), ActorLayers.Pos2(_node)) > 150)
            {
                targetComp = null;
                _system.transferState(FSMStateId.findTarget);
                return;
            }
            targetNode = targetComp.node;
            // The kind is stored now because Destroyed needs it after the building is gone.
            target_is_bed = targetComp._build_name == "asylum";
            target_is_door = targetComp._build_name == "gate";
        }
        num = 1;
        var cfg = NewGameModel.Instance.ConfigData;
        _is_royale = cfg?.isRoyale ?? false;
        if (_is_royale && target_is_door && targetComp is not null) RoyaleDoorTarget(targetComp.GetIdx());
        // A timer left from an earlier entry must go first, or two would advance jsqT together and
        // halve the granted time.
        if (jsq is not null) ScheduleManage.Remove(jsq);
        jsqT = 0;
        int d = UserData.currDifficulty;
        var gc = g.ghostConfig;
        int min = At(gc?.attackMinTime, d), max = At(gc?.attackMaxTime, d);
        jsqTime = ActorRandom.Range(min, max);
        jsq = ScheduleManage.Schedule(TargetTimeCheck, 1, -1, -1);
    }

    /// <summary>
    /// Reads a per-difficulty table with the index clamped: for three entries, index 5 gives the
    /// last one. A null or empty table gives 0.
    /// </summary>
    private static int At(int[]? a, int i) => a is { Length: > 0 } ? a[Math.Clamp(i, 0, a.Length - 1)] : 0;

    /// <summary>
    /// Points FindTargetState at the bed that belongs to the door's owner, so a later search starts
    /// from the right room. The first listed building whose bedInfo record carries the same index
    /// wins; without a match the old target stays.
    /// </summary>
    private void RoyaleDoorTarget(int owner)
    {
        var data = GameData.Instance;
        var ft = _system.getState<FindTargetState>(FSMStateId.findTarget);
        foreach (var rec in MapManage.GetBuildList(1))
        {
            if (!data.bedInfo.TryGetValue(MapManage.Key(rec.Pos), out var info) || info.index != owner) continue;
            if (ft is not null && ft.targetPos != rec.Pos) ft.targetPos = rec.Pos;
            return;
        }
    }

    private void TargetTimeCheck()
    {
        var state = GameData.Instance.gameState;
        if (state == GameState.free) return;
        jsqT += 1;
        if (jsqT < jsqTime || !IsCurrent) return;
        // Each extension adds 5 ticks and is tested again when they have passed. With a maximum of
        // 200, a building at 20 health or less keeps the ghost here, and so does a stopped match.
        if (state == GameState.stop || (targetNode is not null && !targetNode.destroyed && targetNode.GetComponent<buildBase>() is { } b && b._hp <= b._max_hp * 0.1f))
        {
            jsqTime += 5;
            return;
        }
        _system.transferState(FSMStateId.findTarget);
    }

    /// <summary>Back to the chase or the walk (or, for a ghost that was fleeing, on home) unless the match is over.</summary>
    public void TransferChaserorGoTarget()
    {
        if (GameData.Instance.gameState == GameState.over) return;
        var last = _system.lastStateId;
        _system.transferState(last switch
        {
            FSMStateId.ghostChase => FSMStateId.ghostChase,
            FSMStateId.flee => FSMStateId.flee,
            _ => FSMStateId.gotoTarget,
        });
    }

    /// <summary>
    /// Blows per second. The corruption bonus is a share of the base speed, added after the
    /// multiplier: speed 1, addSpeed 0.5 and multiplier 2 give 3, and an addGhostSpeed of 0.2 makes
    /// it 3.2.
    /// </summary>
    private float AttackRate(ghostController g)
    {
        float a = (g._attack_speed + g.addSpeed) * g._attack_speed_bl;
        if (g.isAddCorruption && g._corruptionBotanyData is { } c) a += g._attack_speed * c.addGhostSpeed;
        return a;
    }

    /// <summary>
    /// Takes the hit for the ghost's grade, clamped to the table, adds the global bonus and then
    /// multiplies: a hit of 10, a bonus of 5 and a multiplier of 2 give 30. Without a table only
    /// the bonus is scaled.
    /// </summary>
    public float PlainDamage(ghostController g)
    {
        var list = g.ghostConfig?.attackList;
        int baseHit = list is { Length: > 0 } ? list[Math.Clamp(g.GetGrade(), 0, list.Length - 1)] : 0;
        return g._append_attack_bl * (baseHit + GameConfig.GetInstance().ghostAttackAdd);
    }

    private bool TargetGone => targetNode is null || targetNode.destroyed;

    public override void doUpdate(float dt)
    {
        var g = userComp ??= _comp;
        if (g is null) return;
        // Time also builds up while the ghost is trapped, so an overdue blow lands on the first
        // update after release.
        num += dt;
        if (g._isFrenzyMode)
        {
            // Frenzied blows come every 0.2 seconds, whatever AttackRate says.
            if (num < 0.2f || g._is_xy || g._is_trapped) return;
            if (TargetGone)
            {
                TransferChaserorGoTarget();
                return;
            }
            g._frenzyAttackCount += 1;
            // The tenth blow ends the frenzy but still reaches Hit below, now with the flag off.
            // Clearing both counters lets the cycle begin again from zero.
            if (g._frenzyAttackCount >= 10)
            {
                g.addAttack(7, null);
                g._isFrenzyMode = false;
                g._attackCount = 0;
                g._frenzyAttackCount = 0;
                PlayAmaz(g).Forget();
            }
            else g.addAttack(6, null);
        }
        else
        {
            float rate = AttackRate(g);
            // The test for zero comes first because it guards the division; such a ghost does not
            // strike. A rate of 2 means one blow per 0.5 seconds.
            if (rate <= 0 || num < 1 / rate || g._is_xy || g._is_trapped) return;
            // After five counted blows the next one due only switches the mode. num is not reset,
            // so at a rate of 2 the first frenzied blow follows on the next update.
            if (g._attackCount == 5)
            {
                g._isFrenzyMode = true;
                return;
            }
            if (TargetGone)
            {
                TransferChaserorGoTarget();
                return;
            }
            // Stays -1 for other roles; role 21 passes 1 to 5, the number of the blow in its
            // series.
            int index = -1;
            if (roleid == 21)
            {
                g._attackCount += 1;
                index = g._attackCount;
            }
            g.addAttack(index, targetNode!.GetComponent<doorBuild>());
        }
        Hit(g);
    }

    /// <summary>
    /// Carries out one blow: damage, then the door's gold and skills, and last the check whether
    /// the target cell is empty.
    /// </summary>
    private void Hit(ghostController g)
    {
        num = 0;
        var door = targetNode is { destroyed: false } ? targetNode.GetComponent<doorBuild>() : null;
        float damage;
        if (door is not null && g.RoleText == "18")
        {
            // For the thrower this value only feeds the gold below; the door loses health later,
            // in PlayAttack. A maximum of 400 at a share of 0.25 gives 100.
            damage = XueQiuAttack * door.getMaxHP();
            PlayAttack(g, door).Forget();
        }
        else
        {
            damage = PlainDamage(g);
            // Owner index -1 marks a building without a player. Dropping targetComp makes this
            // blow and later ones skip the damage.
            if (!g._isFrenzyMode && targetComp is not null && targetComp.GetIdx() == -1)
            {
                Log.Error("建筑出错：" + (targetNode?.name ?? "") + "：：" + targetComp._build_name);
                targetComp = null;
            }
            // The blow may break the building, and the ghost then leaves this state, which drops its target.
            if (targetComp is { } hit && BuffAttrBase.Exists(hit))
            {
                hit.changeBlood(-damage, g).Forget();
                if (BuffAttrBase.Exists(hit)) hit.playAttack();
            }
        }
        if (door is not null)
        {
            is_harvester = AreaManage.GetBuildByType("harvester", door.GetIdx()).Count > 0;
            // A door whose owner has a harvester yields 60 percent of the damage as gold, rounded
            // down: 45 damage gives 27.
            if (is_harvester) door.SpawnGold((int)MathF.Floor(damage * 0.6f));
        }
        if (targetNode is { destroyed: false } && targetNode.GetComponent<buildBase>() is { } b && door is not null && b._build_name == "gate")
        {
            var cfg = NewGameModel.Instance.ConfigData;
            long now = ActorClock.Now();
            // The second skill waits until ghostSkillOpenTime has passed since this state was
            // entered, so switching targets restarts the wait.
            if (now - attack_begin_time >= (cfg?.ghostSkillOpenTime ?? 0)) g.useSkill2(door);
            long cd = cfg?.isHentai == true ? cfg.ghostSkill3CD : GameConfig.GetInstance().ghostSkill3CD;
            // The third skill needs harm above a share of maximum health as well as an elapsed
            // cooldown: with 1000 health and a share of 0.3, harm must exceed 300.
            if (g._total_harm > g._max_hp * GameConfig.GetInstance().skill3Blood && now >= g._last_skill_3 + cd) g.useSkill3(door);
        }
        // The map answers with text, and "false" means that no building stands in the cell, which
        // is how a break is noticed. In royale an opened door also ends the attack, since the way
        // is free.
        if (MapManage.IsBuildByV2(target) == "false") Destroyed();
        else if (_is_royale && door is not null && !door._is_close)
        {
            TransferChaserorGoTarget();
            targetNode = null;
        }
    }

    private void Destroyed()
    {
        if (targetComp is not null && BuffAttrBase.Exists(targetComp)) targetComp.playWreck();
        var data = GameData.Instance;
        if (target_is_bed)
        {
            var key = MapManage.Key(curTarget);
            if (!data.bedInfo.TryGetValue(key, out var info)) return;
            // State 3 marks a fallen bed; GhostModelDefenseState counts these records before it
            // places its trap.
            info.state = 3;
            if (info.type == "npc")
            {
                var name = UserData.M_RobotPlayerData.FirstOrDefault(r => r.index == info.index)?.name;
                if (!string.IsNullOrEmpty(name))
                    ActorHooks.GhostTip(LanguageTool.GetLanguage(GameConfig.GetInstance().userOutTips).Replace("##", name));
            }
            int at = data.haveUserBed.FindLastIndex(c => c == curTarget);
            if (at >= 0) data.haveUserBed.RemoveAt(at);
            // With no bed left in the list there is nothing to hunt, so the ghost goes straight to
            // waiting; otherwise the next search starts after 0.3 seconds.
            if (data.haveUserBed.Count == 0) _system.transferState(FSMStateId.waitForver);
            else ScheduleManage.ScheduleOnce(() =>
            {
                // The ghost may have gone or changed state during the delay, and an unchecked
                // transfer would pull it out of whatever it does now.
                if (NodeAlive && IsCurrent) _system.transferState(FSMStateId.findOtherBedState);
            }, 0.3f);
            return;
        }
        ScheduleManage.ScheduleOnce(() =>
        {
            if (NodeAlive && IsCurrent) TransferChaserorGoTarget();
        }, 0.3f);
    }

    /// <summary>
    /// Follows a finished frenzy: amulet after 880 milliseconds, unAmulet 3 seconds later. The
    /// counter noted at the start is compared after each wait, so a task begun before it changed
    /// does not act on the ghost afterwards.
    /// </summary>
    private async Task PlayAmaz(ghostController g)
    {
        int life = g.nowgohstcount;
        await EngineTask.DelayMilliseconds(880);
        if (!BuffAttrBase.Exists(g) || life != g.nowgohstcount || g.isDie) return;
        g.amulet();
        await EngineTask.DelayMilliseconds(3000);
        if (!BuffAttrBase.Exists(g) || life != g.nowgohstcount || g.isDie) return;
        g.unAmulet();
    }

    /// <summary>
    /// Applies the throw 250 milliseconds after the blow, so both ghost and door are checked first.
    /// If the door still stands after another 250, the ghost goes back to searching.
    /// </summary>
    private async Task PlayAttack(ghostController g, doorBuild door)
    {
        await EngineTask.DelayMilliseconds(250);
        if (!BuffAttrBase.Exists(g) || !BuffAttrBase.Exists(door)) return;
        door.changeBlood(-XueQiuAttack * door._max_hp, g).Forget();
        door.playAttack();
        g.changeXueQiuBlood(2, door.GetIdx());
        await EngineTask.DelayMilliseconds(250);
        if (BuffAttrBase.Exists(door) && door._hp > 0 && BuffAttrBase.Exists(g) && IsCurrent) _system.transferState(FSMStateId.findTarget);
    }

    public override void levelEvent()
    {
        Remove();
        targetComp = null;
    }

    /// <summary>
    /// May be called repeatedly, because the handle is cleared once the timer is cancelled.
    /// </summary>
    public override void Remove()
    {
        if (jsq is not null) ScheduleManage.Remove(jsq);
        jsq = null;
    }
}
