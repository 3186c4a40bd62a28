/*
 * Plays whole matches on the shipped map, stepping AbyssMatch by hand with AutoPilot off, so the
 * tests move the player themselves. The calls go in a fixed order: build the match, Setup with the
 * map, then Step until Ready, and only then read rooms, beds and spawn points. Results are read
 * from the shared PlayModel and RoomManager instances, while the player acts through pm.targetPos
 * and CommandManager. One test walks the player to a bed over ten seeds, one checks which rooms
 * the AI players get, and one checks the hint beside a taken bed.
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>A newcomer's first minute of an Abyss match: walking to the nearest free bed while 99 AI players do the same.</summary>
[Collection("Abyss")]
public sealed class NewcomerBedTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Walks the player as the joystick would, at its speed, to the bed of the free room nearest by path, turning to
    /// the next nearest when that one is taken first. The answer is whether the player lay down before play began.
    /// </summary>
    private static bool NewcomerSleeps(int seed, double waitSeconds, out int freeAtPlay)
    {
        // Set before the loop because the method can return early, and a newcomer left without a
        // reachable room then reports 0.
        freeAtPlay = 0;
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = seed, AutoPilot = false });
        match.Setup(AbyssFixture.ShippedMap);
        var pm = PlayModel.Instance;
        List<Vector2> path = new();
        // A path begins with the cell the player already stands in, so walking starts at entry 1.
        int index = 1;
        Room? target = null;
        // The bound of 3600 frames ends the loop even when a match does not reach OnGame.
        for (int frame = 0; frame < 60 * 60 && pm.NowGameType != GameType.OnGame; frame++)
        {
            match.Step();
            // Until the match is ready, and again once the player sleeps, frames only step the
            // match. The pattern also skips frames in which mUserLogic is null.
            if (!match.Ready || pm.mUserLogic is not { IsSleep: false } || pm.NowGameType != GameType.FreeTime) continue;
            // Time runs down only in frames that pass the guard above, so the wait is counted in
            // free time. With 0 the first such frame already goes below zero and the walk starts
            // at once.
            if ((waitSeconds -= AbyssMatch.FixedDelta) > 0) continue;
            // Checked every frame, so a room taken halfway there causes a new choice from the cell
            // the player has reached by then.
            if (target is null || target.IsRoomActivated())
            {
                var from = SceneManager.GetGridPosByV2(pm.targetPos);
                // Distance is the number of cells on the path, not the straight line. Beds that
                // cannot be reached give an empty path and drop out; with nothing left,
                // FirstOrDefault returns a tuple whose Room is null.
                var best = RoomManager.Instance.AllRooms.Values.Where(r => r.IsDormant() && r.BedPositions.Count > 0)
                    .Select(r => (Room: r, Path: AStart.Find(SceneManager._boolMap, from, r.BedPositions[0])))
                    .Where(c => c.Path.Count > 0).OrderBy(c => c.Path.Count).FirstOrDefault();
                if (best.Room is null) return false;
                target = best.Room;
                path = best.Path.ConvertAll(SceneManager.GetGirdPos);
                index = 1;
            }
            // At the bed the player stands still, and the zero move is sent again each frame until
            // the player sleeps or the room is taken.
            if (index >= path.Count) { CommandManager.SendMoveCommand(Vector2.Zero); continue; }
            var to = path[index] - pm.targetPos;
            float step = pm.playerMoveSpeed * AbyssMatch.FixedDelta;
            // Normalizing a zero vector would give NaN and spoil the position, hence the length
            // test.
            var dir = to.Length() > 0 ? Vector2.Normalize(to) : Vector2.Zero;
            // The last bit of a cell is snapped, not overshot: with 3 units left and a step of 5
            // the player lands on the cell and the other 2 are dropped.
            if (to.Length() <= step) { pm.targetPos = path[index]; index++; }
            else pm.targetPos += dir * step;
            CommandManager.SendMoveCommand(dir);
        }
        freeAtPlay = RoomManager.Instance.AllRooms.Values.Count(r => r.IsDormant());
        return pm.mRoomid >= 0;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)] // half the free time spent finding the joystick
    public void A_newcomer_walking_to_the_nearest_free_bed_gets_one_in_nine_matches_of_ten(double waitSeconds)
    {
        // Each seed plays a full match of its own. The failure message lists the seeds that
        // worked, so the missing ones are those to look at.
        var slept = Enumerable.Range(1, 10).Where(seed => NewcomerSleeps(seed, waitSeconds, out _)).ToList();
        Assert.True(slept.Count >= 9, "the newcomer slept in seeds " + string.Join(", ", slept));
    }

    [Fact]
    public void The_AI_players_go_for_the_rooms_nearest_the_player_last()
    {
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = 3, AutoPilot = false });
        match.Setup(AbyssFixture.ShippedMap);
        while (!match.Ready) match.Step();
        var spawn = SceneManager.Instance.HeroPoints[0];
        // Steps along rows and columns, ignoring walls. A room without beds sorts last instead of
        // throwing.
        int Distance(Room r) => r.BedPositions is { Count: > 0 } b ? Math.Abs(b[0].x - spawn.x) + Math.Abs(b[0].y - spawn.y) : int.MaxValue;
        // The room id settles equal distances, so the set is the same on every run.
        var nearest = RoomManager.Instance.AllRooms.Values.OrderBy(Distance).ThenBy(r => r.RoomId).Take(RoomManager.RoomsKeptForThePlayer).ToHashSet();
        // The AI players are handed rooms in their order: only the last few get one of those.
        var ais = PlayModel.Instance.AllAILogic;
        // If 5 rooms were kept for 99 AI players, the first 94 would be checked. An AI player
        // without a room passes.
        Assert.DoesNotContain(ais.Take(ais.Count - RoomManager.RoomsKeptForThePlayer), a => a.room is { } r && nearest.Contains(r));
    }

    [Fact]
    public void Beside_a_bed_someone_else_took_the_player_is_told_so_and_stays_awake()
    {
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = 2, AutoPilot = false });
        match.Setup(AbyssFixture.ShippedMap);
        while (!match.Ready) match.Step();
        var pm = PlayModel.Instance;
        var room = RoomManager.Instance.AllRooms.Values.First(r => r.IsDormant() && r.BedPositions.Count > 0);
        Assert.True(room.RoomActivate("Ai1", 1));
        var player = (M_UserLogic)pm.mUserLogic!;

        var rocker = new Orvik.Engine.Node("rock").AddComponent<Rocker>();
        rocker.obj_Rock = new Orvik.Engine.Node("idle");
        rocker.obj_Rock.transform.SetParent(rocker.node.transform);
        // The label is never handed to the rocker; it hangs below obj_Rock, and the rocker's text
        // is read back from it there.
        var hint = new Orvik.Engine.Node("hint").AddComponent<Orvik.Engine.UI.UIText>();
        hint.node.transform.SetParent(rocker.obj_Rock.transform);
        // Shown is static, so tips from earlier tests must go before the exact list is compared.
        OrvikGame.MetaTips.Reset();

        pm.targetPos = SceneManager.GetGirdPos(room.BedPositions[0]);
        CommandManager.SendMoveCommand(Vector2.Zero);
        Assert.True(player.AtTakenBed);
        Assert.False(player.IsSleep);
        rocker.SayTakenBed();
        // The second call at the same bed must not add a second tip, which is why Shown is
        // compared with a list of one.
        rocker.SayTakenBed();
        Assert.Equal(new[] { OrvikGame.LanguageTool.GetLanguage("abyss_bed_taken") }, OrvikGame.MetaTips.Shown);
        Assert.Equal(OrvikGame.LanguageTool.GetLanguage("abyss_bed_taken"), hint.text);

        // Walking on: the hint to find a free bed comes back.
        pm.targetPos = SceneManager.Instance.GetUserPosByIdx(0);
        CommandManager.SendMoveCommand(Vector2.Zero);
        rocker.SayTakenBed();
        Assert.False(player.AtTakenBed);
        Assert.Equal(OrvikGame.LanguageTool.GetLanguage("abyss_walk_hint"), hint.text);
    }
}
