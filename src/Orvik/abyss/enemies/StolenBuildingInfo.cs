namespace CombinOrvikGame;

/// <summary>A building the boss took: dropped again, by kind and level, when it dies.</summary>
public readonly record struct StolenBuildingInfo(BuildType Type, int Level);
