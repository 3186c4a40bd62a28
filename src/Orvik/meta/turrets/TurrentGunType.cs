namespace OrvikGame;

/// <summary>The barrel picture of a turret in the collection.</summary>
public enum TurrentGunType
{
    Tomato = 0,
    Fork = 1,
    Gun = 2,
}
