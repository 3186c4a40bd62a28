/*
 * Drives one monster's walking, attacking, status effects and death, all counted in battle frames.
 * CreateMonster places it, joins it to the frame list and picks a path; UpdateFrame then settles
 * burning and expired effects before it does an attack step or a movement step. Movement goes from
 * waypoint to waypoint, BuildingCheck switches to attacking when a building stands on the next
 * one, and AttackStep switches back once it is gone. TakeDamage ends the life by returning the
 * monster to its pool and leaving the frame list. The effect methods count from NowFrameID, which
 * UpdateFrame sets first.
 */
using cfg;
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// A monster: it chases the first participant still walking, or, when nobody walks, heads for the
/// first bed of a random owned room; it attacks each building on its path and catches a walker it
/// reaches. Its attack rhythm is counted in frames.
/// </summary>
public sealed class MonsterLogicBase : FrameLogicBase
{
    public OLBuildLogicBase? attackTarget;
    public bool isAttacking;
    public uint attackStartFrame;
    public int monsterId;
    public FP moveSpeed;
    public FP _originMoveSpeed;
    public FVector2 LogicPosition;
    public bool IsMoving;
    public List<CellPos>? path;
    public int currentPathIndex;
    public uint lastProcessedFrame;
    public uint targetRoomid;
    public OLUserBaseLogic? targetUser;
    public FP hp = 1000000, maxHp = 1000000;
    public SimpleCollision.Box collisionShape;
    public CellPos currentPos;
    public bool IsDead;

    public bool isDizziness; public long dizzinessOverTime;
    public bool _isSlowDown; public long _slowDownOverTime;
    public bool _isWaterVulnerable; public long _waterVulnerableOverTime; public FP _waterVulnerableMultiplier;
    public FP nowFirinfDamage, nowFirinfBaseDamage, nowdamagebl;
    public int nowFirinfLayer, maxLayer, firingSpeed, nowFirinfFrame;
    public long overFirinfFrame;
    public bool isFiring;
    public bool isFreez; public long FreezOverTime;
    public bool _isBreakDefence; public long _breakDefenceOverTime;
    public bool _isFlew, _isDown; public long _flewOverTime, _downOverTime; public FVector2 _flewTargetPos;
    public const int _downTime = 6;

    /// <summary>Bumped at every spawn, so a view knows a reused logic began anew.</summary>
    public int SpawnCount { get; private set; }

    public void CreateMonster(OLGameManager world, int id, CellPos start)
    {
        // Init appends to the frame list without looking for an earlier entry, so the object must
        // have left it through Dispose before it is spawned again, or it would be stepped twice
        // per frame.
        Init(world);
        SpawnCount++;
        targetUser = null;
        attackTarget = null;
        IsMoving = isAttacking = IsDead = false;
        isDizziness = _isSlowDown = _isWaterVulnerable = isFiring = isFreez = _isBreakDefence = _isFlew = _isDown = false;
        nowFirinfLayer = maxLayer = firingSpeed = nowFirinfFrame = 0;
        nowFirinfDamage = nowFirinfBaseDamage = nowdamagebl = FP.Zero;
        hp = maxHp;
        monsterId = id;
        lastProcessedFrame = 0;
        LogicPosition = world.Map.GridPos(start);
        currentPos = start;
        moveSpeed = 1000;
        collisionShape = new SimpleCollision.Box(LogicPosition, 50, 100);
        AnewPath(start);
    }

    private OLMap Map => World.Map;

    public void AnewPath(CellPos start)
    {
        path = null;
        targetUser = null;
        if (World.allUsers.Count > 0)
        {
            targetUser = World.allUsers[0];
            path = Map.FindPath(start, Map.CellOf(targetUser.LogicPos));
        }
        else if (World.Monsters.GetRandomTargetRoom() is { } room && room.BedPositions.Count > 0)
        {
            targetRoomid = room.RoomId;
            path = Map.FindPath(start, room.BedPositions[0]);
        }
        // Walking starts at index 1, so entry 0 of a path is passed over. A null or empty path
        // leaves the monster standing.
        currentPathIndex = 1;
        isAttacking = false;
        attackTarget = null;
        IsMoving = path is { Count: > 0 };
    }

