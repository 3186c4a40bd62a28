/*
 * Applies outside effects to a door by changing its health, its flags and the nodes that show
 * them. Update runs DeityStep each frame to drive the plant's heal, shield and revive timers.
 * Health changes go through changeBlood, except in DeityRevive, which writes _hp itself.
 * ExpelGhost works the other way round: ChangeBloodCore asks it how much of a hit to let through.
 * Tweens and schedules started here go into allAni and _jsq, which OnDestroy empties.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

// The effects other buildings and modes put on the door: deity and meat plants, the ring, ice, spikes, spells,
// harvested gold and the repair tool.
public sealed partial class doorBuild
{
    /// <summary>
    /// A plant above level 2 makes the revive ready at once and loads its cooldown. At level 2 or
    /// below the ready flag keeps the value it had, and null clears it.
    /// </summary>
    public void SetDeityData(DeityBotanyData? data)
    {
        _deityBotanyData = data;
        if (data is null) isCanHuiShuo = false;
        else if (data.nowLevel > 2)
        {
            isCanHuiShuo = true;
            nowhuishuoDeityTime = data.dizzCD;
        }
    }

    private void DeityStep()
    {
        if (GameManager.Instance.nowPlayMode != PlayMode.Christmas || _deityBotanyData is not { } plant) return;
        float dt = Time.deltaTime;
        nowDeityTime += dt;
        nowDeitywdTime += dt;
        // Heals by a share of maximum health: 0.02 of 1000 asks for 20, which changeBlood then
        // scales by _repair_bl and caps. The timer restarts even at full health.
        if (nowDeityTime > 1)
        {
            nowDeityTime = 0;
            if (_hp < getMaxHP())
            {
                PlayHfOrHs(obj_Hf).Forget();
                changeBlood(plant.perSecondAddHelth * getMaxHP(), null);
            }
        }
        // The timer keeps counting while the shield is up, so invincibleCD runs from one shield's
        // start to the next.
        if (nowDeitywdTime > plant.invincibleCD)
        {
            nowDeitywdTime = 0;
            _is_invincible = true;
            if (!_is_play_invincible) showInvincible(true);
            DeityDestroyInvincible().Forget();
        }
        if (plant.nowLevel > 2 && !isCanHuiShuo)
        {
            nowhuishuoDeityTime -= dt;
            if (nowhuishuoDeityTime <= 0) isCanHuiShuo = true;
        }
    }

    /// <summary>
    /// Called by EndChecks for a door at 0. The flag is cleared so that another fall within the
    /// cooldown gets no second revive. Health is cut to a whole number: a share of 0.5 on 1001
    /// gives 500.
    /// </summary>
    private void DeityRevive()
    {
        var plant = _deityBotanyData;
        isCanHuiShuo = false;
        nowhuishuoDeityTime = plant?.dizzCD ?? 0;
        _hp = MathF.Truncate((plant?.huifuHelth ?? 0) * getMaxHP());
        PlayHfOrHs(obj_Hs).Forget();
        ClassicHooks.StrikeToFly?.Invoke(idxxx, plant);
    }

    public async Task DeityDestroyInvincible()
    {
        if (_deityBotanyData is not { } plant) return;
        obj_Xh?.SetActive(true);
        await EngineTask.DelayMilliseconds((int)(plant.invincibleTime * 1000), destroyCancellationToken);
        obj_Xh?.SetActive(false);
        _is_invincible = false;
        // The glow stays if _hurt_invalid still blocks damage; Update takes it off when that ends.
        if (_hurt_invalid <= 0) showInvincible(false);
    }

    public async Task PlayHfOrHs(Node? sp)
    {
        if (sp is null) return;
        sp.SetActive(true);
        if (ClassicHooks.PlayAnimation is { } play) play(sp, "animation").Forget();
        await EngineTask.DelayMilliseconds(667, destroyCancellationToken);
        if (!sp.destroyed) sp.SetActive(false);
    }

    public async Task MeatAtk(MeatBotanyData meatBotanyData)
    {
        if (obj_Cirrus is not null && ClassicHooks.PlayAnimation is { } play) await play(obj_Cirrus, "play");
        if (!Exists(this)) return;
        // Atk is a share of maximum health, and the null attacker keeps the plant out of
        // targetCompList. The check above is needed because the door may go while the animation is
        // awaited.
        await changeBlood(-meatBotanyData.Atk * getMaxHP(), null);
    }

    /// <summary>
    /// The royale ring drives the attackers away and holds the door at the ring's share of its hit points;
    /// one ring is used up per expulsion.
    /// </summary>
    public float ExpelGhost(float value)
    {
        // While one expulsion runs, later hits pass unchanged and spend no second ring.
        if (_is_ring_effect_active) return value;
        var rings = AreaManage.GetBuildByType(BuildModel.Ring, idxxx);
        if (rings.Count == 0) return value;
        _is_ring_effect_active = true;
        float limit = GameConfig.GetInstance().ringEffectRatio * _max_hp;
        // Replaces the hit with one that stops at the limit: with a base of 1000 and a ratio of
        // 0.3, a door at 350 hit for 100 loses only 50 and stays at 300. A door already below the
        // limit loses nothing.
        float result = _hp < limit ? 0 : limit - _hp;
        foreach (var ghost in PlayerManager.Instance.ghostList)
            if (ghost is IMatchAttacker a && a.FsmStateId == IMatchAttacker.GotoTargetState && ClassicHooks.IsChasingPlayer?.Invoke(ghost) == true)
                a.FindTargetAgain();
        foreach (var who in targetCompList)
            if (who is IMatchAttacker a && a.FsmStateId != IMatchAttacker.NoState) a.FindTargetAgain();
        var ring = rings[0];
        // Clears the flag before the lookup, so the door can use another ring even if this one's
        // node has already gone.
        void Done()
        {
            _is_ring_effect_active = false;
            var n = AreaManage.GetBuildNode(ring);
            if (n is null) return;
            AreaManage.RemoveBuild(MapManage.GetGridPosByV2(n.transform.localPosition), idxxx);
            Node.Destroy(n);
        }
        if (doorImgNode?.GetComponent<SpriteRenderer>() is { } r)
        {
            float a0 = r.color.a;
            var blink = Tweening.Sequence()
                .Append(Tweening.Value(a0, 0f, 0.4f, a => r.color = r.color with { a = a }))
                .Append(Tweening.Value(0f, a0, 0.4f, a => r.color = r.color with { a = a }));
            // Six blinks of 0.8 s last 4.8 s, the same as the delay used below for a door without
            // a picture.
            blink.SetLoops(6);
            blink.OnComplete(Done);
            allAni.Add(blink);
        }
        else _jsq.Add(ScheduleManage.ScheduleOnce(Done, 4.8f));
        return result;
    }

    /// <summary>The freezer's ice: shown when one is built, taken off when the owner has none left.</summary>
    public void doorIce(bool can)
    {
        if (iceNode is null) return;
        var r = iceNode.GetComponent<SpriteRenderer>();
        if (can)
        {
            // Made transparent before it is activated, so the ice does not flash at full strength
            // ahead of the fade.
            if (r is not null) r.color = r.color with { a = 0 };
            iceNode.SetActive(true);
            if (r is not null) allAni.Add(Tweening.Value(0f, 1f, 1f, a => r.color = r.color with { a = a }));
            return;
        }
        if (AreaManage.GetBuildByType(BuildModel.Freezer, idxxx).Count > 0) return;
        var ice = iceNode;
        if (r is null)
        {
            ice.SetActive(false);
            return;
        }
        allAni.Add(Tweening.Value(r.color.a, 0f, 1f, a => r.color = r.color with { a = a }).OnComplete(() => { if (!ice.destroyed) ice.SetActive(false); }));
    }

    public void checkBarb(bool res)
    {
        if (res)
        {
            if (barbNode is { activeSelf: false }) barbNode.SetActive(true);
            // The barb must be active first, because playMenHarmAni turns the light off when it is
            // not.
            playMenHarmAni(true);
            return;
        }
        // The checks run 0.1 s later against the state at that time, so a BaGua the owner still
        // has then keeps the barb up.
        _jsq.Add(ScheduleManage.ScheduleOnce(() =>
        {
            if (_userDie || !Exists(this) || barbNode is not { activeSelf: true }) return;
            if (AreaManage.GetBuildByType(BuildModel.BaGua, idxxx).Count > 0) return;
            barbNode.SetActive(false);
            playMenHarmAni(false);
        }, 0.1f));
    }

    public void registerSpell(Node? spell)
    {
        if (spell is null) return;
        // Keyed by node name: a second spell of the same name is ignored, and logoutSpell removes
        // by name alone.
        _spellNodeList.TryAdd(spell.name, spell);
    }

    public void logoutSpell(Node? spell)
    {
        if (spell is not null) _spellNodeList.Remove(spell.name);
    }

    public Dictionary<string, Node> getSpellList() => _spellNodeList;

    /// <summary>Gold a harvester draws from a hit on the door.</summary>
    public void SpawnGold(float count)
    {
        if (GameData.HasSlot(idxxx)) GameData.Instance.otherGold[idxxx] += count;
        addMoneyAni(count);
    }

    public void addMoneyAni(float num) => _aniNodePool?.Show("gold", num);

    /// <summary>The repair tool swings over a damaged door; one swing at a time.</summary>
    public void playRepairAni(float scale)
    {
        // The lock is static and so shared between doors, while the flag it guards is the door's
        // own.
        lock (_lockObject)
        {
            if (_is_play_repair || _hp >= getMaxHP()) return;
            _is_play_repair = true;
        }
        if (repairNode is null)
        {
            lock (_lockObject) _is_play_repair = false;
            return;
        }
        repairNode.transform.localScale = new System.Numerics.Vector3(scale, scale, 0);
        repairNode.SetActive(true);
        audioSourceRepair?.Play();
        var t = repairNode.transform;
        float y = transform.localRotation.Y;
        Tween? swing = null;
        swing = Tweening.Sequence()
            .Append(Tweening.Value(t.localAngle, 20 + y, 0.3f, a => t.localAngle = a))
            .Append(Tweening.Value(20 + y, 110 + y, 0.3f, a => t.localAngle = a))
            .SetLoops(5)
            .OnComplete(() =>
            {
                lock (_lockObject) _is_play_repair = false;
                if (repairNode is { destroyed: false }) repairNode.SetActive(false);
                audioSourceRepair?.Stop();
                allAni.Remove(swing!);
            });
        allAni.Add(swing);
    }
}
