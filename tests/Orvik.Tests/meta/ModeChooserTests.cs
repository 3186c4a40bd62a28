/*
 * Checks the rules that decide whether a mode may start, and with which role. The rules of
 * MetaAccount and RoleRules and the opening of Chaos are called directly with plain values, while
 * the button handlers run on a chooseModel attached to a bare node, over a MetaStore and a
 * headless engine. A refused start has to leave the current mode alone and show a tip. MetaStore
 * sets the mode to Survival and clears the tips first, so what is found afterwards comes from the
 * start under test.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.meta;

[Collection("LocalStore")]
public class ModeChooserTests
{
    [Theory]
    // pass level, entries in "unlockDiffList" → open
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]   // L = P: still locked
    [InlineData(1, 2, true)]    // L = P + 1: open
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(0, 1, true)]
    public void A_mode_opens_once_the_passed_levels_exceed_its_pass_level(int pass, int entries, bool open) =>
        Assert.Equal(open, MetaAccount.IsModeOpen(pass, entries));

    [Theory]
    [InlineData("En", 3)]
    [InlineData("Zh", 3)]
    [InlineData("En", 1)]
    public void The_lock_text_names_the_level_to_clear_as_the_level_list_names_it(string lang, int pass)
    {
        // Climbs from the test's output folder until a parent holds content/texts/home.json.
        // GetDirectoryName gives null above the root, which ends the loop and fails the check
        // after it.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "content", "texts", "home.json"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        // Looks a text up by file, key and language. A key or language that is absent throws, so a
        // missing translation fails the test.
        string Text(string file, string key) =>
            System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dir!, "content", "texts", file)))![key]![lang]!.GetValue<string>();
        // Mode of pass level P opens with the P-th level won: the lock names that level, not a count read as "P more".
        var levelName = Text("tips.json", new GameConfig().diffChooseList[pass - 1][2]);
        // The placeholder takes the pass level itself, while the name came from row pass - 1
        // because rows count from zero: pass level 3 reads row 2.
        var lockText = Text("home.json", "4010122").Replace("{0}", pass.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Both English texts are lowered before comparing, since the name may be cased differently
        // inside a sentence.
        var name = lang == "En" ? levelName.ToLowerInvariant() : levelName;
        Assert.Contains(name, lang == "En" ? lockText.ToLowerInvariant() : lockText);
    }

    private static chooseModel Chooser(Node root) => root.AddComponent<chooseModel>();

    /// <summary>
    /// Stores the ids from 0 up to entries - 1: 2 gives {0, 1} and 0 gives an empty list. The mode
    /// locks compare the number of entries with the pass level.
    /// </summary>
    private static void Passed(int entries) => UserData.SetIntArr("unlockDiffList", Enumerable.Range(0, entries).ToList());

    public static TheoryData<string, int, PlayMode?, string?> Starts => new()
    {
        // button, levels unlocked, mode it leaves (null: unchanged from Survival), tip key
        { "endless", 1, null, "4010122" },
        { "endless", 2, PlayMode.Endless, null },
        { "ghost", 1, null, "4010122" },
        { "ghost", 2, PlayMode.Ghost, null },
        { "chaos", 3, null, "4010122" },      // what unlocks it: the survival levels to clear first
        { "chaos", 4, null, "lab10390" },     // levels enough, but not unlocked today
        { "newsurvival", 0, PlayMode.NewSurvival, null },
        { "online", 0, PlayMode.OnLine, null },
    };

    [Theory, MemberData(nameof(Starts))]
    public void A_refused_start_leaves_the_current_mode_and_says_why(string button, int levels, PlayMode? mode, string? tip)
    {
        // Declared before the store, so it is disposed after it and the engine outlives the
        // store's clean-up.
        using var host = EngineHost.CreateHeadless();
        using var s = new MetaStore();
        Passed(levels);
        UserData.SetInt("health", 5);
        // Gives the account its first owned roles. A start replaces a role that is not owned or is
        // of the wrong side, and needs an owned one to change to.
        UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(RoleRules.Rows));
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        var c = Chooser(new Node("chooser"));
        Action start = button switch
        {
            "endless" => c.beginHentai, "ghost" => c.beginGhost, "chaos" => c.beginRoyale,
            "newsurvival" => c.OnClickNew, _ => c.OnClickOL,
        };
        start();
        Assert.Equal(mode ?? PlayMode.Survival, GameManager.Instance.nowPlayMode);
        // The shown tip has its placeholders filled in, so only the text before the first brace is
        // compared. A text without a brace is compared whole.
        if (tip is null) Assert.Empty(MetaTips.Shown);
        else Assert.StartsWith(LanguageTool.GetLanguage(tip).Split('{')[0], MetaTips.Last);
        // The side must stay unchanged as well: a refused ghost start may not leave the player on
        // the ghost side.
        if (mode is null) Assert.Equal(GameType.Human, UserData.playModel);
    }

    [Fact]
    public void Chaos_opens_on_a_day_it_was_unlocked_and_without_the_daily_rule()
    {
        var cfg = new GameConfig();
        // Four entries clear the pass level of 3, so the daily unlock alone decides these first
        // two results.
        Assert.False(chooseModel.RoyaleOpen(4, cfg, unlockedToday: false));
        Assert.True(chooseModel.RoyaleOpen(4, cfg, unlockedToday: true));
        // A count of 0 switches the daily rule off, but the level lock remains: three entries are
        // still refused below, even with today's unlock.
        cfg.royaleUnlockSuccessCount = 0;
        Assert.True(chooseModel.RoyaleOpen(4, cfg, unlockedToday: false));
        Assert.False(chooseModel.RoyaleOpen(3, cfg, unlockedToday: true));
    }

    [Fact]
    public void Too_little_health_stops_the_human_modes_before_anything_changes()
    {
        using var host = EngineHost.CreateHeadless();
        using var s = new MetaStore();
        // Five entries and the Chaos flag clear the other locks, which leaves the empty health as
        // the reason for each refusal.
        Passed(5);
        UserData._is_unlock_royale = true;
        UserData.SetInt("health", 0);
        UserData.gameDiff = 3;
        var c = Chooser(new Node("chooser"));
        foreach (var start in new Action[] { c.beginSurvive, c.beginHentai, c.beginRoyale })
        {
            start();
            Assert.Equal(PlayMode.Survival, GameManager.Instance.nowPlayMode);
            // A start that goes through sets its own level, so the 3 stored beforehand shows that
            // the refusal came before that step.
            Assert.Equal(3, UserData.gameDiff);
        }
        Assert.Equal(3, MetaTips.Shown.Count);
    }

    [Fact]
    public void The_test_account_skips_the_chaos_rules_only_in_a_development_build()
    {
        using var host = EngineHost.CreateHeadless();
        using var s = new MetaStore();
        // The account has no levels passed and no health, so the rules refuse it. The server flag
        // alone changes nothing, and the same click succeeds once DevelopmentBuild is set too.
        MetaAccount.ServerFlag = () => true;
        UserData.SetInt("health", 0);
        var c = Chooser(new Node("chooser"));
        c.beginRoyale();
        Assert.Equal(PlayMode.Survival, GameManager.Instance.nowPlayMode);
        MetaAccount.DevelopmentBuild = true;
        c.beginRoyale();
        Assert.Equal(PlayMode.Chaos, GameManager.Instance.nowPlayMode);
        Assert.Equal(GameConfig.GetInstance().humanRoyaleConfigNum, UserData.gameDiff);
    }

    /// <summary>
    /// The position in the ownership list is the role number, so { 0, 1, 0, 0, 1 } owns roles 1 and
    /// 4. A choice that is owned and of the right side stays, and otherwise the first owned role of
    /// that side is taken. A number past the end of the list counts as not owned.
    /// </summary>
    public static TheoryData<int, int[], string, int?> FixUps => new()
    {
        // chosen role, ownership list, side, role to start with (null: none found, choice unchanged)
        { 1, new[] { 0, 1, 0, 0, 1 }, "user", 1 },        // owned human role stays
        { 2, new[] { 0, 1, 0, 0, 1 }, "user", 1 },        // locked: first owned human
        { 4, new[] { 0, 1, 0, 0, 1 }, "user", 1 },        // a ghost on the human side
        { 1, new[] { 0, 1, 0, 0, 1 }, "ghost", 4 },       // a human on the ghost side
        { 9, new[] { 0, 1, 0, 0, 1 }, "user", 1 },        // beyond the list
        { 2, new[] { 0, 0, 0, 0, 1 }, "user", null },     // no owned human
    };

    [Theory, MemberData(nameof(FixUps))]
    public void The_role_of_the_wrong_side_or_not_owned_is_replaced_before_a_start(int chosen, int[] owned, string side, int? expected) =>
        Assert.Equal(expected, RoleRules.FixUp(chosen, owned.ToList(), new GameConfig().roleConfig, side));

    [Fact]
    public void With_the_role_choice_hidden_the_first_free_role_of_the_side_is_chosen()
    {
        var rows = new GameConfig().roleConfig;
        // Role 1 is human too but not free, so the search has to go past it to reach 5.
        Assert.Equal(5, RoleRules.Preselect(rows, GameType.Human));   // role 5 is the free human role
        Assert.Equal(4, RoleRules.Preselect(rows, GameType.Ghost));
    }

    [Fact]
    public void The_first_ownership_list_owns_the_free_and_the_ghost_roles()
    {
        var seed = RoleRules.SeedUnlocks(new GameConfig().roleConfig);
        Assert.Equal(25, seed.Count);
        // Turns the list into the role numbers whose entry is 1, which gives 13 of the 25 roles.
        Assert.Equal(new[] { 4, 5, 7, 8, 9, 10, 11, 12, 17, 18, 19, 21, 22 }, seed.Select((v, i) => (v, i)).Where(p => p.v == 1).Select(p => p.i));
    }
}