    public override void UpdateFrame(uint frameId)
    {
        NowFrameID = frameId;
        // Burning comes first because it can kill, and a dead monster must neither walk nor hit in
        // the same frame.
        BurnTick(frameId);
        if (IsDead) return;
        if (_isWaterVulnerable && _waterVulnerableOverTime < frameId) _isWaterVulnerable = false;
        if (isDizziness)
        {
            // The end frame still counts: 3 frames of dizziness given at frame 10 end at 13, so
            // 11, 12 and 13 are skipped and 14 runs. The expiry checks below wait until then as
            // well.
            if (dizzinessOverTime >= frameId) return;
            isDizziness = false;
        }
        if (isFreez)
        {
            // Freezing stops walking only; isAttacking is untouched, so hits on a building go on.
            IsMoving = false;
            if (FreezOverTime < frameId) { isFreez = false; IsMoving = true; }
        }
        if (_isSlowDown && _slowDownOverTime < frameId) { moveSpeed = _originMoveSpeed; _isSlowDown = false; }
        if (_isBreakDefence && _breakDefenceOverTime < frameId) _isBreakDefence = false;
        if (_isFlew)
        {
            if (frameId >= _flewOverTime) { IsMoving = true; _isFlew = false; }
            else if (frameId >= _downOverTime && !_isDown) _isDown = true;
        }
        if (isAttacking) { AttackStep(frameId); return; }
        if (IsMoving && lastProcessedFrame < frameId && path is not null && currentPathIndex < path.Count)
        {
            lastProcessedFrame = frameId;
            UpdateMovement();
        }
    }

    /// <summary>Hits the building on the path on the monster's attack rhythm; walks on once it falls.</summary>
    private void AttackStep(uint frameId)
    {
        var rules = World.Rules;
        if (attackTarget is null || attackTarget.IsDestroy)
        {
            isAttacking = false;
            attackTarget = null;
            IsMoving = true;
            lastProcessedFrame = frameId;
            UpdateMovement();
            return;
        }
        // With attackStartFrame 100, FirstHitFrames 5 and HitIntervalFrames 10, the hits fall on
        // frames 105, 115 and 125. The cast to long lets the value go below zero instead of
        // wrapping, and the sign test is needed because -10 % 10 is 0 too.
        long elapsed = (long)frameId - attackStartFrame - rules.FirstHitFrames;
        if (elapsed >= 0 && elapsed % rules.HitIntervalFrames == 0) attackTarget.OnChangeHp(-rules.MonsterHit);
    }

    private void UpdateMovement()
    {
        if (isAttacking || !IsMoving || path is null || currentPathIndex < 0 || currentPathIndex >= path.Count || IsDead) return;
        currentPos = path[currentPathIndex];
        var target = Map.GridPos(currentPos);
        FP step = moveSpeed * World.Rules.FixedStep;
        var diff = target - LogicPosition;
        // A step that would reach or pass the waypoint lands on it and the rest is dropped: with a
        // step of 100, a distance of 250 takes moves of 100, 100 and 50. A zero difference lands
        // here too, so no zero vector is normalised.
        if (diff.LengthSquared() <= step * step) { LogicPosition = target; ReachWaypoint(); }
        else LogicPosition += diff.normalized * step;
        BuildingCheck();
    }

    private void ReachWaypoint()
    {
        currentPathIndex++;
        if (targetUser is { } user && path is not null && currentPathIndex < path.Count)
        {
            var u = Map.CellOf(user.LogicPos);
            // Unless the next waypoint is the walker's own cell, the path is planned anew at each
            // waypoint, which keeps the monster on a moving walker.
            if (path[currentPathIndex] != u)
            {
                path = Map.FindPath(Map.CellOf(LogicPosition), u);
                currentPathIndex = 1;
            }
        }
        if (path is not null && currentPathIndex < path.Count) return;
        // The path is cleared before OnDie, so a new one chosen through OnUserGone during that
        // call is not wiped afterwards. With no walker to catch, the monster just stops at the end
        // of its path.
        path = null;
        currentPathIndex = 0;
        if (targetUser is { } caught) caught.OnDie();
        else IsMoving = false;
    }

