using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// Lays the floor tiles of the level map: the tiles of about one screen around the player's start cell at once,
/// the rest over the following frames (about 2 ms per step of row plus column). In the Christmas match every plain
/// floor cell has an even chance of a coin lying on it.
/// </summary>
public sealed class MapManager : Component
{
    public const string FloorFolder = "Assets/AssetBundle/UI/LoadSprites/game/floor/";
    public const string CoinLocation = "Assets/AssetBundle/Prefabs/game/coinBuild.prefab";

    /// <summary>The coin template and the node the coins lie under (this map when unset).</summary>
    public Template? coinTemplate;
    public Node? coinParent;

    /// <summary>The draw in [0, 2) that puts a coin on a plain floor cell when it is 1; tests fix it.</summary>
    public static Func<int> CoinDraw { get; set; } = () => ActorRandom.Range(0, 2);

    private static bool Coins => GameManager.Instance.nowPlayMode == PlayMode.Christmas;

    /// <summary>The 15 floor pictures, codes "0".."9" then "a".."e".</summary>
    public string[] newFloor = Enumerable.Range(0, 15).Select(i => FloorFolder + "floor" + i + ".png").ToArray();

    public string[][] map = Array.Empty<string[]>();
    public readonly Dictionary<string, string> spriteMap = new();
    public Vector2 size;
    private readonly Dictionary<string, Sprite?> _sprites = new();

    /// <summary>Visible half-window in cells; the view sets it from its camera.</summary>
    public float viewWidth = 922.03894f, viewHeight = 1639.9999f;

    protected override void Start() => Begin().Forget();

    private async Task Begin()
    {
        MapManage.allNormalMap.Clear();
        spriteMap.Clear();
        for (int i = 0; i < 15; i++) spriteMap[i < 10 ? ((char)('0' + i)).ToString() : ((char)('a' + i - 10)).ToString()] = newFloor[i];
        foreach (var location in spriteMap.Values.Distinct())
        {
            _sprites[location] = await MapSprite.Cache(location);
            if (destroyed) return;
        }
        if (Coins)
        {
            ChristmasModel.Instance.coinDic.Clear();
            if (coinTemplate is null && AssetSystem.HasAsset(CoinLocation)) coinTemplate = await AssetSystem.LoadObjectAsync<Template>(CoinLocation);
            if (destroyed) return;
            if (coinTemplate is null) Orvik.Engine.Log.Warning("the floor coin template is missing; the Christmas map has no coins");
        }
        InitMap();
    }

    public void InitMap()
    {
        map = NewGameModel.Instance.ConfigData?.map ?? Array.Empty<string[]>();
        float s = transform.localScale.X is var k && k != 0 ? k : 1;
        int h = (int)MathF.Ceiling(MathF.Ceiling(viewHeight / s / MapManage.mapSize) * 0.5f);
        int w = (int)MathF.Ceiling(MathF.Ceiling(viewWidth / s / MapManage.mapSize) * 0.5f);
        Vector2 start = UserData.playModel == GameType.Human
            ? MapManage.GetHumanPosByIdx(0)
            : new Vector2(UserData.ghostInitPos.X, UserData.ghostInitPos.Y);
        for (int i = 0; i < map.Length; i++)
            for (int j = 0; j < map[i].Length; j++)
            {
                if (i >= start.X - h && i <= start.X + h && j >= start.Y - w && j <= start.Y + w) CreateMap(i, j);
                else CreateMapTask(i, j).Forget();
            }
        size = new Vector2((map.Length > 0 ? map[0].Length : 0) * MapManage.mapSize, map.Length * MapManage.mapSize);
    }

    public async Task CreateMapTask(int i, int j)
    {
        await EngineTask.DelayMilliseconds((int)((i + j) * 0.02f * 100), destroyCancellationToken);
        if (!destroyed) CreateMap(i, j);
    }

    public void CreateMap(int i, int j)
    {
        var cell = MapManage.TryDecode(map[i][j], i, j);
        if (cell is null || !spriteMap.TryGetValue(cell.Map, out var location))
        {
            Orvik.Engine.Log.Warning($"floor of cell {i}+{j} has no picture; not laid");
            return;
        }
        var tile = new Node("map" + (j + i * map.Length), node);
        var r = tile.AddComponent<SpriteRenderer>();
        r.sortingOrder = -10;
        if (_sprites.TryGetValue(location, out var sprite) && sprite is not null) MapSprite.Apply(r, sprite, MapManage.mapSize);
        if (uint.TryParse(cell.MapRot, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint rot))
            Help.MapTransl(tile, rot);
        var p = MapManage.GetGirdPos(i, j);
        tile.transform.localPosition = new Vector3(p.X, p.Y, 0);
        if (cell.Map == "0")
        {
            MapManage.allNormalMap[new Vector2(i, j)] = tile;
            if (Coins && CoinDraw() == 1) PlaceCoin(i, j);
        }
    }

    /// <summary>A coin on the cell, named and registered after it for the walkers that pick it up.</summary>
    public coinBuild? PlaceCoin(int i, int j)
    {
        if (coinTemplate is null) return null;
        var p = MapManage.GetGirdPos(i, j);
        var made = coinTemplate.Instantiate(coinParent ?? node, new Vector3(p.X, p.Y, 0));
        made.name = ChristmasModel.CoinKey(i, j);
        made.transform.localPosition = new Vector3(p.X, p.Y, 0);
        made.transform.SetSiblingIndex(i + j);
        if (made.GetComponent<coinBuild>() is not { } coin)
        {
            Node.Destroy(made);
            return null;
        }
        ChristmasModel.Instance.coinDic[made.name] = coin;
        return coin;
    }
}
