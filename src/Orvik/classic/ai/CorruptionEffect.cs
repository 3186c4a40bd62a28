namespace OrvikGame;

/// <summary>The corruption a magic seed lays on a ghost that attacks its owner: damage ticks for a while.</summary>
public sealed class CorruptionEffect
{
    public float addGhostSpeed;
    public float removeHealth;
    public float removeSpeed;
    public float singleEffectTime;
}
