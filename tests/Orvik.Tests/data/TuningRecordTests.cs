/*
 * Covers how the tuning record, GameConfig, is built from defaults, read out of a login reply and
 * made current. ConfigOf wraps a JSON fragment in a reply and returns the parsed record, which
 * starts from the built-in defaults and takes over the keys present. Parsing alone doesn't change
 * the current record; InitConfig does, and GetInstance returns it or builds a default when there
 * is none. That instance is static, so the tests share a collection that doesn't run in parallel
 * and reset it around each test.
 */
using OrvikGame;

namespace Orvik.Tests.data;

/// <summary>The current tuning record is process-wide.</summary>
[CollectionDefinition("TuningRecord", DisableParallelization = true)]
public sealed class TuningRecordCollection { }

[Collection("TuningRecord")]
public class TuningRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so this runs before each one and Dispose
    /// after it; both drop the current record so none leaks across.
    /// </summary>
    public TuningRecordTests() => GameConfig._instance = null;
    public void Dispose() => GameConfig._instance = null;

    /// <summary>
    /// Places the fragment at conf, base, gameConfig; the JSON key base is read into the member
    /// bases.
    /// </summary>
    private static GameConfig? ConfigOf(string gameConfigJson) =>
        LoginData.Parse("{\"conf\":{\"base\":{\"gameConfig\":" + gameConfigJson + "}}}")!.conf!.bases!.gameConfig;

    [Fact]
    public void The_default_record_is_built_once_and_never_shares_collections()
    {
        var a = GameConfig.GetInstance();
        Assert.Same(a, GameConfig.GetInstance());
        var b = new GameConfig();
        // Tuning tables are mutable arrays and maps, so two records sharing one would see each
        // other's changes.
        Assert.NotSame(a.roleConfig, b.roleConfig);
        Assert.NotSame(a.ghostSkill, b.ghostSkill);
    }

    [Fact]
    public void A_record_with_one_key_keeps_every_other_default()
    {
        // Parsed first with winDiamond 99 so that the next record would reveal any value carried
        // over between parses.
        var earlier = ConfigOf("{\"spinMax\":7,\"winDiamond\":99}")!;
        Assert.Equal(99, earlier.winDiamond);

        var record = ConfigOf("{\"spinMax\":5}")!;
        Assert.Equal(5, record.spinMax);
        Assert.Equal(3, record.winDiamond);          // the built-in default, not the earlier login's value
        Assert.Equal(200, record.userSpeed);
        Assert.Equal(25, record.roleConfig.Length);
        Assert.Equal("lab10145", record.spinTips);
        GameConfig.InitConfig(record);
        Assert.Same(record, GameConfig.GetInstance());
    }

    /// <summary>
    /// Covers the three number forms: text "-1" gives -1, a bare 0 stays 0, and null gives -1
    /// instead of failing on an int.
    /// </summary>
    [Theory]
    [InlineData("{\"cpInterval\":\"-1\"}", -1)]
    [InlineData("{\"cpInterval\":0}", 0)]
    [InlineData("{\"cpInterval\":null}", -1)]
    public void Numbers_read_from_numbers_numeric_text_and_null(string json, int expected) =>
        Assert.Equal(expected, ConfigOf(json)!.cpInterval);

    [Fact]
    public void A_present_map_replaces_the_default_whole()
    {
        var record = ConfigOf("{\"ghostSkill\":{\"4\":{\"skill1\":\"violent\",\"skill2\":\"shock\",\"passive\":\"cobweb\",\"passive_cd\":20}}}")!;
        // The default map has three entries, and only key 4 is left, so maps are replaced and not
        // merged. The text key "4" becomes the int 4.
        Assert.Equal(new[] { 4 }, record.ghostSkill.Keys);
        Assert.Equal("cobweb", record.ghostSkill[4].passive);
    }

    [Fact]
    public void Nulls_read_as_minus_one_in_numbers_and_as_the_default_elsewhere_and_text_is_untouched()
    {
        // The strings contain the word null and an escaped "base": on purpose: a text replacement
        // over the raw reply would corrupt them, whereas real nulls must still be handled.
        var reply = LoginData.Parse("""
            {"ret":0,"uid":null,"name":"null and void","token":"a \"base\": b",
             "conf":{"base":{"down":null,"url_Android":null,
               "gameConfig":{"spinMax":null,"spinTips":null,"canSign":null,"signConfig":null,"ghostSkill":null,
                             "roleChipMap":{"4":null},"aiAddGold":[1,null,3],"gm_Config":null}}},
             "data":{"ipay":{"diamond":null,"roles":null}}}
            """)!;
        Assert.Equal(-1, reply.uid);
        Assert.Equal("null and void", reply.name);
        Assert.Equal("a \"base\": b", reply.token);
        var g = reply.conf!.bases!.gameConfig!;
        Assert.Equal(-1, g.spinMax);
        Assert.Equal("lab10145", g.spinTips);
        Assert.True(g.canSign);
        Assert.Equal(8, g.signConfig.Length);
        Assert.Equal(3, g.ghostSkill.Count);
        // A null entry inside a map is dropped, while a null inside a number array becomes -1 and
        // keeps its position, giving 1, -1, 3.
        Assert.False(g.roleChipMap.ContainsKey(4));
        Assert.Equal(new[] { 1, -1, 3 }, g.aiAddGold);
        Assert.Null(g.gm_Config);
        Assert.Equal(-1, reply.data!.ipay!.diamond);
        // A member without a default stays null when the reply says null.
        Assert.Null(reply.data.ipay.roles);
        Assert.False(reply.conf.bases.down);
    }

    [Fact]
    public void A_reply_without_a_record_brings_the_defaults_back_at_the_next_read()
    {
        var reply = LoginData.Parse("{\"conf\":{\"base\":{\"down\":false}}}")!;
        // The parsed record is null here, so InitConfig clears the current one and the next
        // GetInstance builds the defaults, with spinMax 20.
        GameConfig.InitConfig(reply.conf!.bases!.gameConfig);
        var fresh = GameConfig.GetInstance();
        Assert.Equal(20, fresh.spinMax);
        Assert.Null(LoginData.Parse("{\"ret\":0}")!.conf);
    }

    [Fact]
    public void Record_tables_hold_their_default_rows()
    {
        var g = new GameConfig();
        // Rows are string arrays addressed by column position, and their lengths differ: row 9 has
        // 13 columns while row 10 has at least 14. Code reading a late column has to allow for
        // that.
        Assert.Equal(new[] { "23", "true", "user", "img/user23", "img/head_23", "dragonBonesPrefabs/poisonGirlPrefab", "", "4010096", "4010097", "4010098", "500", "24", "1", "candy2" }, g.roleConfig[23]);
        Assert.Equal(13, g.roleConfig[9].Length);
        Assert.Equal("11", g.roleConfig[10][13]);
        Assert.Equal(new[] { "11", "true", "usd", "29.9", "1500", "900+600", "4", "base", "0", "gem_29.9" }, g.showConfig[11]);
        Assert.Equal(new[] { "5", "5", "3", "1", "lab10134" }, g.adTicketShop[4]);
        Assert.Equal(new[] { "17", "true", "lab10303", "2" }, g.diffChooseList[17]);
        Assert.Equal(new[] { "ghost", "10770", "1", "0", "lab10055", "0.05", "still" }, g.hentailSkillConfig[15]);
        Assert.Equal(new[] { "3", "lab10064", "3", "build", "artillery", "1" }, g.newUserTaskConfig[3]);
        Assert.Equal(("human", "role", "buff", "24", "gate", "10820"), (g.roleSkill[8].user, g.roleSkill[8].applyType, g.roleSkill[8].buffType, g.roleSkill[8].condition, g.roleSkill[8].applyBuild, g.roleSkill[8].buff));
        // The range skips the first number, so only the values from the second onward are checked.
        Assert.Equal(new[] { -2, 255, 252, 243 }, g.giftConfigReward["2"][0][1..]);
        Assert.Equal(24, g.xmasRewardConfig.Length);
        // Index 23 is the last of the 24 rows.
        Assert.Equal(new[] { 600, -14 }, g.xmasRewardConfig[23]);
        Assert.Equal(new[] { 9, 0 }, g.signConfig[6]);
        Assert.Equal(new[] { 0.35f, 0.35f, 0.2f, 0.1f }, g.buffGradeRate);
        Assert.Equal(13, g.buidRanteList.Count);
        Assert.Equal(60L, g.lampCD);
        Assert.Equal(new[] { "all", "18" }, g.popDiamond["addHealth"]);
        Assert.Null(g.promoteUrl6);
    }
}
