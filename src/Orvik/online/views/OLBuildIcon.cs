using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace OrvikGame;

/// <summary>
/// A building kind's picture in an offer cell, as the battle map draws that kind (a turret's base under its
/// barrel, the bed, the door, grass, the shovel). Draws nothing while its pictures are missing, leaving the
/// cell's plain colour.
/// </summary>
public sealed class OLBuildIcon : Graphic
{
    public OLBattlePictures? Pictures;
    public BuildType? Kind { get; private set; }
    private IReadOnlyList<string> _locations = Array.Empty<string>();

    /// <summary>The pictures this kind is drawn with, bottom first; empty for none.</summary>
    public IReadOnlyList<string> Locations => _locations;

    public void Show(BuildType? kind, cfg.BuildStats element)
    {
        if (kind == Kind && kind is not null) return;
        Kind = kind;
        _locations = kind is { } k ? LocationsOf(k, element) : Array.Empty<string>();
    }

    /// <summary>Whether every picture of the kind is at hand (else the cell shows its plain colour).</summary>
    public bool Ready
    {
        get
        {
            if (Pictures is not { } p || _locations.Count == 0) return false;
            foreach (var l in _locations) if (p.Get(l) is null) return false;
            return true;
        }
    }

    public static IReadOnlyList<string> LocationsOf(BuildType kind, cfg.BuildStats element) => kind switch
    {
        BuildType.Bed or BuildType.OBed => new[] { OLBattlePictures.Icon + "bed/bed_1.png", OLBattlePictures.Icon + "quilt/quilt_1.png" },
        BuildType.Door or BuildType.ODoor => new[] { OLBattlePictures.Build + "door0.png" },
        BuildType.Grass => new[] { OLBattlePictures.Build + "grass.png" },
        BuildType.Shovel => new[] { OLBattlePictures.Online + "shovel.png" },
        _ => TurretLocations(kind, element),
    };

    private static string[] TurretLocations(BuildType kind, cfg.BuildStats element)
    {
        var rarity = TableComponent.Current?.Tables?.DCAtBuild?.GetOrDefault((int)kind) is { } row ? TurrentModel.RarityOf(row) : RareLevel.Normal;
        var b = TurrentBaseTypeConfig.Location((int)TurrentModel.BaseOf(rarity));
        var g = TurrentGunTypeConfig.Location((int)TurrentModel.GunOf(element));
        return b is null || g is null ? Array.Empty<string>() : new[] { b, g };
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (!Ready || Pictures is not { } pictures) return;
        var r = rectTransform.rect;
        float side = MathF.Min(r.width, r.height);
        var square = new Rect(r.x + (r.width - side) / 2, r.y + (r.height - side) / 2, side, side);
        foreach (var l in Locations)
            if (pictures.Get(l) is { } s) e.Quad(s.texture, square, s.rect, tint);
    }
}
