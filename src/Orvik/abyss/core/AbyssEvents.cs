/*
 * Defines the messages that parts of the Abyss mode send each other through AbyssData.Fire or any
 * other sender of GameEventArgs. Instances come from ReferencePool by way of the static Create
 * methods, which fill in the data where an event has any, so an object may have been used before.
 * Each type has its own static EventId, which Id returns for every instance. An event without
 * fields only says that something happened, and its receiver has to read the details elsewhere.
 */
using Orvik.Engine.Framework;

namespace CombinOrvikGame;

/// <summary>A drag of an offer began: buildings and offers of the same kind and level show their upgrade marker.</summary>
public sealed class CheckBuildUpEvent : GameEventArgs
{
    /// <summary>
    /// The id is derived from the type argument, so a copied class must name itself here or it
    /// would share another event's id.
    /// </summary>
    public static readonly int EventId = IdOf<CheckBuildUpEvent>();
    public override int Id => EventId;
    /// <summary>
    /// The dragged offer, whose kind and level receivers compare with their own; null on an
    /// instance not made by Create.
    /// </summary>
    public OLUIBuild? oluiBuild;

    public static CheckBuildUpEvent Create(OLUIBuild item)
    {
        var e = ReferencePool.Acquire<CheckBuildUpEvent>();
        e.oluiBuild = item;
        return e;
    }

    /// <summary>
    /// The offer is left in place here; Create overwrites it before the event is handed out again.
    /// </summary>
    public override void Clear() { }
}

/// <summary>The drag ended: every upgrade marker hides.</summary>
public sealed class FalseBuildUpEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<FalseBuildUpEvent>();
    public override int Id => EventId;
    /// <summary>
    /// No offer is passed: hiding applies to every marker, whichever drag showed it.
    /// </summary>
    public static FalseBuildUpEvent Create() => ReferencePool.Acquire<FalseBuildUpEvent>();
    public override void Clear() { }
}

/// <summary>The map camera moved.</summary>
public sealed class CameraMoveEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<CameraMoveEvent>();
    public override int Id => EventId;
    /// <summary>
    /// The new camera position is not included, so a receiver has to ask the camera for it.
    /// </summary>
    public static CameraMoveEvent Create() => ReferencePool.Acquire<CameraMoveEvent>();
    public override void Clear() { }
}

/// <summary>The tutorial's drag hint closed.</summary>
public sealed class GuideOverEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<GuideOverEvent>();
    public override int Id => EventId;
    public static GuideOverEvent Create() => ReferencePool.Acquire<GuideOverEvent>();
    public override void Clear() { }
}

/// <summary>The HUD's currency display should redraw.</summary>
public sealed class RefreshCurrencyEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<RefreshCurrencyEvent>();
    public override int Id => EventId;
    /// <summary>
    /// Carries no amount; the display reads the current one itself when it redraws.
    /// </summary>
    public static RefreshCurrencyEvent Create() => ReferencePool.Acquire<RefreshCurrencyEvent>();
    public override void Clear() { }
}

/// <summary>A change of the match's course.</summary>
public sealed class GameStateEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<GameStateEvent>();
    public override int Id => EventId;
    public GameState gameState;

    public static GameStateEvent Create(GameState state)
    {
        var e = ReferencePool.Acquire<GameStateEvent>();
        // Assigned on every Create, since Clear does not reset the state that a reused instance
        // last carried.
        e.gameState = state;
        return e;
    }

    public override void Clear() { }
}

/// <summary>The Abyss match was entered.</summary>
public sealed class EnterGameEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<EnterGameEvent>();
    public override int Id => EventId;
    public static EnterGameEvent Create() => ReferencePool.Acquire<EnterGameEvent>();
    public override void Clear() { }
}

/// <summary>A tutorial step.</summary>
public sealed class GuideEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<GuideEvent>();
    public override int Id => EventId;
    /// <summary>
    /// The step is not named in the event, so receivers must know it from elsewhere.
    /// </summary>
    public static GuideEvent Create() => ReferencePool.Acquire<GuideEvent>();
    public override void Clear() { }
}

/// <summary>The Abyss mode's time tick.</summary>
public sealed class TimeUpdateEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<TimeUpdateEvent>();
    public override int Id => EventId;
    /// <summary>
    /// Carries neither the time nor the length of the tick.
    /// </summary>
    public static TimeUpdateEvent Create() => ReferencePool.Acquire<TimeUpdateEvent>();
    public override void Clear() { }
}

/// <summary>A participant was harmed (status 0) or lost its room (status 1).</summary>
public sealed class UserStateUpdateEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<UserStateUpdateEvent>();
    public override int Id => EventId;
    /// <summary>
    /// Identifies the participant; it starts as an empty string, so a fresh instance holds no null.
    /// </summary>
    public string Uid = "";
    public int Status;

    /// <summary>
    /// Both fields are set before the event is returned, so nothing of an earlier use shows
    /// through. The status is not checked against 0 and 1.
    /// </summary>
    public static UserStateUpdateEvent Create(string uid, int status)
    {
        var e = ReferencePool.Acquire<UserStateUpdateEvent>();
        e.Uid = uid;
        e.Status = status;
        return e;
    }

    public override void Clear()
    {
        Uid = "";
        // 0 is also the status for harm, so Status alone does not tell a cleared event from a
        // filled one.
        Status = 0;
    }
}
