/// <summary>The online building kinds.</summary>
public enum BuildType
{
    Bed = 0,
    Door = 1,
    Grass = 2,
    Shovel = 3,
    OBed = 4,
    ODoor = 5,
    atBuild1 = 1001,
    atBuild2 = 1002,
    atBuild3 = 1003,
    atBuild4 = 1004,
    atBuild5 = 1005,
    atBuild6 = 1006,
    atBuild7 = 1007,
    atBuild8 = 1008,
}

/// <summary>What a build command does.</summary>
public enum BuildStatue
{
    Create = 0,
    Upgrade = 1,
    Destroy = 2,
}
