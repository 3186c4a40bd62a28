using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// Connects the match's calls for the HUD to the HUD: floating numbers for ghosts' damage and buildings' dodges,
/// the buff list's entry refresh.
/// </summary>
public static class AbyssHud
{
    /// <summary>The buff list that a room's buff change redraws (the in-game form's).</summary>
    public static BuffForm? Buffs { get; set; }

    public static void Install()
    {
        EnemyLogicBase.ShowFlyNumber = (value, at, kind) => FlyHpPool.Show(value, new Vector3(at, 0), (FlyHp.FlyHpType)kind);
        BuildServices.ShowMiss = at => FlyHpPool.Show(0, new Vector3(at, 0), FlyHp.FlyHpType.Miss);
        AbyssHooks.RefreshSingleBuff = id => Buffs?.RefreshSingleBuff(id);
    }

    public static void Uninstall()
    {
        EnemyLogicBase.ShowFlyNumber = null;
        BuildServices.ShowMiss = null;
        AbyssHooks.RefreshSingleBuff = null;
        Buffs = null;
    }
}
