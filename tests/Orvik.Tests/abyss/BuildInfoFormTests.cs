/*
 * Drives the building info form over a loaded room with two beds and a door. Each test taps a cell
 * through Tap, which copies the standing building into a BoxData and shows the form with it, then
 * checks which panels are active and what upgrading does to the room. The map is loaded and the
 * room claimed before the form is, since Tap reads the room's buildings. HudFixture decides how an
 * ad ends and records the requests, while _closed counts the form's calls of CloseAction.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BuildInfoFormTests : IDisposable
{
    private static readonly string[] TwoBeds = { "#####", "#BfB#", "#fff#", "##D##", "....." };
    private readonly HudFixture _f = new();
    private readonly BuildInfoForm _form;
    private readonly Room _room;
    private int _closed;

    public BuildInfoFormTests()
    {
        _f.Abyss.Load(AbyssFixture.Map(TwoBeds));
        GameModel.Instance.Init();
        _room = AbyssFixture.ClaimForPlayer();
        _form = _f.Load<BuildInfoForm>("Assets/AssetBundle/Prefabs/UIForm/Abyss/BuildInfoForm.prefab");
        _form.CloseAction = _ => _closed++;
    }

    public void Dispose() => _f.Dispose();

    private BoxData Tap(Vector2Int cell)
    {
        var b = _room.Builds[cell];
        // IsSceneBuild marks a building that already stands in the room; a box without it is
        // treated as an offer and gets no upgrade panel.
        var data = new BoxData { BuildType = b.buildType, BuildLevel = b.buildlevel, IsSceneBuild = true, startPos = b.pos1, startPos2 = b.pos2 };
        _form.Show(data);
        return data;
    }

    [Fact]
    public void The_first_bed_offers_its_one_ad_upgrade()
    {
        var cell = _room.BedPositions[0];
        Tap(cell);
        Assert.True(_form.obj_Info2!.activeSelf);
        Assert.False(_form.obj_Info3!.activeSelf);
        // Values counts from zero, so level 1 reads Values[0] and level 2 reads Values[1].
        var row = AbyssFixture.Tables.DCBuild![(int)BuildType.Bed];
        Assert.Equal(("1", "2"), (_form.tmp_L1!.text, _form.tmp_L2!.text));
        Assert.Equal((row.Values[0].ToString(), row.Values[1].ToString()), (_form.tmp_A1!.text, _form.tmp_A2!.text));
        Assert.Equal(2, _form.uiBuild2!.Item.nowBuildLevel);
        Assert.Equal(OrvikGame.LanguageTool.GetLanguage(row.BuildName), _form.tmp_Name1!.text);
        // The bed shows as the map draws it, at both levels.
        _f.Frames(3);
        Assert.Equal(BuildPictures.For(BuildType.Bed, 2).Picture, _form.uiBuild2.Picture.Location);
        Assert.NotNull(_form.uiBuild1!.img_Picture!.sprite);
        Assert.NotNull(_form.uiBuild2.img_Picture!.sprite);

        // A refused ad is still recorded but leaves the allowance at 1 and the form open. The
        // granted one takes the allowance from 1 to 0, the bed from level 1 to 2, and closes the
        // form once.
        _f.AdAnswer = false;
        _form.OnClickUpGrade();
        Assert.Equal(1, _room.AdUpGradeType[BuildType.Bed]);
        Assert.Equal(0, _closed);
        _f.AdAnswer = true;
        _form.OnClickUpGrade();
        Assert.Equal(new[] { "AbyssUpGrade", "AbyssUpGrade" }, _f.Ads);
        Assert.Equal(0, _room.AdUpGradeType[BuildType.Bed]);
        Assert.Equal(2, _room.Builds[cell].buildlevel);
        Assert.Equal(1, _closed);

        Tap(cell);
        Assert.False(_form.obj_Info2.activeSelf);
    }

    [Fact]
    public void Another_bed_a_top_level_build_or_an_offer_shows_no_upgrade()
    {
        Tap(_room.BedPositions[1]);
        Assert.False(_form.obj_Info2!.activeSelf);
        var data = Tap(_room.BedPositions[0]);
        // Only the box is raised to the top level, not the bed itself, so the hidden panel proves
        // that the form goes by the data it is shown.
        data.BuildLevel = AbyssFixture.Tables.DCBuild![(int)BuildType.Bed].MaxLevel;
        _form.Show(data);
        Assert.False(_form.obj_Info2.activeSelf);
        _form.Show(new BoxData { BuildType = BuildType.Bed, BuildLevel = 1, startPos = _room.BedPositions[0] });
        Assert.False(_form.obj_Info2.activeSelf);
    }

    [Fact]
    public void The_door_shows_its_hit_points_and_a_lock_its_next_level()
    {
        Tap(_room.DoorPosition);
        Assert.True(_form.obj_Info2!.activeSelf);
        Assert.Equal(OrvikGame.LanguageTool.GetLanguage(2060036), _form.tmp_Add!.text);

        var cell = new Vector2Int(2, 2);
        CommandManager.SendBuildState(new OLBuildData { itemUINowBuildType = BuildType.Lock, buildLevel = 1, pos1 = cell, instanceMRoomid = _room.RoomId });
        Tap(cell);
        // A lock uses the third panel where beds and doors use the second, so both are checked.
        Assert.False(_form.obj_Info2.activeSelf);
        Assert.True(_form.obj_Info3!.activeSelf);
        Assert.Equal(2, _form.uiBuild3!.Item.nowBuildLevel);
        _form.OnClickUpGrade();
        Assert.Equal(2, _room.Builds[cell].buildlevel);
        Assert.Equal(0, _room.AdUpGradeType[BuildType.Lock]);
    }
}