    private void BuildingCheck()
    {
        // This looks at the waypoint not yet reached, so the monster stops short of the building's
        // cell.
        if (path is null || currentPathIndex >= path.Count) return;
        if (!World.Rooms.CheckHasBuild(path[currentPathIndex], out var build) || build is null) return;
        attackTarget = build;
        IsMoving = false;
        isAttacking = true;
        attackStartFrame = NowFrameID;
    }

    public void OnDestroyRoom(uint roomId)
    {
        // targetRoomid may still name a room from an earlier plan while a walker is chased, hence
        // the second test.
        if (roomId == targetRoomid && targetUser is null) AnewPath(currentPos);
    }

    /// <summary>The chased participant is gone (caught, or lay down): choose anew.</summary>
    public void OnUserGone(OLUserBaseLogic user)
    {
        if (targetUser == user) AnewPath(Map.CellOf(LogicPosition));
    }

    // --- effects; every duration counts frames from the current one, a new one only extends the end ---

    public void Dizziness(int frames) { isDizziness = true; dizzinessOverTime = Math.Max(dizzinessOverTime, NowFrameID + (long)frames); }
    public void Freez(int frames) { isFreez = true; FreezOverTime = Math.Max(FreezOverTime, NowFrameID + (long)frames); }

    public void SlowDown(int frames, FP factor)
    {
        // Speed is saved and scaled only on the first slow. At 1000 with factor 0.5 it becomes
        // 500; a second call during the effect, whatever its factor, only extends the end, and
        // UpdateFrame restores 1000. Saving again would keep 500 as the original speed.
        if (!_isSlowDown) { _originMoveSpeed = moveSpeed; moveSpeed *= factor; _isSlowDown = true; }
        _slowDownOverTime = Math.Max(_slowDownOverTime, NowFrameID + (long)frames);
    }

    public void WaterVulnerable(int frames, FP factor)
    {
        _waterVulnerableMultiplier = factor;
        _isWaterVulnerable = true;
        _waterVulnerableOverTime = Math.Max(_waterVulnerableOverTime, NowFrameID + (long)frames);
    }

    public void BreakDefense(FP value, int frames) { _isBreakDefence = true; _breakDefenceOverTime = Math.Max(_breakDefenceOverTime, NowFrameID + (long)frames); }

    public void SetFlew(int frames)
    {
        IsMoving = false;
        _isFlew = true;
        _isDown = false;
        _flewTargetPos = LogicPosition + new FVector2(0, 50);
        // A new throw replaces the end frame instead of extending it. Given 20 frames at frame 10,
        // _isDown is set from frame 24 and the monster may walk again at 30.
        _flewOverTime = NowFrameID + (long)frames;
        _downOverTime = NowFrameID + (long)frames - _downTime;
    }

    public void ClearFiring()
    {
        nowFirinfFrame = firingSpeed = nowFirinfLayer = maxLayer = 0;
        overFirinfFrame = 0;
        nowFirinfDamage = nowFirinfBaseDamage = nowdamagebl = FP.Zero;
    }

    public bool GetFiringState(out int stacks) { stacks = nowFirinfLayer; return stacks > 0; }

    public bool IsBreakDefence => _isBreakDefence;

    public SimpleCollision.Box GetCollisionShape()
    {
        collisionShape.center = LogicPosition;
        return collisionShape;
    }

