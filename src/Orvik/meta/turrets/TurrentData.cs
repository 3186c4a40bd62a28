namespace OrvikGame;

/// <summary>One turret as the collection screens show it.</summary>
public sealed class TurrentData
{
    public string turretName;
    public RareLevel rareLevel;
    public cfg.BuildStats attributeType;
    public int level;
    /// <summary>Progress toward the next level (pieces held), shown against <see cref="upgradeRequire"/>.</summary>
    public int currentCount;
    public int upgradeRequire;
    public bool isUnlocked;
    public bool isEquipped;
    public TurrentGunType gunSprite;
    public TurrentBaseType baseSprite;
    /// <summary>The turret-table row the record shows (0 for a record of no row); the screens act on it.</summary>
    public int buildId;

    public TurrentData(string turretName, RareLevel rareLevel, cfg.BuildStats attributeType, int level, int currentCount, int upgradeRequire,
        bool isUnlocked, bool isEquipped, TurrentGunType gunSprite, TurrentBaseType baseSprite, int buildId = 0)
    {
        this.turretName = turretName;
        this.rareLevel = rareLevel;
        this.attributeType = attributeType;
        this.level = level;
        this.currentCount = currentCount;
        this.upgradeRequire = upgradeRequire;
        this.isUnlocked = isUnlocked;
        this.isEquipped = isEquipped;
        this.gunSprite = gunSprite;
        this.baseSprite = baseSprite;
        this.buildId = buildId;
    }

    public TurrentData(TurrentData other)
        : this(other.turretName, other.rareLevel, other.attributeType, other.level, other.currentCount, other.upgradeRequire,
            other.isUnlocked, other.isEquipped, other.gunSprite, other.baseSprite, other.buildId)
    {
    }
}
