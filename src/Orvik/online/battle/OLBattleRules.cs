using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// The battle's timings in frames and its fixed step. Every client must use the same values; the
/// reference battle server sends a frame every <see cref="FrameMs"/> milliseconds.
/// </summary>
public sealed record OLBattleRules
{
    public int FrameMs { get; init; } = 50;
    /// <summary>The first wave starts at this frame; later ones follow every <see cref="WaveIntervalFrames"/>.</summary>
    public int FirstWaveFrame { get; init; } = 200;
    public int WaveIntervalFrames { get; init; } = 600;
    public int SpawnIntervalFrames { get; init; } = 6;
    public int MonstersPerWave { get; init; } = 100;
    /// <summary>A monster's first hit on a building lands this many frames after the attack starts, then one every <see cref="HitIntervalFrames"/>.</summary>
    public int FirstHitFrames { get; init; } = 10;
    public int HitIntervalFrames { get; init; } = 20;
    public int MonsterHit { get; init; } = 10;
    /// <summary>A dead monster waits this long before it can be reused.</summary>
    public int PoolReturnFrames { get; init; } = 10;
    public int PlayerSpeed { get; init; } = 200;
    /// <summary>Extra frames of walking a move may cover beyond the frames since the last move (network bunching).</summary>
    public int MoveSlackFrames { get; init; } = 20;
    /// <summary>How close to a bed a sleeping player must stand, with the walk a late command allows.</summary>
    public int SleepReach { get; init; } = 150;
    public int MaxBuildLevel { get; init; } = 30;

    /// <summary>Seconds per frame.</summary>
    public FP FrameTime => (FP)FrameMs / 1000;

    /// <summary>
    /// The fixed step a monster's speed is scaled by each frame (1/100 s): 10 map units a 50 ms frame, the pace a
    /// player walks, so a player who sets off for a bed at once is not run down on the way.
    /// </summary>
    public FP FixedStep { get; init; } = (FP)1 / 100;

    public static readonly OLBattleRules Default = new();
}
