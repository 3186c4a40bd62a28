namespace OrvikGame;

/// <summary>The base picture of a turret in the collection.</summary>
public enum TurrentBaseType
{
    Tomato = 0,
    Bowl = 1,
    Metal = 2,
}
