using System.Numerics;

namespace OrvikGame;

/// <summary>One map cell as four characters: floor kind and orientation, building kind and orientation.</summary>
public readonly record struct WallData(char mapId, uint mapRotate, char buildId, uint buildRotate);

/// <summary>The view of one map cell: where it stands, what floor it shows and how the floor is turned.</summary>
public sealed class OLMapWall
{
    public WallData wallData;
    public int x, y;

    /// <summary>"map" and row × 100 + column: row 3, column 5 is map305.</summary>
    public string Name { get; private set; } = "";

    public string SpriteLocation => OLBattlePictures.FloorLocation(wallData.mapId);

    public WallData Init(int row, int column, string cell)
    {
        x = row;
        y = column;
        Name = "map" + (row * 100 + column).ToString(System.Globalization.CultureInfo.InvariantCulture);
        wallData = Parse(cell);
        return wallData;
    }

    /// <summary>The four characters of a cell; an orientation that is not a digit reads as its hexadecimal value, or 0.</summary>
    public static WallData Parse(string cell)
    {
        char At(int i) => i < cell.Length ? cell[i] : '0';
        return new WallData(At(0), Digit(At(1)), At(2), Digit(At(3)));
    }

    public static uint Digit(char ch) => ch switch
    {
        >= '0' and <= '9' => (uint)(ch - '0'),
        >= 'a' and <= 'f' => (uint)(ch - 'a' + 10),
        >= 'A' and <= 'F' => (uint)(ch - 'A' + 10),
        _ => 0,
    };
}

/// <summary>The map's cell views, one per cell in row order, and the map's rectangle in map units.</summary>
public sealed class OLMapManager
{
    public readonly List<OLMapWall> walls = new();
    public Vector2 Size { get; private set; }
    public string[][]? map;

    public void InitMap(string[][] cells)
    {
        map = cells;
        walls.Clear();
        for (int i = 0; i < cells.Length; i++)
            for (int j = 0; j < cells[i].Length; j++)
            {
                var wall = new OLMapWall();
                wall.Init(i, j, cells[i][j]);
                walls.Add(wall);
            }
        Size = new Vector2(cells.Length == 0 ? 0 : cells[0].Length * OLMap.CellSize, cells.Length * OLMap.CellSize);
    }
}
