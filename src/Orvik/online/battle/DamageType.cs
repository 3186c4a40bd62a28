namespace OrvikGame;

/// <summary>How a damage number is drawn.</summary>
public enum DamageType
{
    Normal = 0,
    Advanced = 1,
    Critical = 2,
}
