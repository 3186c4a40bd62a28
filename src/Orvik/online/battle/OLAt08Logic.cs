/*
 * Counts ordinary shots and, when the count is reached, spends the attack on mark shells for the
 * nearest monsters instead.
 */
namespace OrvikGame;

/// <summary>atBuild8: water shots, and every few attacks a volley of mark shells instead.</summary>
public sealed class OLAt08Logic : OLAtBaseLogic
{
    /// <summary>
    /// Pool key of the mark shells; OLAt08_MarkBulletLogic hands them back under the same key.
    /// </summary>
    public const int MarkBulletId = 10082;
    public bool _isCheckMark;
    public int _markNums, _eachMarkTimes, _markAmmoCount;

    public override void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        base.InitOLBuildLogicBase(world, type, cell, roomId, createFrame, rotate, level);
        _isCheckMark = true;
        if (Spec.Stage2.Length >= 2)
        {
            _eachMarkTimes = OLTurretSpec.Int(Spec.Stage2, 0);
            _markNums = OLTurretSpec.Int(Spec.Stage2, 1);
        }
    }

    public override void FireProjectile(MonsterLogicBase target)
    {
        // With _eachMarkTimes at 4, four water shots are followed by one volley.
        if (_isCheckMark && _markAmmoCount == _eachMarkTimes)
        {
            _markAmmoCount = 0;
            // Passing null excludes nobody, so the target can be among those marked; each shell
            // makes its own critical roll.
            foreach (var m in GetPriorityTarget(GetEnemiesInRange(null), _markNums))
                World.Bullets.GetFromPool(MarkBulletId).CreateOLBullet(World, NowFrameID, m, GetAttackDamage(), CurrentPosition, outLevel, Spec);
            return;
        }
        _markAmmoCount++;
        base.FireProjectile(target);
    }

    public override void HashInto(ref StateHasher h)
    {
        base.HashInto(ref h);
        h.Add(_markAmmoCount);
        h.Add(_eachMarkTimes);
        h.Add(_isCheckMark);
        h.Add(_markNums);
    }
}
