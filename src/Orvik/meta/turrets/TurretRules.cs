namespace OrvikGame;

/// <summary>
/// The collection's numbers, shared by the screens (to show prices and refuse early) and the game server (which
/// alone decides): pieces to unlock a turret by rarity, pieces and diamonds per level, the level cap, the
/// equip slots and the piece pack sold for diamonds.
/// </summary>
public static class TurretRules
{
    public const int MaxSlots = 8;
    public const int MaxLevel = 10;
    /// <summary>The most steps one tap may take (the "×5" button).</summary>
    public const int MaxStepsAtOnce = 5;
    public const int PackPieces = 5, PackPrice = 20;

    /// <summary>Pieces to go from level L to L + 1, by L.</summary>
    public static readonly int[] LevelPieces = { 5, 8, 12, 16, 20, 25, 30, 40, 50, 60 };
    /// <summary>Diamonds to go from level L to L + 1, by L.</summary>
    public static readonly int[] LevelDiamonds = { 10, 15, 20, 30, 40, 50, 60, 80, 100, 120 };

    public static int UnlockPieces(RareLevel rarity) => rarity switch
    {
        RareLevel.Rare => 20,
        RareLevel.Epic => 30,
        _ => 10,
    };

    /// <summary>One turret's progress: owned or not, its level and the pieces held.</summary>
    public readonly record struct Progress(bool Unlocked, int Level, int Pieces);

    public enum Step { None, Unlock, Level }

    /// <summary>What the next step of a turret is: its unlock, a level, or nothing at the cap.</summary>
    public static Step NextStep(Progress p) => !p.Unlocked ? Step.Unlock : p.Level < MaxLevel ? Step.Level : Step.None;

    /// <summary>The pieces and diamonds the next step takes; (0, 0) when there is none.</summary>
    public static (int Pieces, int Diamonds) StepCost(Progress p, RareLevel rarity) => NextStep(p) switch
    {
        Step.Unlock => (UnlockPieces(rarity), 0),
        Step.Level => (LevelPieces[Math.Clamp(p.Level, 0, MaxLevel - 1)], LevelDiamonds[Math.Clamp(p.Level, 0, MaxLevel - 1)]),
        _ => (0, 0),
    };

    /// <summary>
    /// Takes up to <paramref name="maxSteps"/> steps (at most <see cref="MaxStepsAtOnce"/>), stopping at the first
    /// the pieces or diamonds cannot pay; answers the new progress, the diamonds spent and the steps taken.
    /// </summary>
    public static (Progress After, int Spent, int Steps) TakeSteps(Progress p, RareLevel rarity, int diamonds, int maxSteps)
    {
        int steps = 0, spent = 0;
        maxSteps = Math.Clamp(maxSteps, 0, MaxStepsAtOnce);
        while (steps < maxSteps)
        {
            var next = NextStep(p);
            if (next == Step.None) break;
            var (pieces, cost) = StepCost(p, rarity);
            if (p.Pieces < pieces || diamonds - spent < cost) break;
            p = next == Step.Unlock ? p with { Unlocked = true, Pieces = p.Pieces - pieces } : p with { Level = p.Level + 1, Pieces = p.Pieces - pieces };
            spent += cost;
            steps++;
        }
        return (p, spent, steps);
    }

    /// <summary>Whether a turret can go into a slot: owned, not in one yet, and a slot free.</summary>
    public static bool CanEquip(IReadOnlyCollection<int> equipped, int id, bool unlocked) =>
        unlocked && !equipped.Contains(id) && equipped.Count < MaxSlots;
}
