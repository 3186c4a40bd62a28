using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// How the enemies' simulation shows its pooled effects. The screens point the hooks at the effect pools;
/// headless every hook is unset, nothing is shown and the simulation runs the same.
/// </summary>
public static class EnemyFx
{
    /// <summary>Takes an effect of a kind from its pool; none when there is no pool or it fails.</summary>
    public static Func<EnemyFxKind, Task<Node?>>? Take { get; set; }

    /// <summary>Puts a taken effect at a map point (depth 0).</summary>
    public static Action<Node, Vector2>? Place { get; set; }

    /// <summary>Gives a taken effect back to its kind's pool.</summary>
    public static Action<EnemyFxKind, Node>? Put { get; set; }

    /// <summary>Starts the hit mark at a map point; it returns itself to its pool. False when the object has no mark.</summary>
    public static Func<Node, Vector2, bool>? StartHarm { get; set; }

    /// <summary>Plays a one-shot animation by name on a taken effect (the bat's swoop).</summary>
    public static Action<Node, string>? PlayOnce { get; set; }

    /// <summary>Starts the pumpkin explosion on a taken effect; false when it has no such animation (it is then returned after a wait).</summary>
    public static Func<Node, Vector2, bool>? StartPumpkinBoom { get; set; }

    /// <summary>The stealing effect takes over a building's view; the building's own view reference is dropped.</summary>
    public static Action<Node, BuildBaseLogic>? TakeOverBuildView { get; set; }

    /// <summary>A freeze projectile appears at a map point; answers a handle to move and remove it.</summary>
    public static Func<Vector2, IEnemyProjectileLook?>? ShowFreezeBullet { get; set; }

    /// <summary>A candy icon flies from a ghost to a room's bed (map points).</summary>
    public static Action<Vector2, Vector2>? FlyCandy { get; set; }

    /// <summary>A candy drops from a ghost and slides to the player's bed (map points).</summary>
    public static Action<Vector2, Vector2>? CandyDrop { get; set; }

    internal static async Task<Node?> TakeAsync(EnemyFxKind kind)
    {
        if (Take is null) return null;
        try
        {
            return await Take(kind);
        }
        catch (Exception e)
        {
            Orvik.Engine.Log.Error(e, "effect " + kind + " failed");
            return null;
        }
    }

    /// <summary>
    /// Waits for the next frame of the game clock (the match advances it once a frame). A zero wait would be
    /// run again within the same advance, so the wait is a hair longer than the clock's tolerance.
    /// </summary>
    public static WaitClock.Wait NextFrame() => AbyssClock.Game.Delay(0.001);

    /// <summary>Clears every hook (the screens are gone).</summary>
    public static void Reset()
    {
        Take = null;
        Place = null;
        Put = null;
        StartHarm = null;
        PlayOnce = null;
        StartPumpkinBoom = null;
        TakeOverBuildView = null;
        ShowFreezeBullet = null;
        FlyCandy = null;
        CandyDrop = null;
    }
}

/// <summary>The look of a projectile the simulation flies: moved every frame, removed at its end.</summary>
public interface IEnemyProjectileLook
{
    void MoveTo(Vector2 point);
    void Remove();
}

/// <summary>The pooled effects the enemies use, numbered as the effect pools' kinds.</summary>
public enum EnemyFxKind
{
    HarmEff = 1,
    Dizziness = 5,
    Bat = 6,
    YouLinTag = 11,
    YouLin = 12,
    NanGuaBoom = 14,
}
