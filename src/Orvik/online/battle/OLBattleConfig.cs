using cfg;

namespace OrvikGame;

/// <summary>A paid refresh step of the offer chain: its price and where the chain goes next.</summary>
public readonly record struct OLOfferRow(int Id, int NeedGold, int PlayCount, int NextId);

/// <summary>Everything a battle is built from: its map, turret rows and offer chain prices.</summary>
public sealed class OLBattleConfig
{
    /// <summary>The online battle's offer chain in the box table (its own rows; other modes use 1001 on).</summary>
    public const int FirstOfferRow = 6001;
    public const int KeyOfferRow = 6000;

    public OLMap Map { get; }
    public OLBattleRules Rules { get; init; } = OLBattleRules.Default;
    public Dictionary<int, OLTurretSpec> Turrets { get; } = new();
    public Dictionary<int, OLOfferRow> OfferRows { get; } = new();

    public OLBattleConfig(OLMap map) => Map = map;

    /// <summary>The battle of a map with the tables' turret rows and offer prices.</summary>
    public static OLBattleConfig FromTables(OLMap map, Tables? tables)
    {
        var config = new OLBattleConfig(map);
        if (tables?.DCAtBuild is { } at)
            foreach (var row in at.DataList)
                if (row.Id is >= (int)BuildType.atBuild1 and <= (int)BuildType.atBuild8)
                    config.Turrets[row.Id] = OLTurretSpec.From(row);
        if (tables?.DCBoxBuild is { } box)
            foreach (var row in box.DataList)
                config.OfferRows[row.Id] = new OLOfferRow(row.Id, row.NeedGold, row.PlayCount, row.NextId);
        return config;
    }
}
