namespace CombinOrvikGame;

/// <summary>Makes and shows the scene objects of map tiles and decorations (the map view implements it).</summary>
public interface IMapTileFactory<TTile, TSkin>
{
    TTile CreateTile();
    /// <summary>Puts a tile on its cell with its decoded code and sprite, and shows it.</summary>
    void ShowTile(TTile tile, Vector2Int cell, MapInfo info);
    void HideTile(TTile tile);
    /// <summary>A new decoration object of a name; none when its template cannot be loaded.</summary>
    TSkin? CreateSkin(string name);
    void ShowSkin(TSkin skin, Vector2Int cell);
    void HideSkin(TSkin skin);
}

/// <summary>
/// The part of the map that exists as scene objects: only the tiles and decorations within a square of cells
/// around the camera are shown, taken from pools (tiles by sprite index, decorations by name) and handed back
/// to them as the camera moves.
/// </summary>
public sealed class MapTileWindow<TTile, TSkin> where TTile : class where TSkin : class
{
    private readonly int[][] _map;
    private readonly IMapTileFactory<TTile, TSkin> _factory;
    private readonly Dictionary<Vector2Int, string> _cellSkinName;
    private readonly Dictionary<int, Queue<TTile>> _tilePool = new();
    private readonly Dictionary<string, Queue<TSkin>> _skinPool = new();
    private readonly Dictionary<Vector2Int, (TTile tile, int sprite)> _activeTiles = new();
    private readonly Dictionary<Vector2Int, (TSkin skin, string name)> _activeSkins = new();

    /// <summary>Cells shown on each side of the camera's cell.</summary>
    public int ViewRadiusCells { get; }

    public int ShownTiles => _activeTiles.Count;
    public int ShownSkins => _activeSkins.Count;
    public int PooledTiles => _tilePool.Values.Sum(q => q.Count);
    public int TilesMade { get; private set; }

    /// <summary>The radius that covers a camera seeing this far (map units), two cells to spare.</summary>
    public static int RadiusFor(float cameraRadius) => (int)MathF.Ceiling(cameraRadius / SceneManager.MapCellSize) + 2;

    public MapTileWindow(int[][] map, Dictionary<Vector2Int, string> decorations, IMapTileFactory<TTile, TSkin> factory, int radius)
    {
        _map = map;
        _cellSkinName = decorations;
        _factory = factory;
        ViewRadiusCells = radius;
    }

    public bool IsShown(Vector2Int cell) => _activeTiles.ContainsKey(cell);

    /// <summary>Brings the shown tiles and decorations in line with the camera at a map point.</summary>
    public void RefreshVisible(System.Numerics.Vector2 cameraPos)
    {
        if (_map.Length == 0) return;
        int rows = _map.Length, cols = _map[0].Length;
        var centre = SceneManager.GetGridPosByV2(cameraPos);
        int r0 = Math.Max(0, centre.x - ViewRadiusCells), r1 = Math.Min(rows - 1, centre.x + ViewRadiusCells);
        int c0 = Math.Max(0, centre.y - ViewRadiusCells), c1 = Math.Min(cols - 1, centre.y + ViewRadiusCells);
        bool Inside(Vector2Int c) => c.x >= r0 && c.x <= r1 && c.y >= c0 && c.y <= c1;

        foreach (var cell in _activeTiles.Keys.Where(c => !Inside(c)).ToList()) HideTile(cell);
        foreach (var cell in _activeSkins.Keys.Where(c => !Inside(c)).ToList()) HideSkin(cell);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                var cell = new Vector2Int(r, c);
                ShowTile(cell);
                if (_cellSkinName.TryGetValue(cell, out var name)) ShowSkin(cell, name);
            }
    }

    private void HideTile(Vector2Int cell)
    {
        var (tile, sprite) = _activeTiles[cell];
        _factory.HideTile(tile);
        if (!_tilePool.TryGetValue(sprite, out var q)) _tilePool[sprite] = q = new Queue<TTile>();
        q.Enqueue(tile);
        _activeTiles.Remove(cell);
    }

    private void HideSkin(Vector2Int cell)
    {
        var (skin, name) = _activeSkins[cell];
        _factory.HideSkin(skin);
        if (!_skinPool.TryGetValue(name, out var q)) _skinPool[name] = q = new Queue<TSkin>();
        q.Enqueue(skin);
        _activeSkins.Remove(cell);
    }

    private void ShowTile(Vector2Int cell)
    {
        if (_activeTiles.ContainsKey(cell)) return;
        var info = new MapInfo(_map[cell.x][cell.y]);
        int sprite = info.SpriteIndex;
        TTile tile;
        if (_tilePool.TryGetValue(sprite, out var q) && q.Count > 0) tile = q.Dequeue();
        else
        {
            tile = _factory.CreateTile();
            TilesMade++;
        }
        _factory.ShowTile(tile, cell, info);
        _activeTiles[cell] = (tile, sprite);
    }

    // One decoration object per cell, also while an earlier request for it is still loading.
    private void ShowSkin(Vector2Int cell, string name)
    {
        if (_activeSkins.ContainsKey(cell)) return;
        TSkin? skin = _skinPool.TryGetValue(name, out var q) && q.Count > 0 ? q.Dequeue() : _factory.CreateSkin(name);
        if (skin is null) return;
        _factory.ShowSkin(skin, cell);
        _activeSkins[cell] = (skin, name);
    }
}
