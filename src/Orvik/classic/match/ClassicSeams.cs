using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>States an actor can be asked to show (the values the actor layer uses).</summary>
public enum UserState
{
    attack = 0,
    walk = 1,
    stand = 2,
    xy = 3,
    skill = 4,
    buff = 5,
    die = 6,
    upGrade = 7,
    buffNangua = 8,
    normal = 9,
    poison = 10,
    poisonHide = 11,
}

/// <summary>
/// What the buff system and the buildings need to know of an actor (a human player or a ghost).
/// The actor classes implement it; a carrier without it is a building or a bare carrier.
/// </summary>
public interface IClassicActor
{
    /// <summary>The actor is dead.</summary>
    bool IsDead { get; }

    /// <summary>An AI ghost or the ghost the user plays.</summary>
    bool IsGhost { get; }

    /// <summary>A pumpkin ghost (roles "10", "11", "12").</summary>
    bool IsPumpkinGhost { get; }

    /// <summary>The role id the level-buff rules compare against.</summary>
    int RoleId { get; }

    /// <summary>Shows a state's animation; failures are the caller's to ignore.</summary>
    void PlayStateAni(UserState state);
}

/// <summary>
/// Where the match model reaches the sound groups, tips, floating texts and animations of other parts of the game.
/// The sounds and tips go to the sound and form components by default; headless tests replace or clear the hooks,
/// and a cleared hook does nothing (a sound gives no serial).
/// </summary>
public static class ClassicHooks
{
    /// <summary>Plays a sound of the music table in the "Sound" group at a world position; the serial, or none.</summary>
    public static Func<int, Vector3, int?>? PlaySoundAt { get; set; } = (id, at) => SystemEntry.Sound?.PlaySound(id, at);

    /// <summary>Plays a sound of the music table in the "Sound" group, not positioned; the serial, or none.</summary>
    public static Func<int, int?>? PlaySound { get; set; } = id => SystemEntry.Sound?.PlaySound(id);

    /// <summary>Plays a sound of the music table in the "SceneSound" group; the serial, or none.</summary>
    public static Func<int, int?>? PlaySceneSound { get; set; } = id => SystemEntry.Sound?.PlaySceneSound(id);

    /// <summary>Stops a play by serial.</summary>
    public static Action<int>? StopSound { get; set; } = serial => SystemEntry.Sound?.StopSound(serial);

    /// <summary>Opens the tip toast with a text key.</summary>
    public static Action<string>? OpenTips { get; set; } = key => MatchDialogs.Open(UIFormId.TipsForm, key);

    /// <summary>Shows the floating "miss" text at a world position.</summary>
    public static Action<Vector3>? ShowMiss { get; set; }

    /// <summary>Plays a named animation on an object and completes when it has ended.</summary>
    public static Func<Node, string, Task>? PlayAnimation { get; set; } = MapFigure.PlayOn;

    /// <summary>Receives each ghost spawn cell when the build areas are made (the online battle's monster cells).</summary>
    public static Action<Vector2>? AddMonsterPos { get; set; }

    /// <summary>The deity plant knocks away the ghosts that attack a player (Christmas mode).</summary>
    public static Action<int, DeityBotanyData?>? StrikeToFly { get; set; } = ChristmasLogic.StrikeToFly;

    /// <summary>True when a ghost walks to the position of the player its search chose (the ring sends it back).</summary>
    public static Func<BuffAttrBase, bool>? IsChasingPlayer { get; set; }

    /// <summary>The door's pumpkin skill, run by its condition buff.</summary>
    public static Action<BuffBase>? PumpkinSkill { get; set; } = buff => buff.HandlePumpkinSkill();
}
