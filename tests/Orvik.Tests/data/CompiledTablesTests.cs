/*
 * Compares the building, buff and map-cell data compiled into the game with literal values. The
 * building tests call BuildTables lookups with a type, a grade and a ghost-play flag, because the
 * two play modes answer from different rows. The buff tests index BuffConfig's collections by id,
 * and the last tests decode BuildMapData cells. The tests share no state and need no set-up, so
 * they run in any order; a deliberate change to a checked table value needs the same change here.
 */
using System.Numerics;
using OrvikGame;

namespace Orvik.Tests.data;

public class CompiledTablesTests
{
    // (type, grade, name, gold, energy, stat, second, precondition) checked against the published balance sheet.
    [Theory]
    [InlineData("artillery", 0, "lab10156", "10", "0", "4", "4", "")]
    [InlineData("artillery", 3, "lab10326", "70", "0", "32", "5.5", "")]
    [InlineData("artillery", 4, "lab10159", "280", "0", "64", "6", "dynamo_1")]
    [InlineData("artillery", 13, "lab10168", "144000", "4000", "30000", "10", "")]
    [InlineData("artillery", 22, "lab10178", "64000000", "500000", "2000000", "10", "dynamo_19")]
    [InlineData("elfArtillery", 16, "lab10376", "1152000", "30000", "37500", "10", "")]
    [InlineData("asylum", 19, "lab10198", "6400000", "120000", "30000", "0", "gate_12")]
    [InlineData("aasylum", 6, "lab10185", "800", "15", "64", "0", "gate_8")]
    [InlineData("gate", 16, "lab10215", "512000", "10000", "655360", "0", "")]
    [InlineData("agate", 20, "lab10219", "8000000", "160000", "10500000", "0", "")]
    [InlineData("dynamo", 18, "lab10238", "150000000", "0", "210", "0", "")]
    [InlineData("mineral", 0, "lab10239", "0", "128", "8", "0", "")]
    [InlineData("mineral", 5, "lab10333", "0", "16384", "8192", "0", "")]
    [InlineData("locker", 2, "lab10342", "20", "0", "0", "0", "")]
    public void Human_play_rows_match_the_balance_sheet(string type, int grade, params string[] cells) =>
        Assert.Equal(cells, BuildTables.GetRow(type, grade, ghostPlay: false));

    /// <summary>
    /// Types looked up without a grade. The strings after the flag are gathered into cells in row
    /// order: name, gold, energy, stat, second, precondition. The flag matters, since splitter has
    /// a row in human play but answers null in ghost play, as the next test checks.
    /// </summary>
    [Theory]
    [InlineData("magicBox3", false, "lab10343", "240", "30", "0", "0", "gate_15")]
    [InlineData("splitter", false, "lab10334", "0", "4096", "0", "0", "")]
    [InlineData("magicSeed4", false, "lab10348", "0", "2048", "0", "0", "")]
    [InlineData("particles", true, "Holy water", "0", "2048", "0", "0", "")]
    [InlineData("holyWater", true, "A compass", "0", "256", "0", "0", "")]
    public void Single_row_types_match_the_balance_sheet(string type, bool ghost, params string[] cells) =>
        Assert.Equal(cells, BuildTables.GetSingleRow(type, ghost));

    [Fact]
    public void Grades_past_the_end_answer_nothing_in_human_play_and_the_last_row_in_ghost_play()
    {
        // Human rows for asylum end at grade 19, so 20 is the first grade past the end and gives
        // null. The income array checked on the next line does have an entry at index 20, so the
        // two tables differ in length and one can't bound an index into the other.
        Assert.Null(BuildTables.GetRow("asylum", 20, false));
        Assert.Equal(1310720, AddMoney.asylum[20]);
        // Ghost artillery tops out at grade 12, so 13 is answered with the last row instead of
        // null. Cell 0 is the name.
        Assert.Equal("Divine Rapier", BuildTables.GetRow("artillery", 13, true)![0]);
        Assert.Equal("Meteorites door3", BuildTables.GetRow("gate", 40, true)![0]);
        Assert.Null(BuildTables.GetSingleRow("splitter", true));
        Assert.Null(BuildTables.GetRow("nothing", 0, false));
    }

