using System.Text.Json;

namespace CombinOrvikGame;

/// <summary>Reads an Abyss map: a JSON array of rows of integer cell codes, every row as long as the first.</summary>
public static class AbyssMapLoader
{
    public const string MapFolder = "Assets/AssetBundle/TextAssets/Maps/";

    public static string LocationOf(string mapId) => MapFolder + mapId;

    /// <summary>The map's rows; malformed text, an empty map or rows of differing length fail with a format error.</summary>
    public static int[][] Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("the map text is empty");
        int[][]? map;
        try { map = JsonSerializer.Deserialize<int[][]>(text); }
        catch (JsonException e) { throw new FormatException("JSON 反序列化失败: " + e.Message, e); }
        if (map is null || map.Length == 0 || map[0] is null || map[0].Length == 0) throw new FormatException("the map has no cells");
        for (int r = 0; r < map.Length; r++)
            if (map[r] is null || map[r].Length != map[0].Length)
                throw new FormatException("map row " + r + " is not as long as the first row");
        return map;
    }

    /// <summary>
    /// Takes a parsed map into the match: the grid and its walkable cells, the spawn and altar cells, then
    /// the rooms with their pre-placed buildings. Decorations by cell are filled when asked for.
    /// </summary>
    public static void Apply(int[][] map, Dictionary<Vector2Int, string>? decorations = null)
    {
        SceneManager.PreInit(map);
        SceneManager.Instance.PreProcessMapData(map, decorations);
        RoomManager.Instance.InitRoom(map);
    }

    /// <summary>Loads the map asset of a level through the asset package.</summary>
    public static async Task<int[][]> LoadAsync(string mapId)
    {
        var text = await Orvik.Engine.AssetSystem.LoadTextAsync(LocationOf(mapId));
        return Parse(text);
    }
}
