namespace CombinOrvikGame;

/// <summary>
/// One decoded map cell. Its code's decimal digits, from the sixth down, are two of wall kind, one of tile
/// orientation, two of pre-placed object kind and one of that object's orientation; higher digits are ignored.
/// </summary>
public sealed class MapInfo
{
    /// <summary>0 open floor, 1 room floor, 2 and above a wall kind.</summary>
    public short Wall;
    public short Rot;
    /// <summary>The pre-placed object: 1 bed, 2 door, 3 hero spawn, 4 ghost spawn, 5 grass, 6 and 7 altars, …</summary>
    public short Build;
    public short BuildRot;

    public MapInfo(int code)
    {
        Wall = (short)(code / 10000 % 100);
        Rot = (short)(code / 1000 % 10);
        Build = (short)(code / 10 % 100);
        BuildRot = (short)(code % 10);
    }

    public static short WallOf(int code) => (short)(code / 10000 % 100);
    public static short BuildOf(int code) => (short)(code / 10 % 100);
    public static short BuildRotOf(int code) => (short)(code % 10);

    /// <summary>Open floor and room floor can be walked on.</summary>
    public bool IsWalkable => Wall is 0 or 1;

    /// <summary>The tile's sprite index: the wall kind, except that kinds 26 to 28 use sprites 15 to 17.</summary>
    public int SpriteIndex => Wall is >= 26 and <= 28 ? Wall - 11 : Wall;

    /// <summary>The decoration a pre-placed kind shows, or none.</summary>
    public static string? DecorationOf(int build) => build switch
    {
        4 => "Bloods",
        6 => "SmallAltar",
        7 => "BigAltar",
        8 => "Bat",
        11 => "Pumpkin1",
        12 => "Pumpkin2",
        13 => "Pumpkin3",
        15 => "Wood",
        _ => null,
    };
}