    /// <summary>
    /// Grades count from 0, so the top grade is the last usable index and not the number of rows.
    /// It depends on the mode: artillery ends at 22 in human play and at 12 in ghost play.
    /// </summary>
    [Theory]
    [InlineData("artillery", false, 22)]
    [InlineData("agate", false, 20)]
    [InlineData("aasylum", false, 19)]
    [InlineData("locker", false, 2)]
    [InlineData("amulet", false, 0)]
    [InlineData("artillery", true, 12)]
    [InlineData("mineral", true, 3)]
    [InlineData("agate", true, 0)]
    [InlineData("elfArtillery", true, 0)]
    public void Top_grades(string type, bool ghost, int top) => Assert.Equal(top, BuildTables.GetMaxGrade(type, ghost));

    /// <summary>
    /// A type other than a gate still gets a number: asylum answers 1, not 0 or an exception.
    /// </summary>
    [Theory]
    [InlineData("gate", 0, false, 50)]
    [InlineData("gate", 20, false, 10500000)]
    [InlineData("gate", 1, true, 70)]
    [InlineData("gate", 12, true, 40960)]
    [InlineData("asylum", 0, false, 1)]
    public void Door_hit_points(string type, int grade, bool ghost, int hp) => Assert.Equal(hp, BuildTables.GetBlood(type, grade, ghost));

    [Theory]
    [InlineData("asylum", 10, false, 1000)]
    [InlineData("dynamo", 18, false, 210)]
    [InlineData("mineral", 3, true, 512)]
    [InlineData("dynamo", 9, true, 30)]
    [InlineData("gate", 3, false, 0)]
    public void Income_per_grade(string type, int grade, bool ghost, int money)
    {
        // A type that earns nothing, such as gate, still returns an object with money 0 and its
        // own type filled in, so callers can read the result without a null check.
        var m = BuildTables.GetAddMoney(type, grade, ghost);
        Assert.Equal(money, m.money);
        Assert.Equal(type, m.type);
    }

