/*
 * Pins the exact paths that the two AssetUtility classes build, and what happens when a path leads
 * nowhere. The path cases run through static calls and need no engine. Only the loading test
 * starts a headless host, resets the asset system and listens to the log. Expected paths are
 * written out in full, so moving a folder or renaming a sprite has to be matched here.
 */
using Orvik.Engine;
using OrvikGame;
using Abyss = CombinOrvikGame.AssetUtility;

namespace Orvik.Tests.shell;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters here
/// because the loading test changes process-wide state: the log sinks and the asset system.
/// </summary>
[Collection("LocalStore")]
public class AssetLocationTests
{
    // Each case is named after its call: two calls that both give an empty location are still two cases.
    public static TheoryData<string, string, string> Locations => new()
    {
        { "AssetUtility.GetSoundAsset('Sound', 'click.wav')", AssetUtility.GetSoundAsset("Sound", "click.wav"), "Assets/AssetBundle/Audio/Sound/click.wav" },
        { "AssetUtility.GetUIFormAsset('Main', 'MainForm')", AssetUtility.GetUIFormAsset("Main", "MainForm"), "Assets/AssetBundle/Prefabs/UIForm/Main/MainForm.prefab" },
        { "AssetUtility.GetTableAsset('dcmusic')", AssetUtility.GetTableAsset("dcmusic"), "Assets/AssetBundle/TextAssets/DataTables/bytes/dcmusic.bytes" },
        { "Abyss.GetTableAsset('dcmusic')", Abyss.GetTableAsset("dcmusic"), "Assets/AssetBundle/TextAssets/DataTables/bytes/dcmusic.bytes" },
        { "AssetUtility.GetSceneAsset(SceneTypes.SceneName((int)SceneType.CombinGame))", AssetUtility.GetSceneAsset(SceneTypes.SceneName((int)SceneType.CombinGame)), "Assets/AssetBundle/Scenes/MainGame.scene" },
        { "AssetUtility.GetSceneAsset(SceneTypes.SceneName((int)SceneType.ChristmasGame))", AssetUtility.GetSceneAsset(SceneTypes.SceneName((int)SceneType.ChristmasGame)), "Assets/AssetBundle/Scenes/chrismasgame.scene" },
        { "AssetUtility.GetRewardIcon(RewardType.Ticket, '_b')", AssetUtility.GetRewardIcon(RewardType.Ticket, "_b"), "Assets/AssetBundle/UI/LoadSprites/Reward/Reward_3_b.png" },
        { "AssetUtility.GetRewardIcon(RewardType.Ticket, '')", AssetUtility.GetRewardIcon(RewardType.Ticket, ""), "Assets/AssetBundle/UI/LoadSprites/Reward/Reward_3.png" },
        { "Abyss.GetOLTableAsset('dcolbuild', 2)", Abyss.GetOLTableAsset("dcolbuild", 2), "Assets/AssetBundle/TextAssets/ConfigDatas/bytes2/dcolbuild.bytes" },
        { "Abyss.GetRankAsset(0)", Abyss.GetRankAsset(0), "Assets/AssetBundle/UI/Rank/1" },
        { "Abyss.GetUserHead(-3)", Abyss.GetUserHead(-3), "Assets/AssetBundle/UI/Heads/hero_-3.png" },
        { "Abyss.GetBuildBgPath(1005, 'bed', 1, 9)", Abyss.GetBuildBgPath(1005, "bed", 1, 9), "Assets/AssetBundle/UI/Builds/bed" },
        { "Abyss.GetBuildBgPath(2003, 'x', 5, 4)", Abyss.GetBuildBgPath(2003, "x", 5, 4), "Assets/AssetBundle/UI/Builds/Abyss/pao_3" },
        { "Abyss.GetBuildGunPath(1006, 2)", Abyss.GetBuildGunPath(1006, 2), "Assets/AssetBundle/UI/Builds/elf_guns/elf_guns_2" },
        { "Abyss.GetBuildGunPath(1005, 2)", Abyss.GetBuildGunPath(1005, 2), "" },
        { "Abyss.GetBuildBulletPath(1027, 7)", Abyss.GetBuildBulletPath(1027, 7), "Assets/AssetBundle/Prefabs/Combin/Game/Builds/FlyBullet/at_Bullet 4.prefab" },
        { "Abyss.GetBuildBulletPath(1001, 2)", Abyss.GetBuildBulletPath(1001, 2), "Assets/AssetBundle/Prefabs/Combin/Game/Builds/AtBullet/at_Bullet 2.prefab" },
        { "Abyss.GetBuildBulletPath(1002, 2)", Abyss.GetBuildBulletPath(1002, 2), "" },
    };

    /// <summary>
    /// The built strings are computed while the Locations getter runs, so a call that throws breaks
    /// the whole data set and not just its own case. The call text goes into the failure message to
    /// show which case differed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locations))]
    public void Locations_are_built_the_one_way(string call, string built, string expected) => Assert.True(expected == built, call + " gave " + built);

    /// <summary>
    /// The third argument stays at 12, so only id and level choose the number. For 1001 several
    /// levels share a sprite (3 and 4 both give 3), while for 1026 the number is the level less
    /// one, as in 13 giving 12.
    /// </summary>
    [Theory]
    // building id, level, number in the body sprite's name
    [InlineData(1001, 3, 3)]
    [InlineData(1001, 4, 3)]
    [InlineData(1001, 6, 4)]
    [InlineData(1001, 9, 5)]
    [InlineData(1001, 15, 6)]
    [InlineData(1026, 2, 1)]
    [InlineData(1026, 5, 4)]
    [InlineData(1026, 7, 6)]
    [InlineData(1026, 11, 10)]
    [InlineData(1026, 13, 12)]
    [InlineData(1027, 14, 10)]
    [InlineData(1010, 8, 8)]
    public void Building_body_sprite_numbers(int id, int level, int number) =>
        Assert.Equal($"Assets/AssetBundle/UI/Builds/b/b_{number}", Abyss.GetBuildBgPath(id, "b", 12, level));

    /// <summary>
    /// With a maximum of 5, levels 1 and 5 land two boxes higher, in 3 and 7. With a maximum of 10,
    /// level 9 is already in box 7 and level 0 still gets box 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3)]
    [InlineData(5, 5, 7)]
    [InlineData(10, 9, 7)]
    [InlineData(10, 0, 1)]
    public void Box_numbers_put_the_top_level_in_box_seven(int maxLevel, int level, int box) =>
        Assert.Equal(box, Abyss.BoxNumber(maxLevel, level));

    [Fact]
    public async Task Loading_a_missing_location_warns_and_gives_no_handle()
    {
        using var host = EngineHost.CreateHeadless();
        AssetSystem.Reset();
        var warnings = new List<string>();
        // Only warnings are kept, so the check below also fails if the message is logged at
        // another level.
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Warning) warnings.Add(m); };
        Log.AddSink(sink);
        try
        {
            // A missing file must come back as null from the awaited call; an exception would fail
            // the test.
            Assert.Null(await Asset.LoadAsync<byte[]>("Assets/AssetBundle/Nowhere/x.bytes"));
            // Contains on a list compares whole entries, so the prefix and the location must
            // follow each other with nothing between them.
            Assert.Contains("路径不存在Assets/AssetBundle/Nowhere/x.bytes", warnings);
            // An unknown package name must give false and not throw.
            Assert.False(Asset.CheckHasAsset("Assets/AssetBundle/Prefabs/GameEntry.prefab", "NoSuchPackage"));
        }
        finally { Log.RemoveSink(sink); AssetSystem.Reset(); }
    }
}
