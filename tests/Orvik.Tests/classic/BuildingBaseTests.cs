/*
 * Checks how a placed building loses hit points, dies, levels up, reacts to buffs and plays
 * sounds, along with the sound manager, the audio component and the rules that turn kinds and
 * grades into asset paths. Building tests start from Room, which puts a TestKind on a small map,
 * then run its tasks and step frames on the fixture's host. Sounds are observed by replacing
 * static hooks with recording lambdas. The fixture clears PlaySceneSound and StopSound itself but
 * not PlaySoundAt or PlaySound, so tests that set those two must null them in a finally block. The
 * path tests compare strings and need no fixture.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because they
/// share statics such as GameData.Instance, AreaManage and ClassicHooks.
/// </summary>
[Collection("LocalStore")]
public class BuildingBaseTests
{
    /// <summary>
    /// The caller must dispose the returned fixture. Order matters: the fixture's constructor
    /// resets the game data, so the state is set after it, and Load prepares the build areas before
    /// player 0's area is opened and the building on row 0, column 1 is recorded in it.
    /// </summary>
    private static ClassicFixture Room(out TestKind b, string kind = "artillery")
    {
        var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1010 1000 1000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        GameData.Instance.gameState = GameState.begin;
        b = fx.Building(kind, 0, 1);
        return fx;
    }

    /// <summary>
    /// The sum is truncated, then capped: 5 - 2.7 = 2.3 gives 2, 2 + 0.9 = 2.9 gives 2, and 3 +
    /// 1000000 stops at the maximum of 10. A change of 0 still truncates 9.5 to 9. Each result
    /// stays above zero, so the building must not count as dead.
    /// </summary>
    [Theory]
    [InlineData(5, 10, -2.7f, 2)]
    [InlineData(2, 10, 0.9f, 2)]
    [InlineData(3, 10, 1000000f, 10)]
    [InlineData(9.5f, 10, 0f, 9)]
    public void HitPointsTruncateAndCap(float hp, float max, float change, float expected)
    {
        using var fx = Room(out var b);
        b._hp = hp;
        b._max_hp = max;
        fx.Run(b.changeBlood(change, null));
        Assert.Equal(expected, b._hp);
        Assert.False(b._userDie);
    }

    [Fact]
    public void DeathLeavesTheKnifeBrieflyAndFreesTheCell()
    {
        using var fx = Room(out var b);
        b._hp = b._max_hp = 1;
        // 1 - 0.5 leaves 0.5, which truncates to 0, so half a point is enough to kill.
        var task = b.changeBlood(-0.5f, null);
        fx.Run(task);
        fx.Host.Step(0.02);
        Assert.True(b._userDie);
        Assert.True(b.node.destroyed);
        // The knife hangs on the build layer and not on the building's node, so it outlives that
        // node.
        var knife = b._knifeNode!;
        Assert.Equal("knife", knife.name);
        Assert.False(knife.destroyed);
        Assert.Same(fx.BuildLayer, knife.parent);
        Assert.Equal(new Vector3(100, 100, 1), knife.transform.localScale);
        Assert.Equal("true", AreaManage.CheckCanBuild(ClassicFixture.Centre(0, 1), 0));
        // Ten frames of 0.02 s give the knife 0.2 s more to disappear.
        for (int i = 0; i < 10; i++) fx.Host.Step(0.02);
        Assert.True(knife.destroyed);
        b.BuildDestroy(false); // already gone: nothing
    }

    [Fact]
    public void LevelUpGivesOneHitPointToAnythingButTheDoor()
    {
        using var fx = Room(out var b);
        fx.Run(b.UpGrade());
        Assert.Equal((1, 1f, 1f), (b._grade, b._max_hp, b._hp));
        // With one hit point, a loss of 0.5 truncates to 0 and kills, which shows that the
        // level-up left no hidden reserve.
        fx.Run(b.changeBlood(-0.5f, null));
        Assert.True(b._userDie);
    }

    [Fact]
    public void BuffMarkedBuildingGoesNextFrameAndShowsItsMarker()
    {
        using var fx = Room(out var b);
        // The marker's name carries the building's row and column, and it starts hidden so that
        // finding it active proves the removal switched it on.
        var tip = new Node("tip0+1", fx.TipsLayer);
        tip.SetActive(false);
        var sounds = new List<int>();
        ClassicHooks.PlaySoundAt = (id, _) => { sounds.Add(id); return 1; };
        try
        {
            BuffManage.AddBuff(10515, b);
            // AddBuff only marks the building; the node goes during the next step, so code running
            // after AddBuff in the same frame still sees it.
            Assert.False(b.node.destroyed);
            fx.Host.Step(0.02);
        }
        finally { ClassicHooks.PlaySoundAt = null; }
        Assert.True(b.node.destroyed);
        Assert.True(tip.activeSelf);
        Assert.Empty(sounds);
        Assert.Equal("true", AreaManage.CheckCanBuild(ClassicFixture.Centre(0, 1), 0));
    }

    /// <summary>
    /// The codes differ only in their third character, so that alone changes the grade here: f
    /// gives 7, c gives 3 and e gives 0. idxxx starts at 4 to prove that SetMapInfo overwrites it
    /// with -1.
    /// </summary>
    [Theory]
    [InlineData("10f0", 7)]
    [InlineData("10c0", 3)]
    [InlineData("10e0", 0)]
    public void MapPlacedBuildingsTakeTheirGradeFromTheCell(string code, int grade)
    {
        using var fx = Room(out var b, "dynamo");
        b.idxxx = 4;
        b.SetMapInfo(code);
        Assert.Equal((grade, -1, 18), (b._grade, b.idxxx, b._max_grade));
    }

    [Fact]
    public void HealthBarAndCobwebSwitches()
    {
        using var fx = Room(out var b);
        var bar = new Node("bloodBg", b.node);
        bar.SetActive(false);
        b.cobwebNode = new Node("cobweb", b.node);
        b.cobwebNode.SetActive(false);
        b.ShowBlod();
        Assert.True(bar.activeSelf);
        b.UserDie();
        b.HideBlod();
        Assert.True(bar.activeSelf); // the owner has died: the bar is left as it is

        b.ShowCobweb();
        // The node is switched off behind the building's back. It stays off after the second
        // ShowCobweb, so the building goes by its own record of the state and not by the node's.
        b.cobwebNode.SetActive(false);
        b.ShowCobweb(); // already shown: nothing
        Assert.False(b.cobwebNode.activeSelf);
        b.HideCobweb();
        b.cobwebNode.SetActive(true);
        b.HideCobweb(); // already hidden: nothing
        Assert.True(b.cobwebNode.activeSelf);
    }

    [Fact]
    public void BuildingSounds()
    {
        using var fx = Room(out var b);
        var played = new List<string>();
        ClassicHooks.PlaySoundAt = (id, pos) => { played.Add($"{id}@{pos.X}"); return 1; };
        ClassicHooks.PlaySound = id => { played.Add(id.ToString()); return 2; };
        ClassicHooks.PlaySceneSound = id => { played.Add("scene" + id); return 3; };
        try
        {
            b.playBuild();
            b.playUpgrade();
            b.playWreck();
            b.playAttack();
            // Once its node is destroyed a building plays nothing, so five calls leave four
            // entries in the list.
            Node.DestroyImmediate(b.node);
            b.playBuild();
        }
        finally
        {
            ClassicHooks.PlaySoundAt = null;
            ClassicHooks.PlaySound = null;
        }
        Assert.Equal(new[] { "1002@0", "1021", "1025@0", "scene1001" }, played);
    }

    [Fact]
    public void SceneSoundsOverlapAtMostSixTimes()
    {
        using var fx = new ClassicFixture();
        var playing = new HashSet<int>();
        int serial = 0, started = 0;
        ClassicHooks.PlaySceneSound = _ => { started++; playing.Add(++serial); return serial; };
        ClassicHooks.StopSound = s => playing.Remove(s);
        var sm = SoundManager.Instance;
        // The fixture does not reset the SoundManager singleton, so counts left by other tests are
        // dropped here.
        sm.allPlayAudio.Clear();
        // Each task lasts as long as its sound is held, so the calls are not awaited; all seven
        // overlap and the seventh is refused.
        for (int i = 0; i < 7; i++) sm.PlaySound(1011).Forget();
        Assert.Equal(6, started);
        Assert.Equal(6, playing.Count);
        for (int i = 0; i < 23; i++) fx.Host.Step(0.02); // 0.46 s: still held
        Assert.Equal(6, playing.Count);
        // Three more frames reach 0.52 s, past the 470 ms hold of sound 1011, so all six are
        // stopped and the count returns to 0, which lets a new one start.
        for (int i = 0; i < 3; i++) fx.Host.Step(0.02);
        Assert.Empty(playing);
        Assert.Equal(0, sm.allPlayAudio[1011]);
        sm.PlaySound(1011).Forget();
        Assert.Equal(7, started);
        Assert.Equal((810, 470, 836, 800), (SoundManager.HoldMilliseconds(1001), SoundManager.HoldMilliseconds(1011),
            SoundManager.HoldMilliseconds(1015), SoundManager.HoldMilliseconds(1002)));
    }

    [Fact]
    public void AudioInstancePlaysOnceAndStopsWithItsObject()
    {
        using var fx = new ClassicFixture();
        var started = new List<int>();
        var stopped = new List<int>();
        int serial = 10;
        ClassicHooks.PlaySoundAt = (id, _) => { started.Add(id); return ++serial; };
        ClassicHooks.StopSound = stopped.Add;
        try
        {
            var a = new Node("door").AddComponent<AudioInstance>();
            a.soundId = 1026;
            // Stopping before anything has played must not reach the hook; the first serial handed
            // out is 11, and it is the first one in the stopped list.
            a.Stop();
            a.Play();
            a.Play();
            Assert.Equal(new[] { 1026 }, started);
            a.Stop();
            Assert.Equal(new[] { 11 }, stopped);
            a.Play();
            Node.DestroyImmediate(a.node);
            Assert.Equal(new[] { 11, 12 }, stopped);
        }
        finally { ClassicHooks.PlaySoundAt = null; }
    }

    /// <summary>
    /// Asylum pictures use grade + 1 up to 10, so 9 and 30 both give bed10. Artillery pictures do
    /// not rise with the grade: 12 gives at3, while 11 and -1 both give at5. A trailing digit in
    /// the kind is ignored, as magicBox3 shows.
    /// </summary>
    [Theory]
    [InlineData("artillery", 12, "game/build/at3.png")]
    [InlineData("artillery", 11, "game/build/at5.png")]
    [InlineData("artillery", 7, "game/build/at4.png")]
    [InlineData("artillery", -1, "game/build/at5.png")]
    [InlineData("asylum", 0, "game/build/bed1.png")]
    [InlineData("asylum", 9, "game/build/bed10.png")]
    [InlineData("asylum", 30, "game/build/bed10.png")]
    [InlineData("dynamo", 3, "game/buildIcon/game4.png")]
    [InlineData("mineral", 1, "game/buildIcon/build7.png")]
    [InlineData("mineral", 5, "game/buildIcon/build8.png")]
    [InlineData("elfArtillery", 5, "game/build/elf_at2.png")]
    [InlineData("locker", 5, "game/build/lock3.png")]
    [InlineData("magicBox3", 2, "game/buildIcon/magicBox.png")]
    [InlineData("freezer", 0, "game/buildIcon/freezer.png")]
    public void IconLocations(string name, int grade, string tail)
    {
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/" + tail, BuildModel.IconLocation(name, grade));
    }

    [Fact]
    public void TemplateAndBulletLocations()
    {
        Assert.Equal("Assets/AssetBundle/Prefabs/game/build/lockBuild.prefab", BuildModel.TemplateLocation("locker"));
        Assert.Equal("Assets/AssetBundle/Prefabs/game/build/longrangeBuild.prefab", BuildModel.TemplateLocation("holyWater"));
        Assert.Equal("Assets/AssetBundle/Prefabs/game/build/atBuild.prefab", BuildModel.TemplateLocation("artillery"));
        // Unlike IconLocation, TemplateLocation does not accept a kind with a trailing digit.
        Assert.Throws<ArgumentException>(() => BuildModel.TemplateLocation("magicBox2"));
        Assert.Equal(33, BuildModel.buildmap.Count);
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/build/bullet12.png", BuildModel.BulletLocation(20).first);
        Assert.Equal(("Assets/AssetBundle/UI/LoadSprites/game/buildIcon/guns/guns_4.png",
            "Assets/AssetBundle/UI/LoadSprites/game/buildIcon/guns.png"), BuildModel.BulletLocation(4));
        // Elf bullets are clamped at both ends: -1 gives picture 0 and 5 gives picture 2.
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/build/bullet_elf0.png", BuildModel.ElfBulletLocation(-1));
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/build/bullet_elf2.png", BuildModel.ElfBulletLocation(5));
        // The limit depends on the type: at 14 a quilt stops at picture 10, while a gate still has
        // its own.
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/build/quilt10.png", BuildResManage.TypeAndGradeLocation("quilt", 14));
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/build/gate14.png", BuildResManage.TypeAndGradeLocation("gate", 14));
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/build/knife.png", BuildResManage.ResLocation("knife"));
    }
}