    /// <summary>
    /// A precondition is written type_level with levels counted from 1, while the callback returns
    /// grades counted from 0. So dynamo_3 needs a grade of 2 or more: { 1 } fails, and { 0, 2 }
    /// passes because one building is enough. Text that is empty or has no underscore sets no
    /// condition and passes even with no buildings. The callback here ignores which type it is
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData("dynamo_1", new[] { 0 }, true)]
    [InlineData("dynamo_3", new[] { 1 }, false)]
    [InlineData("dynamo_3", new[] { 0, 2 }, true)]
    [InlineData("gate_12", new[] { 11 }, true)]
    [InlineData("gate_12", new[] { 10 }, false)]
    [InlineData("", new int[0], true)]
    [InlineData("nounderscore", new int[0], true)]
    public void Preconditions_need_a_building_of_level_minus_one_or_more(string pre, int[] grades, bool met) =>
        Assert.Equal(met, BuildTables.CheckPrecondition(pre, _ => grades));

    /// <summary>
    /// A key can exist where a row doesn't: asylum 20 has a description although its human rows
    /// stop at 19. Locker 3, one past its top grade, and an unknown type both give null.
    /// </summary>
    [Theory]
    [InlineData("artillery", 4, "lab10255")]
    [InlineData("artillery", 22, "lab10266")]
    [InlineData("asylum", 20, "lab10312")]
    [InlineData("gate", 17, "lab10273")]
    [InlineData("locker", 3, null)]
    [InlineData("splitter", 0, "lab10375")]
    [InlineData("unknown", 0, null)]
    public void Description_keys(string type, int grade, string? key) => Assert.Equal(key, BuildTables.GetDesKey(type, grade));

    [Fact]
    public void The_buff_table_holds_every_row_and_its_forms()
    {
        // Exact counts make an added or dropped row fail here, even when none of the rows sampled
        // below is touched.
        Assert.Equal(166, BuffConfig.BuffEventConfig.Count);
        Assert.Equal(36, BuffConfig.SpecilBuffList.Count);
        Assert.Equal(26, BuffConfig.BuffGrade.Count);

        var capped = BuffConfig.BuffEventConfig[10550];
        // The floats are compared exactly, without a tolerance, so the table must hold the same
        // float values as these literals.
        Assert.Equal(("attack", "_attack_speed_limit_bl", 0.45f, 0.01f, (string?)null), (capped.model, capped.attName, capped.max, capped.value, capped.type));

        var lastStand = BuffConfig.BuffEventConfig[10240];
        Assert.Equal(("beforekilled", "_hp", 9999999f, 1, false), (lastStand.model, lastStand.attName, lastStand.value, lastStand.effNum, lastStand.recycle));

        var regen = BuffConfig.BuffEventConfig[10150];
        Assert.Equal(("tick", 0.5f, 100000f, 0.005f), (regen.model, regen.duration, regen.continued, regen.value));

        var miss = BuffConfig.BuffEventConfig[10821];
        Assert.Equal(("missAtk", "pumpkinRand", 5f, 10f, true), (miss.model, miss.type, miss.value, miss.continued, miss.recycle));

        // In this row cond1 holds two attribute names and an operation, cond2 the comparison
        // operator and value the number, with nextId naming a further buff.
        var cond = BuffConfig.BuffEventConfig[10535];
        Assert.Equal(new[] { "_hp", "_max_hp", "add" }, cond.cond1);
        Assert.Equal(("<=", 0.1f, 10536, 1f), (cond.cond2, cond.value, cond.nextId, cond.duration));
        // Assert.Empty also fails on null, so a row without replacements must carry an empty list.
        Assert.Empty(cond.replaceList);

        var poison = BuffConfig.BuffEventConfig[10812];
        Assert.Equal(("poison", -0.00025f), (poison.type, poison.value));
        Assert.Equal(-1, BuffConfig.BuffEventConfig[10010].nextId);
    }

    [Fact]
    public void Area_effects_and_ghost_choices()
    {
        // The outIds are buff ids: 10535 is the conditional row read from BuffEventConfig in the
        // test above. Renumbering a buff means changing both tables.
        var doors = BuffConfig.SpecilBuffList[10541];
        Assert.Equal(new[] { 10520, 10523, 10526, 10529, 10532, 10535 }, doors.outIds);
        Assert.Equal(new[] { "gate" }, doors.targets);
        Assert.Equal(("self", -1f), (doors.tNum, doors.scope));

        var stun = BuffConfig.SpecilBuffList[10070];
        Assert.Equal(("all", 5f), (stun.tNum, stun.scope));
        Assert.Equal(new[] { 10260 }, BuffConfig.SpecilBuffList[10050].needIds);
        Assert.Equal(6, BuffConfig.SpecilBuffList[10902].targets.Length);

        Assert.Contains(10050, BuffConfig.CanChooseList[0]);
        Assert.Equal(3, BuffConfig.BuffGrade[10050]);
        Assert.Equal(new[] { 10060, 10120 }, BuffConfig.PremiseList[10190]);
        Assert.Equal(2, BuffConfig.IsSkillBuff[10200]);
        Assert.Equal("img/skillIcon/skill_15", BuffConfig.ImgMap[10140]);
        Assert.Equal("lab10516", BuffConfig.BuffDes[10812]);
    }

    /// <summary>
    /// A cell is four characters: floor, floor rotation, building and building rotation. The
    /// building is read as one hex digit, so f in 10f0 gives 15, while the others stay text, as the
    /// b in 0b21 shows. Of these cells, the one with building 7 counts as outdoor.
    /// </summary>
    [Theory]
    [InlineData("1003", "1", "0", 0, "3", false)]
    [InlineData("1070", "1", "0", 7, "0", true)]
    [InlineData("10f0", "1", "0", 15, "0", false)]
    [InlineData("0b21", "0", "b", 2, "1", false)]
    public void Map_cells_decode_into_their_four_fields(string cell, string map, string mapRot, int build, string buildRot, bool outDoor)
    {
        var d = BuildMapData.FromCell(cell);
        Assert.Equal((map, mapRot, build, buildRot, buildRot, outDoor), (d.Map, d.MapRot, d.Build, d.BuildRot, d.Rotation, d.isOutDoor));
        Assert.Equal("", d.Type);
    }

    /// <summary>
    /// Covers an upper-case hex digit, a letter beyond f and a cell that is too short. ThrowsAny
    /// also accepts exceptions derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("10A0")]
    [InlineData("10g0")]
    [InlineData("100")]
    public void Undecodable_cells_fail(string cell) => Assert.ThrowsAny<FormatException>(() => BuildMapData.FromCell(cell));

    [Fact]
    public void A_placed_building_keeps_an_empty_floor()
    {
        // This constructor fills Type and leaves the floor empty with Build 0, the reverse of
        // FromCell, which fills the floor and leaves Type empty.
        var d = new BuildMapData("build", new Vector2(3, 7), "0");
        Assert.Equal(("build", "", 0, "0", "0", false), (d.Type, d.Map, d.Build, d.Rotation, d.BuildRot, d.isOutDoor));
    }
}
