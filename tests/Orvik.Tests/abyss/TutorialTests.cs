/*
 * Checks when the drag hint for new players appears, what its hand movement runs between, and what
 * closes it. The constructor loads a map with two rooms and replaces the tip hooks and the view
 * factory with recorders. Tests then claim a room, call TryShowOnSleep and advance the clock so
 * that the asynchronous start can finish. Build commands from either room show which ones count as
 * the player's first build.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class TutorialTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly List<string> _tips = new();
    /// <summary>
    /// The view made last; comparing it between calls shows whether a second one was created.
    /// </summary>
    private FakeGuide? _view;
    private int _closes;

    public TutorialTests()
    {
        _f.Load(AbyssFixture.Map("#####.#####", "#fBf#.#fBf#", "#fff#.#fff#", "##D##.##D##", "..........."), GameType.OnGame);
        AbyssHooks.OpenGuideTips = t => _tips.Add(t);
        AbyssHooks.CloseGuideTips = () => _closes++;
        GuideDragController.CreateView = () => Task.FromResult<IGuideView?>(_view = new FakeGuide());
    }

    public void Dispose()
    {
        // The hooks are static and would otherwise keep this instance's recorders after the test.
        AbyssHooks.OpenGuideTips = null;
        AbyssHooks.CloseGuideTips = null;
        _f.Dispose();
    }

    private sealed class FakeGuide : IGuideView
    {
        /// <summary>
        /// Null stands for no offer on show; the tests then expect the hand to start at (0, -350,
        /// 0).
        /// </summary>
        public Vector3? Offer;
        public readonly List<(Vector3 from, Vector3 to)> Loops = new();
        public Action? Done;
        public bool Destroyed;
        public float FormHeight => 1000;
        public Vector3? FirstOfferPoint() => Offer;
        /// <summary>
        /// Map points pass through unchanged, so loop ends can be compared directly with grid
        /// positions.
        /// </summary>
        public Vector3 MapPointToForm(Vector2 p) => new(p.X, p.Y, 0);
        public void PlayDragLoop(Vector3 from, Vector3 to, float duration, float interval, Action? loopDone)
        {
            Loops.Add((from, to));
            // The callback is kept rather than run, so a test decides when a loop ends.
            Done = loopDone;
        }
        public void StopDragLoop() { }
        public void DestroyView() => Destroyed = true;
    }

    /// <summary>
    /// The room must be claimed first, and the short advance gives the hint time to come up.
    /// </summary>
    private void Sleep()
    {
        AbyssFixture.ClaimForPlayer();
        GuideDragController.TryShowOnSleep().Forget("hint");
        AbyssFixture.Advance(0.06);
    }

    /// <summary>
    /// Cells are (row, column): row 2 with column 1 or 7 is the left floor cell of the first or
    /// second room.
    /// </summary>
    private static void Build(short room) =>
        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = BuildType.Dynamo, buildLevel = 1, pos1 = new Vector2Int(2, room == 0 ? 1 : 7), instanceMRoomid = room }, 0);

    [Fact]
    public void The_first_sleep_shows_the_hint_and_the_players_first_build_closes_it_for_good()
    {
        Sleep();
        Assert.True(GuideDragController.IsActive);
        Assert.Equal(new[] { "hold:4010114" }, _tips);
        var room = RoomManager.Instance.GetRoomData(0)!;
        // The target is the first cell in the room's own key order that is neither the door nor
        // already built on.
        var firstFree = room.OriginalData.Keys.First(c => c != room.DoorPosition && !room.Builds.ContainsKey(c));
        var to = SceneManager.GetGirdPos(firstFree);
        Assert.Equal((new Vector3(0, -350, 0), new Vector3(to.X, to.Y, 0)), _view!.Loops[0]);
        _view.Offer = new Vector3(5, 6, 0);
        // Ending a loop starts the next one, which reads the offer point again and so begins at
        // (5, 6, 0).
        _view.Done!();
        Assert.Equal(new Vector3(5, 6, 0), _view.Loops[1].from);
        // A build in the other room must leave the hint open.
        Build(1);
        Assert.True(GuideDragController.IsActive);
        Build(0);
        Assert.False(GuideDragController.IsActive);
        Assert.True(_view.Destroyed);
        Assert.Equal(1, _closes);
        Assert.Equal(1, _f.DoneFlag);
        // With the flag set, another sleep adds no second tip.
        GuideDragController.TryShowOnSleep().Forget("hint");
        AbyssFixture.Advance(0.1);
        Assert.Single(_tips);
    }

    [Fact]
    public void A_hint_that_cannot_be_made_shows_nothing_and_sets_no_flag()
    {
        // Replaces the factory set in the constructor, so the view comes back as null.
        GuideDragController.CreateView = () => Task.FromResult<IGuideView?>(null);
        Sleep();
        Assert.False(GuideDragController.IsActive);
        Assert.Empty(_tips);
        Assert.Null(_f.DoneFlag);
    }

    [Fact]
    public void A_command_before_the_hint_is_up_does_not_close_it_and_a_second_sleep_shows_no_second_one()
    {
        AbyssFixture.ClaimForPlayer();
        GuideDragController.TryShowOnSleep().Forget("hint");
        // This command runs before the clock has advanced, while the hint is still pending.
        Build(0);
        AbyssFixture.Advance(0.06);
        Assert.True(GuideDragController.IsActive);
        var first = _view;
        GuideDragController.TryShowOnSleep().Forget("hint");
        AbyssFixture.Advance(0.06);
        // The factory stores each new view in _view, so the same object means it was not called
        // again.
        Assert.Same(first, _view);
        Assert.Single(_tips);
    }

    [Fact]
    public void With_no_free_cell_the_hand_ends_a_little_above_the_middle()
    {
        var room = AbyssFixture.ClaimForPlayer();
        // Fills the room before the hint is asked for, so these builds cannot close it. Keys are
        // copied first so that the loop does not depend on changes to the room.
        foreach (var cell in room.OriginalData.Keys.ToArray())
            if (!room.Builds.ContainsKey(cell) && cell != room.DoorPosition)
                CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = BuildType.Dynamo, buildLevel = 1, pos1 = cell, instanceMRoomid = 0 }, 0);
        GuideDragController.TryShowOnSleep().Forget("hint");
        AbyssFixture.Advance(0.06);
        Assert.Equal((new Vector3(0, -350, 0), new Vector3(0, 100, 0)), _view!.Loops[0]);
    }
}
