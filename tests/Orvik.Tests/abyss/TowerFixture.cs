using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// One player room of 5 × 3 floor cells in play, towers placed by build commands, ghosts standing where a
/// test puts them, and every sound and coin fly-out recorded. Frames step the building tick, the match step
/// and the game clocks by 0.02 s each.
/// </summary>
public sealed class TowerFixture : IDisposable
{
    public const float Dt = 0.02f;
    public readonly AbyssFixture F = new();
    public readonly List<(int Id, Vector2 At)> Sounds = new();
    public readonly List<(int Count, Vector2 At)> Coins = new();
    public readonly Room Room;

    /// <summary>Row 0 is the top; the tower cell (2, 1) is the room's left column, the door below it.</summary>
    public static readonly string[] Map =
    {
        "#######",
        "#fffff#",
        "#fBfff#",
        "#fffff#",
        "###D###",
        ".......",
    };

    public TowerFixture()
    {
        F.Load(AbyssFixture.Map(Map), GameType.OnGame);
        Room = AbyssFixture.ClaimForPlayer();
        BuildServices.PlaySoundAt = (id, at) => Sounds.Add((id, at));
        BuildServices.FlyEffect = (n, _, at) => Coins.Add((n, at));
    }

    public void Dispose()
    {
        BuildServices.Reset();
        F.Dispose();
    }

    public static readonly Vector2Int TowerCell = new(3, 1);

    public T Place<T>(BuildType type, int level = 1, Vector2Int? cell = null) where T : BuildBaseLogic
    {
        var at = cell ?? TowerCell;
        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = type, pos1 = at, instanceMRoomid = Room.RoomId, buildLevel = level }, 0);
        return (T)RoomManager.Instance.Builds[at];
    }

    /// <summary>A ghost whose fire point stands at the given offset from a building.</summary>
    public static TestGhost GhostNear(BuildBaseLogic build, float dx, float dy = 0, int hp = 100000) =>
        TestGhost.At(build.LogicPos + new Vector2(dx, dy) - new Vector2(0, PlayModel.targetOffset), hp);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            using var _ = InlineScope.Enter();
            BuildManager.Instance.FixedStep(Dt);
            PlayManager.Update(Dt);
            AbyssClock.Advance(Dt);
        }
    }

    /// <summary>Steps frames until the condition holds (at most the given number); the frames taken.</summary>
    public int FramesUntil(Func<bool> done, int max = 500)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            Frames(1);
        }
        return done() ? max : -1;
    }

    public int FireSounds => Sounds.Count(s => s.Id == 1011);
}
