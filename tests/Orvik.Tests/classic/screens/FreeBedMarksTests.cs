using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public sealed class FreeBedMarksTests
{
    [Fact]
    public void Every_bed_without_a_sleeper_is_marked_until_the_player_lies_down()
    {
        using var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1010 1000 1010 1000 1010"));
        // The beds as the map view lays them.
        foreach (var col in new[] { 0, 2, 4 }) MapManage.AddBuildByV2(new BuildMapData(MapManage.buildMap[1], new Vector2(0, col), "0"));
        var data = GameData.Instance;
        UserData.playModel = GameType.Human;
        data.gameState = GameState.free;
        // Claimed by a computer human on its way: still free to the player. Slept in or broken: not.
        data.bedInfo[MapManage.Key(new Vector2(0, 0))] = new BedInfoData("npc", 1, 0);
        data.haveUserBed.Add(new Vector2(0, 0));
        data.bedInfo[MapManage.Key(new Vector2(0, 2))] = new BedInfoData("npc", 2, 1);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 4) }, FreeBedMarks.FreeBeds());
        data.bedInfo[MapManage.Key(new Vector2(0, 4))] = new BedInfoData("npc", 3, 3);
        Assert.Equal(new[] { new Vector2(0, 0) }, FreeBedMarks.FreeBeds());
        data.is_sleep = true;
        Assert.Empty(FreeBedMarks.FreeBeds());
    }
}
