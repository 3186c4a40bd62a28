using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The pictures the online battle is drawn with, by location: the classic map's floors, beds, doors, grass and
/// bullets, the turret collection's bases and barrels, the role figures, and the battle's own zone and shovel
/// pictures. Each is loaded on first use; until it arrives, or for good when the package lacks it (logged once),
/// the caller draws its plain shape.
/// </summary>
public sealed class OLBattlePictures
{
    public const string Build = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    public const string Icon = "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/";
    public const string Floor = "Assets/AssetBundle/UI/LoadSprites/game/floor/";
    public const string Heads = "Assets/AssetBundle/UI/LoadSprites/img/";
    public const string Online = "Assets/AssetBundle/UI/LoadSprites/olgame/";
    /// <summary>The monsters walk as the classic match's plain ghost.</summary>
    public const string GhostTemplate = ActorFigure.PrefabFolder + "dragonBonesPrefabs/mgPrefab.prefab";

    private sealed class Entry
    {
        public FigurePainter? Value;
    }

    private readonly PictureCache _pictures = new("online battle") { Has = AssetSystem.HasAsset };
    private readonly Dictionary<string, Entry> _figures = new(StringComparer.Ordinal);

    /// <summary>Whether the package holds a location (tests hide pictures through it).</summary>
    public Func<string, bool> Has
    {
        get => _pictures.Has;
        set => _pictures.Has = value;
    }

    /// <summary>Locations found missing, each logged once.</summary>
    public IReadOnlyCollection<string> Missing => _pictures.Missing;

    /// <summary>The picture at a location, or none while it loads or when it is missing.</summary>
    public Sprite? Get(string location) => _pictures.Get(location);

    /// <summary>The figure of a role's figure template, or none while it loads or when it cannot be had.</summary>
    public FigurePainter? Figure(string template)
    {
        if (_figures.TryGetValue(template, out var e)) return e.Value;
        e = new Entry();
        _figures[template] = e;
        if (!Has(template)) _pictures.Report(template);
        else FetchFigure(template, e).Forget();
        return null;
    }

    /// <summary>A participant's figure template: the role row's figure location (the human figure for any role without one).</summary>
    public static string RoleTemplate(uint role)
    {
        lock (RoleTemplates)
        {
            if (!RoleTemplates.TryGetValue(role, out var at)) RoleTemplates[role] = at = FindRoleTemplate(role);
            return at;
        }
    }

    private static readonly Dictionary<uint, string> RoleTemplates = new();
    private static readonly Dictionary<uint, string> HeadLocations = new();

    private static string FindRoleTemplate(uint role)
    {
        var row = UserBase.RoleRow(role > int.MaxValue ? -1 : (int)role);
        var path = row.Length > 5 && row[5].Length > 0 ? row[5] : "dragonBonesPrefabs/juesePrefab.prefab";
        return ActorFigure.PrefabFolder + path;
    }

    public const string Digits = "Assets/AssetBundle/UI/LoadSprites/game/num/";

    // Locations made once, so drawing a frame builds no strings.
    private static readonly string[] Floors = Series(Floor + "floor", 0, 14);
    private static readonly string[] Beds = Series(Icon + "bed/bed_", 1, 10), Quilts = Series(Icon + "quilt/quilt_", 1, 10);
    private static readonly string[] Doors = Series(Build + "door", 0, 20), DigitPictures = Series(Digits, 0, 9);

    private static string[] Series(string prefix, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => prefix + i.ToString(CultureInfo.InvariantCulture) + ".png").ToArray();

    /// <summary>The classic floor tile of a cell's floor code ("0".."9", "a".."e"); empty for any other.</summary>
    public static string FloorLocation(char code)
    {
        int i = code is >= '0' and <= '9' ? code - '0' : code is >= 'a' and <= 'e' ? code - 'a' + 10 : -1;
        return i < 0 ? "" : Floors[i];
    }

    /// <summary>A bed frame and its quilt by level (from 0), as the classic beds grade them.</summary>
    public static string BedLocation(int level) => Beds[Math.Clamp(level, 0, Beds.Length - 1)];
    public static string QuiltLocation(int level) => Quilts[Math.Clamp(level, 0, Quilts.Length - 1)];
    public static string DoorLocation(int level) => Doors[Math.Clamp(level, 0, Doors.Length - 1)];
    public static string DigitLocation(char digit) => DigitPictures[Math.Clamp(digit - '0', 0, 9)];

    public static string HeadLocation(uint role)
    {
        lock (HeadLocations)
        {
            if (!HeadLocations.TryGetValue(role, out var at)) HeadLocations[role] = at = Heads + "head_" + role.ToString(CultureInfo.InvariantCulture) + ".png";
            return at;
        }
    }

    private async Task FetchFigure(string template, Entry e)
    {
        var figure = await FigurePainter.LoadAsync(template);
        if (figure is null) _pictures.Report(template);
        e.Value = figure;
    }
}
