using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>Ghosts for one test: set up from an id and a level at a cell, stepped frame by frame; the ghost hooks go back on dispose.</summary>
public sealed class GhostFixture : IDisposable
{
    public const float Frame = 0.02f;

    public AbyssFixture Abyss { get; } = new();

    public GhostFixture() => EnemyStats.DaySkills = () => (0, 0);

    /// <summary>A ghost set up at the centre of a cell (its view, if any, made through the hook).</summary>
    public static EnemyLogicBase Spawn(int id, Vector2Int cell, int level = 1) => Spawn(new EnemyLogicBase(), id, SceneManager.GetGirdPos(cell), level);

    public static EnemyLogicBase Spawn(EnemyLogicBase ghost, int id, Vector2 point, int level = 1)
    {
        using var _ = InlineScope.Enter();
        ghost.IsSpecialMonster5 = id == 5;
        ghost.Init(new OLUserInfo { user_id = (short)id, level = level }, point).GetAwaiter().GetResult();
        return ghost;
    }

    /// <summary>Whole match steps: the ghosts and projectiles, then both game clocks (a pause holds neither, as in the match).</summary>
    public static void Step(int frames)
    {
        using var _ = InlineScope.Enter();
        for (int i = 0; i < frames; i++)
        {
            PlayManager.Update(Frame);
            AbyssClock.Advance(Frame);
        }
    }

    /// <summary>Steps until the condition holds, at most the given number of frames; answers the frames taken, or −1.</summary>
    public static int StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step(1);
        }
        return done() ? maxFrames : -1;
    }

    public static T State<T>(EnemyLogicBase ghost, FsmState id) where T : BaseState => (T)ghost.StateMachine!.GetState(id)!;

    public void Dispose()
    {
        EnemyStats.DaySkills = EnemyStats.StoredDaySkills;
        EnemyLogicBase.CreateView = null;
        EnemyLogicBase.ShowFlyNumber = null;
        Abyss.Dispose();
    }
}
