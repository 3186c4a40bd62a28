/*
 * Covers the talent tree in two layers. TalentTests feeds hand-made rows to the static rules: how
 * a talent looks, whether it can be bought, what stands in the way, which ropes light and where
 * the box goes. TalentTreeTests opens the real form and uses the shipped tables, checking that the
 * shared box follows the tapped talent and that the levels can unlock the whole tree.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

public class TalentTests
{
    /// <summary>
    /// Takes the four values the rules under test depend on; the other columns are fixed fillers.
    /// </summary>
    private static cfg.CTalent Row(int id, int unlock, int price, int talentId) => new(id, unlock, 1, price, "", "", 1, talentId, "");

    /// <summary>
    /// A general talent, with talentId -1, needs the id before it: 2 needs 1. An advanced one needs
    /// the talent its talentId names: 30 needs 4. Look and purchase are separate answers, as talent
    /// 31 shows: it may be bought but looks Plain.
    /// </summary>
    public static TheoryData<string, int, int, int[], TalentModel.Look, bool, string> Cases => new()
    {
        // talent (id/unlock/price/talentId), unlock level, diamonds, owned → look, can buy, what keeps it from being bought
        { "0/1/20/-1", 0, 100, new int[0], TalentModel.Look.Locked, false, "talent_needs_level 1" },  // no level passed yet
        { "0/1/20/-1", 1, 100, new int[0], TalentModel.Look.Buyable, true, "" },
        { "0/1/20/-1", 1, 10, new int[0], TalentModel.Look.Plain, false, "talent_needs_diamonds 20 10" },  // short of diamonds: not shown as owned
        { "0/1/20/-1", 1, 100, new[] { 0 }, TalentModel.Look.Unlocked, false, "" },
        { "2/1/40/-1", 1, 100, new[] { 0 }, TalentModel.Look.Plain, false, "talent_needs_talent" },  // its predecessor is missing
        { "2/1/40/-1", 1, 100, new[] { 0, 1 }, TalentModel.Look.Buyable, true, "" },
        { "31/7/290/9", 9, 1000, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, TalentModel.Look.Plain, true, "" },  // not next in line, yet buyable
        { "30/3/240/4", 9, 1000, new[] { 0, 1, 2, 3, 4 }, TalentModel.Look.Buyable, true, "" },
        { "30/3/240/4", 2, 1000, new[] { 0, 1, 2, 3, 4 }, TalentModel.Look.Locked, false, "talent_needs_level 3" },
        { "30/3/240/4", 9, 1000, new[] { 0, 1, 2, 3 }, TalentModel.Look.Plain, false, "talent_needs_talent" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Talent_looks_and_purchases(string talent, int level, int diamonds, int[] owned, TalentModel.Look look, bool canBuy, string obstacle)
    {
        // "30/3/240/4" becomes id 30, unlock level 3, price 240 and talentId 4.
        var p = talent.Split('/').Select(int.Parse).ToArray();
        var row = Row(p[0], p[1], p[2], p[3]);
        Assert.Equal(look, TalentModel.LookOf(row, level, diamonds, owned.ToList()));
        Assert.Equal(canBuy, TalentModel.CanBuy(row, level, diamonds, owned.ToList()));
        var o = TalentModel.Obstacle(row, level, diamonds, owned.ToList());
        // The prepended 0 only makes room at index 0, where the key is put in its place. Key
        // talent_needs_diamonds with arguments 20 and 10 (price, then diamonds held) reads
        // "talent_needs_diamonds 20 10"; no obstacle gives an empty string.
        Assert.Equal(obstacle, o is { } x ? string.Join(" ", x.Args.Prepend(0).Select((a, i) => i == 0 ? x.Key : a.ToString())) : "");
    }

    [Fact]
    public void Advanced_ropes_light_on_the_lowest_layers_and_where_the_newest_advanced_talent_reaches()
    {
        // Owning 30, whose talentId is 4, lights layer 4 but not 5. The reach comes from the
        // newest talent owned, not from 31, which is next and points at 9. Layers 0 and 1 are lit
        // with nothing owned.
        var table = new Dictionary<int, cfg.CTalent> { [30] = Row(30, 3, 240, 4), [31] = Row(31, 7, 290, 9) };
        Assert.True(TalentItem.AdvancedRopeLit(0, new List<int>(), table));
        Assert.True(TalentItem.AdvancedRopeLit(1, new List<int>(), table));
        Assert.False(TalentItem.AdvancedRopeLit(3, new List<int> { 0, 1, 2 }, table));
        Assert.True(TalentItem.AdvancedRopeLit(4, new List<int> { 0, 1, 2, 3, 4, 30 }, table));
        Assert.False(TalentItem.AdvancedRopeLit(5, new List<int> { 0, 1, 2, 3, 4, 30 }, table));
    }

    /// <summary>
    /// The box goes to x 0 whatever the button's x. From y -100, talent 5 moves it up 235 and
    /// talent 30 down 235. Talents 29 and 36 end 80 lower than those, at 55 and -415.
    /// </summary>
    [Theory]
    // talent, button position → box position, turned over
    [InlineData(5, -120, -100, 0, 135, false)]
    [InlineData(30, 230, -100, 0, -335, true)]
    [InlineData(29, -120, -100, 0, 55, false)]
    [InlineData(36, 230, -100, 0, -415, true)]
    public void The_box_sits_above_a_general_talent_and_turned_over_below_an_advanced_one(int id, float bx, float by, float x, float y, bool turned)
    {
        var (at, scale) = TalentForm.BoxPlacement(id, new System.Numerics.Vector2(bx, by));
        Assert.Equal(new System.Numerics.Vector2(x, y), at);
        Assert.Equal(turned ? TalentModel.FlipY : TalentModel.OriginScale, scale);
    }
}

[Collection("LocalStore")]
public class TalentTreeTests
{
    [Fact]
    public void The_box_goes_to_the_tapped_talent_and_home_when_its_row_leaves()
    {
        using var f = new HomeFixture();
        Assert.True(MetaForms.Open(UIFormId.TalentForm));
        Assert.True(f.Until(() => f.Form<TalentForm>() is not null));
        var form = f.Form<TalentForm>()!;
        var box = form._box!;
        // Taken before the first tap, because a tap moves the box under the talent's parent and
        // this is where it must return.
        var home = box.transform.parent;
        var buttons = form.node.GetComponentsInChildren<TalentButton>(false);
        var general = buttons.First(b => b._id < TalentModel.FirstAdvanced);
        general.onClickDes();
        Assert.True(box.activeSelf && general.isBox);
        Assert.Same(general.transform.parent, box.transform.parent);
        Assert.Equal(TalentModel.OriginScale, box.transform.localScale);
        // An advanced talent may not be on screen at the start, so this part runs only if one is
        // active.
        var advanced = buttons.FirstOrDefault(b => b._id >= TalentModel.FirstAdvanced && b.node.activeInHierarchy);
        if (advanced is not null)
        {
            advanced.onClickDes();
            Assert.False(general.isBox);
            Assert.Equal(TalentModel.FlipY, box.transform.localScale);
            // Its texts turn with it and read upright.
            Assert.Equal(TalentModel.FlipY, form.des_text!.transform.localScale);
            // From here the variable stands for whichever talent holds the box, so the last steps
            // hide the right one.
            general = advanced;
        }
        // No time is stepped afterwards: the box must leave within SetActive itself, before its
        // row can be used for something else.
        general.node.SetActive(false);
        Assert.Same(home, box.transform.parent);
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void The_shipped_levels_reach_the_unlock_level_of_every_talent()
    {
        using var f = new HomeFixture();
        var cfg = GameConfig.GetInstance();
        // Winning each level in turn unlocks the next, up to the last one listed.
        UserData.SetIntArr("unlockDiffList", new List<int> { 0 });
        // Column 0 of a row is the level's number. Starting from level 0 alone, the loop replays a
        // full run of wins.
        foreach (var row in cfg.diffChooseList) SuccessForm.UnlockNext(int.Parse(row[0]), cfg.diffChooseList);
        // Read after the loop, since the unlock level follows from the stored list of unlocked
        // levels.
        int top = TalentModel.Instance.UserUnlockLevel;
        var table = TalentModel.Instance.LayerData!;
        Assert.All(table.Values, t => Assert.True(t.UnLock <= top, "talent " + t.Id + " needs level " + t.UnLock));
        // Range(0, 29) gives ids 0 to 28, so talent 29 has its predecessor and the ample diamonds
        // leave the level as the deciding condition.
        Assert.True(TalentModel.CanBuy(table[29], top, 100000, Enumerable.Range(0, 29).ToList()));
        // An unlocked level is of no use without its config, so each listed one must have its file
        // in the output folder.
        foreach (var row in cfg.diffChooseList)
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "package", "Assets", "AssetBundle", "TextAssets", "LevelConfig", "ai_h_cfg_" + row[0])), "level " + row[0]);
    }
}
