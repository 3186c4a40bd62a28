using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Tests.meta;
using OrvikGame;
using Orvik.Engine;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// A newcomer's free time: it begins when the player can move (the map shown), not while the map loads, and the
/// free beds are marked for the player still up.
/// </summary>
[Collection("Abyss")]
public sealed class FreeTimeStartTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static AbyssMatch Ready(bool waitsForMap, bool autoPilot = false)
    {
        var match = new AbyssMatch(new AbyssMatchOptions { Seed = 3, AutoPilot = autoPilot }) { WaitsForMap = waitsForMap };
        match.Setup(AbyssFixture.ShippedMap);
        while (!match.Ready) match.Step();
        return match;
    }

    [Fact]
    public void A_match_waiting_for_its_map_holds_the_free_time_and_every_walker_until_the_map_is_shown()
    {
        var match = Ready(waitsForMap: true);
        var pm = PlayModel.Instance;
        int full = match.FreeTime;
        Assert.True(full > 0);
        var walkers = pm.AllAILogic.Select(a => a.LogicPos).ToList();
        // Ten seconds of loading frames: nothing counts, nobody walks.
        match.Run(10);
        Assert.Equal(full, match.FreeTime);
        Assert.Equal(GameType.FreeTime, pm.NowGameType);
        Assert.Equal(walkers, pm.AllAILogic.Select(a => a.LogicPos));

        match.MapShown();
        match.Run(3);
        Assert.Equal(full - 3, match.FreeTime);
        Assert.NotEqual(walkers, pm.AllAILogic.Select(a => a.LogicPos));
    }

    [Fact]
    public void The_free_beds_are_those_of_the_rooms_nobody_holds_until_the_player_lies_down()
    {
        var match = Ready(waitsForMap: false, autoPilot: true);
        var pm = PlayModel.Instance;
        var rooms = RoomManager.Instance.AllRooms.Values;
        Assert.Equal(rooms.Where(r => r.IsDormant()).SelectMany(r => r.BedPositions).OrderBy(c => c.x).ThenBy(c => c.y),
            AbyssMapView.FreeBeds().OrderBy(c => c.x).ThenBy(c => c.y));
        var nearest = AbyssMapView.NearestFreeBed()!.Value;
        float Far(Vector2Int c) => Vector2.Distance(SceneManager.GetGirdPos(c), pm.mUserLogic!.LogicPos);
        Assert.All(AbyssMapView.FreeBeds(), c => Assert.True(Far(nearest) <= Far(c)));

        // As the AI players lie down their beds stop being free; once the player sleeps nothing is marked.
        int before = AbyssMapView.FreeBeds().Count;
        for (int i = 0; i < 30 * 50 && AbyssMapView.FreeBeds().Count == before; i++) match.Step();
        Assert.True(AbyssMapView.FreeBeds().Count < before, "no AI player lay down");
        Assert.DoesNotContain(AbyssMapView.FreeBeds(), c => rooms.Any(r => r.IsRoomActivated() && r.BedPositions.Contains(c)));
        for (int i = 0; i < 60 * 50 && pm.mRoomid < 0; i++) match.Step();
        Assert.True(pm.mRoomid >= 0, "the autopilot found a bed");
        Assert.Empty(AbyssMapView.FreeBeds());
    }
}

/// <summary>The in-game form on a host that draws its frames: the free time waits for the player drawn on the map.</summary>
[Collection("Abyss")]
public sealed class FreeTimeShownTests : AbyssFormTests
{
    [Fact]
    public void The_free_time_is_held_until_the_map_has_been_drawn_with_the_player_on_it()
    {
        using var f = new HomeFixture();
        // The frames are drawn, here by the test, one at a time.
        f.Game.Host.DrawsFrames = true;
        OpenTheForm(f);
        var form = (GameForm)FormManager.Instance.gameForm!;
        var map = form.GetComponentInChildren<AbyssMapView>(true)!;
        var match = form.Match!;
        int full = match.FreeTime;
        Assert.True(full > 0);

        // Frames go by, none of them drawn: the countdown holds.
        f.Step(3);
        Assert.False(map.PlayerShown);
        Assert.True(match.WaitsForMap);
        Assert.Equal(full, match.FreeTime);

        // Drawn with the player on it: the countdown starts from its full time.
        Assert.True(f.Until(() =>
        {
            SceneRenderer.RenderFrame(f.Game.Host);
            return map.PlayerShown;
        }, 2), "the player was never drawn");
        f.Step(0.04);
        Assert.False(match.WaitsForMap);
        Assert.Equal(full, match.FreeTime);
        f.Step(2);
        Assert.Equal(full - 2, match.FreeTime);
        PlayManager.CleanPlayData();
    }
}
