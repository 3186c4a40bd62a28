/*
 * Exercises aBedBuild and aDoorBuild on a one-row map. Room prepares the map, the build area and a
 * running match; Put creates a building by hand and registers it, and the test then calls its
 * initialiser. The bed cases follow ownership, grade, income and destruction through the shared
 * GameData, while the door cases compare the renderer's sprite with the grade reached.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The second bed and door kinds: a bed owned from its set-up that pays like a bed, and a door picture that follows its grade.</summary>
[Collection("LocalStore")]
public class SecondBedDoorTests
{
    private static ClassicFixture Room()
    {
        var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1010 1000 1000 1000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        GameData.Instance.gameState = GameState.begin;
        return fx;
    }

    private static T Put<T>(ClassicFixture fx, int col) where T : buildBase, new()
    {
        var n = new Node("build" + MapManage.Key(0, col), fx.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var b = n.AddComponent<T>();
        // The name comes from the component, so registration has to follow AddComponent.
        AreaManage.AddBuild(new System.Numerics.Vector2(0, col), n.name, b._build_name!, 0);
        return b;
    }

    [Theory]
    // owner, grade asked → grade kept, a surviving human's bed record
    [InlineData(0, 2, 2, true)]
    [InlineData(3, 2, 2, false)]
    [InlineData(0, 99, -1, true)]   // -1: the bed's top grade
    public void The_second_bed_is_owned_at_once_and_pays_like_a_bed(int owner, int grade, int kept, bool record)
    {
        using var fx = Room();
        var data = GameData.Instance;
        // Taken before the bed exists, so the later counts show only what this bed adds: one for
        // owner 0, nothing for owner 3.
        int humans = bedBuild.getSurvivingHumansCount();
        var bed = Put<aBedBuild>(fx, 2);
        fx.Run(bed.InitAsync(owner, grade));
        int top = BuildManage.GetBuildMaxGrade("asylum");
        Assert.Equal(top, bed._max_grade);
        Assert.Equal(kept < 0 ? top : kept, bed._grade);
        Assert.Contains(MapManage.GetGridPosByV2(bed.transform.localPosition), data.haveUserBed);
        Assert.Equal(humans + (record ? 1 : 0), bedBuild.getSurvivingHumansCount());
        Assert.Equal(bedBuild.StartingGold(), data.otherGold[owner]);
        bed.addMoneyCd();
        // One pay-out adds the asylum's income for the grade kept, not the grade asked: with 99
        // asked, that of the top grade.
        Assert.Equal(bedBuild.StartingGold() + BuildManage.GetBuildAddMoney(BuildModel.Asylum, bed._grade).money, data.otherGold[owner]);
        // Breaking it ends nothing: no game over, the owner's record stays.
        bed.BuildDestroy(true);
        fx.Host.Step(0.02);
        Assert.NotEqual(GameState.over, data.gameState);
        Assert.Equal(humans + (record ? 1 : 0), bedBuild.getSurvivingHumansCount());
    }

    [Theory]
    // sprites, grade, upgrades → picture shown
    [InlineData(3, 0, 0, 0)]
    [InlineData(3, 1, 1, 2)]
    [InlineData(3, 5, 0, 2)]    // fewer pictures than grades: the last one stays
    [InlineData(3, 2, 4, 2)]
    public void The_second_door_shows_the_picture_of_its_grade(int sprites, int grade, int upgrades, int shown)
    {
        using var fx = Room();
        var door = Put<aDoorBuild>(fx, 2);
        var tex = Texture2D.FromPixels("door", 4, 4, new byte[4 * 4 * 4]);
        for (int i = 0; i < sprites; i++) door.buildSP.Add(new Sprite("door" + i, tex, new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f)));
        door.doorImage = door.node.AddComponent<SpriteRenderer>();
        // Sprites and renderer must be in place by now: in the cases without upgrades, Init alone
        // has to set the picture.
        door.Init(0, grade);
        Assert.Equal(BuildManage.GetBuildMaxGrade("gate"), door._max_grade);
        for (int i = 0; i < upgrades; i++) fx.Run(door.UpGrade());
        // The expected index is the smaller of the grade reached and the last sprite: 1 + 1 gives
        // 2, and with three sprites grade 5 also gives 2.
        Assert.Same(door.buildSP[shown], door.doorImage.sprite);
        Assert.True(door._grade <= door._max_grade);
        Node.DestroyImmediate(door.node);
        // Destroying the node must also free its cell, which may read as no record or as one with
        // an empty name.
        Assert.True(AreaManage.GetBuildByV2(ClassicFixture.Centre(0, 2), 0)?.Name is null or "");
    }
}
