using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

// Damage and healing, level-up by attacks, the skills against doors, death and the humans' win.
public partial class ghostController
{
    /// <summary>Changes the hit points by <paramref name="value"/> (negative hurts); hit points stay whole numbers.</summary>
    public override void changeBlood(float value, int origin)
    {
        if (CurrentStateId == FSMStateId.ghostAttack && value < 0 && _is_eye_build)
            value *= GameConfig.GetInstance().eyeDamageMultiplier;
        if (_roleId == 21 && _is_xy && value < 0) value *= 2;
        ApplyHp(value);
        shtargetIdx = origin;
        if (value < 0) _time = 0;
        if (_hp <= 0 && !_userDie) die(origin);
        // A player of the ZuzoRori reward role now and then stuns the ghost it hurts.
        else if (!_userDie && NewPlayLogic.Instance.CheckDizziness(origin)) PlayRole20Skill().Forget();
        if (value < 0 && Exists(this))
        {
            _total_harm += Math.Abs(value);
            showHarmEff();
            buffSystem?.OnAction(BuffAction.hurt, null);
        }
    }

    /// <summary>The snowball's quarter hit: a quarter of the maximum, without the eye or stun bonuses.</summary>
    public void changeBlood(int origin)
    {
        float amount = -0.25f * _max_hp;
        ApplyHp(amount);
        _time = 0;
        if (_hp <= 0 && !_userDie) die(origin);
        if (Exists(this))
        {
            _total_harm += Math.Abs(amount);
            showHarmEff();
            buffSystem?.OnAction(BuffAction.hurt, null);
        }
    }

    /// <summary>
    /// Whole hit points: the part of a change short of a whole point is cut away, so a ghost of 10 keeps 10 after a
    /// hit of 0.5 and a heal of 0.5 changes nothing at any hit points; a sum below 1 is 0.
    /// </summary>
    internal static float WholeHp(float hp, float value, float max) =>
        hp + value < 1 ? 0 : MathF.Min(hp + (long)value, max);

    private void ApplyHp(float value)
    {
        _hp = WholeHp(_hp, value, _max_hp);
        BloodBarChange();
    }

    /// <summary>A damage icon over the ghost and the hit flash (nothing while the death animation runs).</summary>
    public void showHarmEff()
    {
        if (_is_play_die_ani) return;
        Looks.ShowHarmIcon(harmNode);
        HitAni().Forget();
    }

    public Task HitAni() => Looks.HitAni(_figure, () => Exists(this) && !_userDie);

    private void RegenerationTick()
    {
        if (!Exists(this)) return;
        _time += 1;
        var cfg = GameConfig.GetInstance();
        if (_time > cfg.ghostRecoverBlood && _hp != _max_hp && !_userDie)
        {
            float heal = _isHentai ? ghostConfig?.recoverNum ?? 0 : cfg.ghostRecoverNum;
            changeBlood(heal * _max_hp, -1);
        }
    }

    /// <summary>One attack: animation, buffs, the level-up by attack count and the passive skill.</summary>
    public void addAttack(int atkidx, BuffAttrBase? target)
    {
        _attack_num += 1;
        attack_cout += 1;
        PlayUserAni(UserState.attack, atkidx);
        buffSystem?.OnAction(BuffAction.attack, target);
        LevelUpByAttacks();
        PassiveSkill();
    }

    /// <summary>The attacks needed to leave the current grade, from the player's difficulty row.</summary>
    public int UpgradeThreshold()
    {
        var rows = ghostConfig?.upgradeList;
        if (rows is null || rows.Length == 0) return int.MaxValue;
        var row = rows[Math.Clamp(currDifficulty, 0, rows.Length - 1)];
        if (row is null || row.Length == 0) return int.MaxValue;
        return row[Math.Min(_grade, row.Length - 1)];
    }