    /// <summary>Hurts the monster; true when it dies of it.</summary>
    public bool TakeDamage(FP harm, bool critical, BuildStats element, FVector2 position)
    {
        if (IsDead) return false;
        if (element == BuildStats.Water && _isWaterVulnerable) harm += harm * _waterVulnerableMultiplier;
        // Zones and bursts name no hit point: their numbers rise from the monster.
        World.TakeDamage(harm, critical, position == FVector2.Zero ? LogicPosition : position);
        hp -= harm;
        if (hp > FP.Zero) return false;
        // Set before the pool and Dispose calls, so a further hit during them is refused at the
        // top. Health of exactly zero counts as death.
        IsDead = true;
        World.Monsters.ReturnMonsterToPool(this, 1);
        Dispose();
        return true;
    }

    public void AddFiring(FP damage, int frames, FP ratio, int stackLimit, int interval)
    {
        // Zero means no interval yet; otherwise the smallest wins, so -1, which BurnTick takes as
        // every frame, beats the positive ones.
        if (firingSpeed == 0 || interval < firingSpeed) firingSpeed = interval;
        isFiring = true;
        nowFirinfBaseDamage = FP.Max(nowFirinfBaseDamage, damage);
        maxLayer = Math.Max(maxLayer, stackLimit);
        if (stackLimit == 0 && nowFirinfLayer == 0) { maxLayer = 1; nowFirinfLayer = 1; nowdamagebl += ratio; }
        else if (nowFirinfLayer < maxLayer) { nowFirinfLayer++; nowdamagebl += ratio; }
        // Damage 10, ratio 0.5 and limit 3 give ticks of 5, 10 and 15 after the first three calls;
        // a fourth with the same values adds no layer and only extends the end.
        nowFirinfDamage = nowFirinfBaseDamage * nowdamagebl;
        overFirinfFrame = Math.Max(overFirinfFrame, NowFrameID + (long)frames);
    }

    private void BurnTick(uint frameId)
    {
        if (!isFiring || IsDead) return;
        if (overFirinfFrame < frameId) { isFiring = false; ClearFiring(); return; }
        // Counts frames since the burn began, and new layers do not restart it: an interval of 5
        // over 60 frames gives 12 ticks.
        nowFirinfFrame++;
        bool tick = firingSpeed == -1 || (firingSpeed > 0 && nowFirinfFrame % firingSpeed == 0);
        if (tick) TakeDamage(nowFirinfDamage, false, BuildStats.Fire, LogicPosition + new FVector2(0, 1));
    }

    public void HashInto(ref StateHasher h)
    {
        h.Add(monsterId);
        h.Add(LogicPosition);
        h.Add(hp);
        h.Add(IsMoving);
        h.Add(isAttacking);
        h.Add(currentPathIndex);
        // The path enters the hash by its length and index, with -1 for no path so that it differs
        // from an empty one. A new field that shapes later frames is seen by the hash only if it
        // is added in this method.
        h.Add(path?.Count ?? -1);
        h.Add(moveSpeed);
        h.Add(nowFirinfLayer);
        h.Add(nowFirinfDamage);
        h.Add(isFreez);
        h.Add(isDizziness);
        h.Add(_isFlew);
        h.Add(_breakDefenceOverTime);
        h.Add(_downOverTime);
        h.Add(_flewOverTime);
        h.Add(_flewTargetPos);
        h.Add(_isBreakDefence);
        h.Add(_isDown);
        h.Add(_isSlowDown);
        h.Add(_isWaterVulnerable);
        h.Add(_originMoveSpeed);
        h.Add(_slowDownOverTime);
        h.Add(_waterVulnerableMultiplier);
        h.Add(_waterVulnerableOverTime);
        h.Add(SpawnCount);
        h.Add(attackStartFrame);
        h.Add(dizzinessOverTime);
        h.Add(firingSpeed);
        h.Add(FreezOverTime);
        h.Add(IsDead);
        h.Add(isFiring);
        h.Add(lastProcessedFrame);
        h.Add(maxHp);
        h.Add(maxLayer);
        h.Add(nowdamagebl);
        h.Add(nowFirinfBaseDamage);
        h.Add(nowFirinfFrame);
        h.Add(overFirinfFrame);
        h.Add(targetRoomid);
    }
}
