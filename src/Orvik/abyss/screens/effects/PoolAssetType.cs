/// <summary>
/// The pooled effect kinds of the Abyss match. It sits in the global namespace because the online mode's
/// effect pool keys on the same values.
/// </summary>
public enum PoolAssetType
{
    AddMoney = 0,
    HarmEff = 1,
    Upgrade = 2,
    Repair = 3,
    UpgradeTip = 4,
    Dizziness = 5,
    Bat = 6,
    Cobweb = 7,
    Chutou = 8,
    PoisonEff = 9,
    GuillotineAni = 10,
    YouLinTag = 11,
    YouLin = 12,
    BigHarmEff = 13,
    NanGuaBoom = 14,
}