    private void LevelUpByAttacks()
    {
        if (_attack_num <= UpgradeThreshold()) return;
        var blood = ghostConfig?.bloodList ?? new long[] { (long)_max_hp };
        _grade = Math.Min(_grade + 1, Math.Max(0, blood.Length - 1));
        // The count restarts from zero: the experience used for this level is spent.
        _attack_num = 0;
        float newMax = blood.Length == 0 ? _max_hp : blood[_grade];
        if (isShark) newMax *= 1.5f;
        _hp += newMax - _max_hp;
        _max_hp = newMax;
        baseMaxHp = newMax;
        _fleeBlood = newMax * (ghostConfig?.fleeBlood ?? 0);
        BloodBarChange();
        SetLevelLabel();
        if (GameManager.Instance.nowPlayMode != PlayMode.Christmas)
            ActorHooks.GhostTip(Help.ReplaceOnce(LanguageTool.GetLanguage(GameConfig.GetInstance().ghostUpgradeTips), (_grade + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        ClassicHooks.PlaySound?.Invoke(1013);
        Statistics.GetInstance().setRoprtInfo("ghost", _grade);
    }

    private HentaiSkillInfo? SkillSet(bool passive)
    {
        if (passive && _isHentai)
        {
            var m = NewGameModel.Instance.ConfigData?.ghostSkill;
            return m is not null && m.TryGetValue(_roleId.ToString(System.Globalization.CultureInfo.InvariantCulture), out var s) ? s : null;
        }
        return GameConfig.GetInstance().ghostSkill.GetValueOrDefault(_roleId);
    }

    private void PassiveSkill()
    {
        var set = SkillSet(true);
        if (set is null || set.passive_cd == 0) return;
        if (attack_cout % set.passive_cd != 0) return;
        var targetNode = State<GhostAttackState>(FSMStateId.ghostAttack)?.targetNode;
        if (targetNode is null || targetNode.destroyed || targetNode.GetComponent<buildBase>() is not { } b) return;
        SkillManage.GetInstance().RunPassiveSkill(this, b.GetIdx(), set.passive);
    }

    private void CheckSpells(doorBuild door)
    {
        foreach (var n in door._spellNodeList.Values.ToList())
            if (n is not null && !n.destroyed && n.GetComponent<ISpellGuard>() is { } spell) spell.checkSpellEff(node);
    }

    /// <summary>The second skill against a door, at most once per cooldown.</summary>
    public void useSkill2(doorBuild? door)
    {
        if (!Exists(door) || _is_xy) return;
        long now = ActorClock.Now();
        if (now < _last_skill_2 + _skill1_cd) return;
        CheckSpells(door!);
        _last_skill_2 = now;
        if (_is_xy) return;
        if (GameConfig.GetInstance().ghostSkill.GetValueOrDefault(_roleId) is { } set)
        {
            SkillManage.GetInstance().RunSkill(this, door!.GetIdx(), set.skill1);
            if (!_isRoyale) ActorHooks.GhostTip(LanguageTool.GetLanguage(GameConfig.GetInstance().ghostSkill2Tips));
        }
    }

    /// <summary>The third skill against a door; how often it comes is the attack state's decision.</summary>
    public void useSkill3(doorBuild door)
    {
        if (_is_xy) return;
        if (Exists(door)) CheckSpells(door);
        _last_skill_3 = ActorClock.Now();
        if (_is_xy) return;
        if (GameConfig.GetInstance().ghostSkill.GetValueOrDefault(_roleId) is { } set)
        {
            SkillManage.GetInstance().RunSkill(this, door.GetIdx(), set.skill2);
            if (!_isRoyale) ActorHooks.GhostTip(LanguageTool.GetLanguage(GameConfig.GetInstance().ghostSkill3Tips));
        }
    }

    public async Task PlayRole20Skill()
    {
        int life = nowgohstcount;
        amulet();
        await EngineTask.DelayMilliseconds(1000);
        if (Exists(this) && life == nowgohstcount && !isDie) unAmulet();
    }

    /// <summary>Death by damage: the death animation, the humans' win when this was the last planned ghost.</summary>
    public virtual void die(int origin)
    {
        var data = GameData.Instance;
        if (data.gameState == GameState.over) return;
        if (!_userDie) ChristmasLogic.GhostDied(this);
        _userDie = true;
        _origin = origin;
        _is_play_die_ani = true;
        fsmSystem?.start(FSMStateId.waitForver);
        _is_eye_build = false;
        foreach (var eye in _eye_builds.ToList()) eye.ChangeTarget();
        _eye_builds.Clear();
        // The Christmas HUD and end form count the local player's kills too.
        if (origin == 0 && (_isRoyale || GameManager.Instance.nowPlayMode == PlayMode.Christmas) && _roleId != 11 && _roleId != 12)
        {
            data.royalekills += 1;
            EventManage.Dispatch("royale.Kill");
        }
        if (data.ghostCreateCount == data.ghostCount && !_isHentai && RoleRow(_roleId).Length <= 13 && CheckAllGhostsDead())
        {
            obj_ghost?.SetActive(true);
            data.gameState = GameState.over;
            EventManage.Dispatch("GameLayout.focusPos", transform.localPosition);
        }
        PlayUserAni(UserState.die, -1);
        hideBlod();
        _gradeNode ??= ActorLayers.Child(node, "grade");
        _gradeNode?.SetActive(false);
        GhostLooks.HidePoison(_skelAnimatorDu);
    }

    private void DeathSequence()
    {
        if (isDie) return;
        isDie = true;
        int life = nowgohstcount;
        if (IsNanguaGhostId())
        {
            var row = RoleRow(_roleId);
            if (_skelAnimatorLie is { } lie)
            {
                // The pumpkin lies down: its figure gives way to the lying-down one until that has played.
                Play("pose", true);
                obj_ghost?.SetActive(false);
                lie.node.SetActive(true);
                lie.SetAnimation(0, "animation", false);
                if (row.Length > 13 && !string.IsNullOrEmpty(row[13])) useSkill4();
                AfterLyingDown(life, (int)(lie.GetClipDuration("animation") * 1000)).Forget();
                return;
            }
            if (row.Length > 13 && !string.IsNullOrEmpty(row[13])) useSkill4();
        }
        Play("die", false);
        float seconds = _figure?.GetClipDuration("die") ?? 0;
        AfterDeathAnimation(life, seconds).Forget();
    }

    private async Task AfterLyingDown(int life, int milliseconds)
    {
        await EngineTask.NextFrame();
        if (milliseconds > 0) await EngineTask.DelayMilliseconds(milliseconds);
        if (!Exists(this) || life != nowgohstcount) return;
        EndOfDeath();
        obj_ghost?.SetActive(true);
        _skelAnimatorLie?.node.SetActive(false);
        FeignDeath();
    }

    private async Task AfterDeathAnimation(int life, float seconds)
    {
        await EngineTask.NextFrame();
        if (seconds > 0) await EngineTask.DelayMilliseconds(Math.Max(0, (int)(seconds * 1000)));
        if (!Exists(this) || life != nowgohstcount) return;
        // A kill ends on the spot's removal; the match's own end (userDie) leaves the ghost where it fell,
        // except a pumpkin, which still lies down and goes.
        if (_is_play_die_ani || IsNanguaGhostId())
        {
            EndOfDeath();
            FeignDeath();
        }
    }

    private void EndOfDeath()
    {
        transform.localPosition = new Vector3(9999, 9999, 0);
        _is_play_die_ani = false;
        var data = GameData.Instance;
        data.GhostDieList.Add(_roleId);
        data.ghostTargetPos.Remove(idxxx);
    }

    public void useSkill4()
    {
        if (!IsNanguaGhostId()) return;
        SystemEntry.Event?.Fire(this, GhostDieSplitEvent.Create(transform.localPosition, _roleId, _grade));
    }

    /// <summary>Death at the match's end: the animation, no killer.</summary>
    public override void userDie()
    {
        if (ghostConfig is null) return;
        _userDie = true;
        _origin = null;
        fsmSystem?.start(FSMStateId.waitForver);
        PlayUserAni(UserState.die, -1);
        hideBlod();
        lvLabel?.SetActive(false);
    }

    /// <summary>Removal at once, without an animation (swallowed by the shark).</summary>
    public void Die()
    {
        if (ghostConfig is null) return;
        hideBlod();
        lvLabel?.SetActive(false);
        _userDie = true;
        _origin = null;
        EndOfDeath();
        FeignDeath();
    }

    /// <summary>What follows a finished death: royale respawns, the win screen or the next planned ghost, the pool.</summary>
    public void FeignDeath()
    {
        var data = GameData.Instance;
        var mode = GameManager.Instance.nowPlayMode;
        if (_isHentai) Statistics.GetInstance().killGhostNum();
        if (_isRoyale && mode != PlayMode.Christmas)
        {
            ActorHooks.GhostTip(LanguageTool.GetLanguage(GameConfig.GetInstance().ghostKillTips ?? ""));
            int role = _roleId;
            bool respawn = role is not (10 or 11);
            if (role == 12)
            {
                int n = data.GhostDieList.Count(r => r == 12);
                respawn = n >= 9 * data.ghostNum.GetValueOrDefault(10);
                if (respawn) role = 10;
            }
            if (respawn) EventManage.Dispatch("game.CreateNextGhost", role, _grade);
        }
        else if (_isRoyale)
        {
            // The Christmas royale is won when no more ghosts come and the last one has fallen.
            if (ChristmasModel.Instance.GhostPoint == 0 && CheckAllGhostsDead())
            {
                TAManage.GetInstance().DungeonCompleted("1", -1, "");
                UserData.SetBool("isChristmas", false);
                UserData.SetBool("isSuccess", true);
                GameManager.OnGameOver(UIFormId.ChristmasEndForm, null);
            }
        }
        else if (CheckAllGhostsDead())
        {
            if (data.ghostCreateCount == data.ghostCount)
            {
                TAManage.GetInstance().DungeonCompleted("1", _grade, "");
                data.ghostsBanished = true;
                GameManager.OnGameOver(UIFormId.SuccessForm, _origin);
                Statistics.GetInstance().setRoprtInfo("kill_user", _origin ?? -1);
            }
            else EventManage.Dispatch("game.CreateNextGhost", 0, 0);
        }
        PlayerManager.Instance.RemovePlayer(this);
        if (_ghostPool is not null)
        {
            _ghostPool.Put(this);
            _is_trapped = false;
            _is_xy = false;
        }
        else Node.Destroy(node);
    }

    /// <summary>True when every ghost of the registry is dead (an empty registry too).</summary>
    public static bool CheckAllGhostsDead()
    {
        foreach (var g in PlayerManager.Instance.getAllGhostComp())
            if (g is IClassicActor a && BuffAttrBase.Exists(g) && !a.IsDead) return false;
        return true;
    }
}
