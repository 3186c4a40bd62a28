/*
 * Numbers the building kinds and the actions of a build command. The order of the kinds carries
 * meaning: BuildLogicCatalog decides what a command or a map may make partly by numeric ranges,
 * such as Dynamo to Gravestone (1004 to 1029), so renumbering a kind can change whether it can be
 * created.
 */
namespace CombinOrvikGame;

/// <summary>The Abyss building kinds; the shovels 11 to 13 exist only as offers.</summary>
public enum BuildType
{
    None = 0,
    Bed_1 = 2,
    Door_1 = 3,
    Grass = 10,
    Shovel = 11,
    ShovelH = 12,
    ShovelV = 13,
    At = 1001,
    Bed = 1002,
    Door = 1003,
    Dynamo = 1004,
    Mineral = 1005,
    Elf_At = 1006,
    Lock = 1007,
    Amulet = 1008,
    Freezer = 1009,
    Pitfall = 1010,
    Bagua = 1011,
    Cauldron = 1012,
    Renovate = 1013,
    Cover = 1014,
    Atm = 1015,
    Longrange = 1016,
    Particles = 1017,
    Accelerator = 1018,
    Eye = 1019,
    Godzilla = 1020,
    Harvester = 1021,
    Ring = 1022,
    FlyBall = 1023,
    Lamp = 1024,
    Stone = 1025,
    Pao = 1026,
    Flypao = 1027,
    Guillotine = 1028,
    Gravestone = 1029,
    Abyss1 = 2001,
    Abyss2 = 2002,
    Abyss3 = 2003,
    Abyss4 = 2004,
    Abyss5 = 2005,
    Abyss6 = 2006,
}

/// <summary>What a build command does.</summary>
public enum BuildStatue
{
    Create = 0,
    Upgrade = 1,
    Destroy = 2,
}
