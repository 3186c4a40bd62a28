namespace OrvikGame;

/// <summary>A turret's rarity (the turret table's <c>Rarity</c> column); it picks the rarity background.</summary>
public enum RareLevel
{
    None = 0,
    Normal = 1,
    Rare = 2,
    Epic = 3,
}
