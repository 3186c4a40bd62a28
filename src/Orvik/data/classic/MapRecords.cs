using System.Globalization;
using System.Numerics;

namespace OrvikGame;

/// <summary>One decoded map cell (floor, floor rotation, build code, build rotation) or a building placed in a match.</summary>
public sealed class BuildMapData
{
    public string Type { get; set; } = "";
    public Vector2 Pos { get; set; }
    public string Rotation { get; set; } = "";
    public string Map { get; set; } = "";
    public int Build { get; set; }
    public string MapRot { get; set; } = "";
    public string BuildRot { get; set; } = "";
    public bool isOutDoor { get; set; }

    /// <summary>Decodes a cell from its four characters. Build codes "a" to "f" are 10 to 15; others are decimal.</summary>
    public BuildMapData(string map, string mapRot, string build, string buildRot)
    {
        Map = map;
        MapRot = mapRot;
        BuildRot = buildRot;
        Rotation = buildRot;
        Build = build switch
        {
            "a" => 10, "b" => 11, "c" => 12, "d" => 13, "e" => 14, "f" => 15,
            _ => int.Parse(build, NumberStyles.Integer, CultureInfo.InvariantCulture),
        };
        if (Build == 7) isOutDoor = true;
    }

    /// <summary>A building placed during the match.</summary>
    public BuildMapData(string type, Vector2 pos, string rotation)
    {
        Type = type;
        Pos = pos;
        Rotation = rotation;
        BuildRot = rotation;
    }

    /// <summary>Decodes a 4-character cell code; fails on a code of another length or an undecodable build character.</summary>
    public static BuildMapData FromCell(string cell)
    {
        if (cell is null || cell.Length != 4) throw new FormatException($"map cell \"{cell}\" is not 4 characters");
        return new BuildMapData(cell.Substring(0, 1), cell.Substring(1, 1), cell.Substring(2, 1), cell.Substring(3, 1));
    }
}

/// <summary>Build state of one cell of a player's room.</summary>
public sealed class AreaData
{
    public string Name { get; set; } = "";
    public string Type { get; set; } = "";
    public bool IsMe { get; set; }
    public bool Pre { get; set; }

    public AreaData() { }
    public AreaData(string name, string type) { Name = name; Type = type; }
    public AreaData(string name, string type, bool pre) { Name = name; Type = type; Pre = pre; }
}

/// <summary>Occupation of one bed: "min" the local player or "npc"; state 0 claimed, 1 occupied, 3 destroyed.</summary>
public sealed class BedInfoData
{
    public string type;
    public int index;
    public int state;

    public BedInfoData(string type, int index, int state)
    {
        this.type = type;
        this.index = index;
        this.state = state;
    }
}

/// <summary>Income of a building at a grade.</summary>
public sealed class BuildMoneyData
{
    public int money;
    public string type;

    public BuildMoneyData(int money, string type)
    {
        this.money = money;
        this.type = type;
    }
}
