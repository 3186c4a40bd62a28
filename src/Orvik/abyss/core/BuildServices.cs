using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The pooled effects a building puts on the map (the effect pools' kinds of the same numbers).</summary>
public enum BuildEffectKind
{
    Repair = 3,
    UpgradeTip = 4,
    Dizziness = 5,
    Cobweb = 7,
    BigHarmEff = 13,
}

/// <summary>What coins or energy fly out as.</summary>
public enum BuildFlyKind
{
    Gold = 0,
    Energy = 1,
}

/// <summary>
/// What the buildings ask of the screens: the camera test, effects and their pools, the fly-outs, the
/// floating miss, the door warning and the revive offer. The screens set these; headless every building
/// works the same with no view and no effect (nothing is in the camera, no effect arrives).
/// </summary>
public static class BuildServices
{
    /// <summary>Whether a map point is near enough to the camera for views and effects.</summary>
    public static Func<Vector2, bool> InCamera { get; set; } = _ => false;
    /// <summary>Lends an effect object of a kind (none when there is none to lend).</summary>
    public static Func<BuildEffectKind, Task<Node?>> GetEffect { get; set; } = _ => Task.FromResult<Node?>(null);
    /// <summary>Takes a lent effect object back.</summary>
    public static Action<BuildEffectKind, Node> PutEffect { get; set; } = (_, node) => Node.Destroy(node);
    /// <summary>The upgrade flash at a map point.</summary>
    public static Action<Vector2>? PlayUpgradeEffect { get; set; }
    /// <summary>Coins or energy fly from a map point to the HUD.</summary>
    public static Action<int, BuildFlyKind, Vector2>? FlyEffect { get; set; }
    /// <summary>A floating "miss" over a map point.</summary>
    public static Action<Vector2>? ShowMiss { get; set; }
    /// <summary>A sound by id at a map point (quieter with distance from the camera).</summary>
    public static Action<int, Vector2>? PlaySoundAt { get; set; }
    /// <summary>The in-game form's warning that the player's door is low (true shows it, false hides it).</summary>
    public static Action<bool>? DoorWarning { get; set; }
    /// <summary>
    /// Offers the player a revival for the door about to break; answers whether the offer is shown (it then
    /// calls the door's <c>UpGrade</c> or <c>BuildDestroy</c> once). Unset, nobody can answer, so no offer is made.
    /// </summary>
    public static Func<DoorLogic, bool>? OfferRevive { get; set; }

    /// <summary>Every hook back to its headless default.</summary>
    public static void Reset()
    {
        InCamera = _ => false;
        GetEffect = _ => Task.FromResult<Node?>(null);
        PutEffect = (_, node) => Node.Destroy(node);
        PlayUpgradeEffect = null;
        FlyEffect = null;
        ShowMiss = null;
        PlaySoundAt = null;
        DoorWarning = null;
        OfferRevive = null;
    }
}
