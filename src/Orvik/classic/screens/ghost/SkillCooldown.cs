namespace OrvikGame;

/// <summary>The cooldown of one skill button: whole Unix seconds of the last use against the skill's cooldown.</summary>
public sealed class SkillCooldown
{
    public int Cd;
    public long UsedAt;

    /// <summary>True when a click now goes through (and records the use).</summary>
    public bool TryUse(long now)
    {
        if (now < UsedAt + Cd) return false;
        UsedAt = now;
        return true;
    }

    /// <summary>The mask fill after <paramref name="ticks"/> one-second ticks since the use (1 = all the cooldown left).</summary>
    public float MaskAfter(int ticks) => Cd <= 0 ? 0 : Math.Max(Cd - ticks, 0) / (float)Cd;

    /// <summary>The cooldown of a skill buff id, or none when the buff tables have no row for it.</summary>
    public static int? CooldownOf(int id) =>
        BuffConfig.BuffEventConfig.TryGetValue(id, out var row) ? (int)row.continued : null;
}
