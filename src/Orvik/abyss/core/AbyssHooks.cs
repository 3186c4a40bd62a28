using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>What the Abyss core asks of the screens; nothing happens while a hook is unset (headless).</summary>
public static class AbyssHooks
{
    /// <summary>Shows a tip: a text id or a text.</summary>
    public static Action<string>? ShowTip { get; set; }
    /// <summary>Plays a sound by id.</summary>
    public static Action<int>? PlaySound { get; set; }
    /// <summary>The local player has slept (the in-game form's reaction).</summary>
    public static Action? OnPlayerSleep { get; set; }
    /// <summary>The match ended; the result form opens.</summary>
    public static Action? OpenResult { get; set; }
    /// <summary>The in-game form's money display of the player's room.</summary>
    public static Action<long, long>? UpDateMoney { get; set; }
    /// <summary>The buff list entry of an id redraws.</summary>
    public static Action<int>? RefreshSingleBuff { get; set; }
    /// <summary>The lobby's featured Abyss tower index, 0 to 5.</summary>
    public static Func<int> ChooseBuildId { get; set; } = () => 0;
    /// <summary>The timed skill choice opened (the match is paused until it closes).</summary>
    public static Action? OpenSkillChoice { get; set; }
    /// <summary>The map camera goes to a map point.</summary>
    public static Action<System.Numerics.Vector2>? MoveCamera { get; set; }
    /// <summary>The snake glue lets go of its handlers.</summary>
    public static Action? SnakeCleanup { get; set; }
    /// <summary>Every dropped build still on the screen goes.</summary>
    public static Action? DestroyDroppedBuilds { get; set; }
    /// <summary>The projectile pools go.</summary>
    public static Action? BulletCleanup { get; set; }
    /// <summary>Every playing and loading sound stops.</summary>
    public static Action? StopAllSounds { get; set; }
    /// <summary>Opens the hint text form with its user data.</summary>
    public static Action<string>? OpenGuideTips { get; set; }
    /// <summary>Closes the hint text form.</summary>
    public static Action? CloseGuideTips { get; set; }
    /// <summary>The offer strip redraws from the offer list.</summary>
    public static Action? RefreshBoxItems { get; set; }
    /// <summary>Logs a line of the match (the game writes it to the engine log).</summary>
    public static Action<string> LogLine { get; set; } = Log.Info;
}
