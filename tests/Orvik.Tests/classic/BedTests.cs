/*
 * Exercises one bed on a small walled room: upgrades, the sleeper lying down, payment, buffs and
 * destruction. Match loads the map, opens the owner's area and begins the game, and only then does
 * Bed place the component on it. Calls that return pending work are driven through fx.Run, while
 * fx.Play and Host.Step move game time on for effects that come later. Results are read from the
 * bed, from GameData and UserData, or from event handlers the test registers. Several tests
 * replace shared static state, so they put back what they saved in a finally block, or later tests
 * would inherit it.
 */
using System.Net;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Tests.Services;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The bed: its grades, its income bonus, the poison role's gift, and what its fall ends.</summary>
[Collection("LocalStore")]
public class BedTests
{
    /// <summary>
    /// The cell at row 1, column 1 is where Bed puts its node, and the one at row 3, column 2 takes
    /// the gate in the test of the player's loss. Moving either in the map means moving those
    /// coordinates too.
    /// </summary>
    private static readonly string[][] Room = ClassicFixture.Map(
        "2000 2000 2000 2000 2000",
        "2000 1010 1000 1000 2000",
        "2000 1000 1000 1000 2000",
        "2000 2000 1020 2000 2000");

    /// <summary>
    /// The map has to be loaded before the area is opened on it, starting from the bed's cell. The
    /// caller owns the returned fixture and disposes of it with using.
    /// </summary>
    private static ClassicFixture Match(int owner = 0)
    {
        var fx = new ClassicFixture();
        fx.Load(Room);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), owner);
        GameData.Instance.gameState = GameState.begin;
        return fx;
    }

    /// <summary>
    /// Sets the bed's fields by hand and itself writes nothing to the area records or bedInfo. A
    /// test that depends on those records, such as the one for a freed cell, adds them first. The
    /// node's name carries the cell in the same "1+1" form that bedInfo uses as its key.
    /// </summary>
    private static bedBuild Bed(ClassicFixture fx, int owner = 0, int grade = 0, string type = "npc")
    {
        var n = new Node("build1+1", fx.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(1, 1);
        var bed = n.AddComponent<bedBuild>();
        bed.idxxx = owner;
        bed._grade = grade;
        bed.type = type;
        bed._max_grade = BuildManage.GetBuildMaxGrade(BuildModel.Asylum);
        return bed;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(-1, -1)] // -1: the top grade, which stays
    public void An_upgrade_raises_the_bed_one_grade(int grade, int expected)
    {
        // Attribute arguments must be constants, while the top grade is only known from the table
        // at run time, so the -1 in either column is swapped for it here.
        using var fx = Match();
        int top = BuildManage.GetBuildMaxGrade(BuildModel.Asylum);
        var bed = Bed(fx, grade: grade < 0 ? top : grade);
        fx.Run(bed.UpGrade());
        Assert.Equal(expected < 0 ? top : expected, bed._grade);
        // Maximum health has to follow the grade actually reached, so an upgrade refused at the
        // top must leave the top grade's value.
        Assert.Equal(BuildManage.GetBuildBlood(BuildModel.Asylum, bed._grade), bed._max_hp);
    }

    /// <summary>
    /// Grades count from 0 and pictures from 1, so a bed upgraded from grade 0 to grade 1 shows
    /// picture 2, and one going from 7 to 8 shows picture 9.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(7, 9)]
    public void An_upgraded_bed_shows_the_picture_of_its_new_grade(int grade, int icon)
    {
        using var fx = Match();
        var bed = Bed(fx, grade: grade);
        bed.bodyNode = new Node("body", bed.node);
        bed.quiltNode = new Node("quilt", bed.node);
        var body = bed.bodyNode.AddComponent<SpriteRenderer>();
        var quilt = bed.quiltNode.AddComponent<SpriteRenderer>();
        // The picture arrives some time after the component is added, so the test waits up to two
        // seconds for it. Reading its name sooner would fail on null.
        Assert.True(fx.PlayUntil(() => body.sprite is not null, 2)); // the first grade's picture, from the start
        var first = body.sprite!.name;
        fx.Run(bed.UpGrade());
        var want = fx.Run(BuildLogic.GetBuildIcon("bed", icon))!.name;
        // Without this check the test could pass on a bed that never changed its picture, if both
        // grades happened to share one.
        Assert.NotEqual(first, want);
        Assert.Equal(want, body.sprite!.name);
        Assert.Equal(fx.Run(BuildLogic.GetBuildIcon("quilt", icon))!.name, quilt.sprite?.name);
    }

    [Fact]
    public void The_sleeper_s_head_lies_on_the_pillow_under_the_quilt()
    {
        using var fx = Match();
        var roles = GameConfig.GetInstance().roleConfig;
        // Looks for a role whose column 11 holds a lift other than zero, so that the height check
        // below proves the lift is applied. If the table has none, role 1 is used and the lift
        // counts as 0.
        int num = Array.FindIndex(roles, r => r.Length > 11 && float.TryParse(r[11], System.Globalization.CultureInfo.InvariantCulture, out var l) && l != 0);
        if (num < 0) num = 1;
        var role = roles[num];
        float lift = role.Length > 11 && float.TryParse(role[11], System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 0;
        var saved = UserData.M_RobotPlayerData;
        UserData.M_RobotPlayerData = new() { new RobotPlayerData("min", num, 0) };
        try
        {
            var bed = Bed(fx);
            bed.userNode = new Node("head", bed.node);
            var head = bed.userNode.AddComponent<SpriteRenderer>();
            bed.quiltNode = new Node("quilt", bed.node);
            bed.quiltNode.SetActive(false);
            fx.Run(bed.sleep("min", 0, null));
            var want = fx.Run(AssetSystem.LoadObjectAsync<Sprite>(bedBuild.HeadFolder + role[0] + ".png"));
            Assert.Equal(want!.name, head.sprite?.name);
            // The head's height is the role's own lift plus a fixed 18: a lift of 5 would put it
            // at 23, and no lift at 18.
            Assert.Equal(lift + 18, bed.userNode.transform.localPosition.Y, 3);
            // Shrunk onto the pillow: seven tenths of the head drawn at its size.
            var drawn = new Node("drawn").AddComponent<SpriteRenderer>();
            // The scale depends on the size of the loaded picture, so a second renderer is sized
            // the same way and the head is checked as a ratio to it, not against a fixed number.
            MapSprite.Apply(drawn, want, bedBuild.HeadSize);
            Assert.Equal(drawn.transform.localScale.X * 0.7f, bed.userNode.transform.localScale.X, 3);
            Assert.True(bed.quiltNode.activeSelf);
        }
        finally { UserData.M_RobotPlayerData = saved; }
    }

    /// <summary>
    /// The cases pin how a record is picked: it must be at the sleeper's seat and be either a
    /// "user" or of the sleeper's own type, and the first match wins. No match falls back to row 0,
    /// but a match whose role lies outside the table gives null, so callers must tell the two
    /// apart.
    /// </summary>
    public static TheoryData<string, (string type, int num, int index)[], string, int, int?> Sleepers
    {
        get
        {
            // The table's length is the first index past its end, so this case tests the exact
            // upper bound and stays right when roles are added.
            int beyond = GameConfig.GetInstance().roleConfig.Length;
            return new()
            {
                // case, the lobby's players (type, role, seat), sleeper type, seat → the role row's index, none for no row
                { "a user at the seat", new[] { ("user", 3, 2) }, "npc", 2, 3 },
                { "a user at another seat", new[] { ("user", 3, 2) }, "npc", 1, 0 },
                { "the local sleeper", new[] { ("min", 4, 0) }, "min", 0, 4 },
                { "the local player's record for another sleeper", new[] { ("min", 4, 0) }, "npc", 0, 0 },
                { "a computer player of the sleeper's type", new[] { ("npc", 5, 0) }, "npc", 0, 0 },
                { "the first of two at one seat", new[] { ("user", 5, 1), ("user", 6, 1) }, "npc", 1, 5 },
                { "nobody in the lobby", Array.Empty<(string, int, int)>(), "npc", 0, 0 },
                { "a role past the table", new[] { ("user", beyond, 1) }, "npc", 1, null },
                { "a negative role", new[] { ("user", -1, 1) }, "npc", 1, null },
            };
        }
    }

    [Theory, MemberData(nameof(Sleepers))]
    public void The_sleeper_s_role_is_the_lobby_s_record_of_that_seat(string situation, (string type, int num, int index)[] players, string sleeper, int seat, int? row)
    {
        // The label only makes the case readable in test results; the discard counts as a use of
        // the parameter.
        _ = situation;
        var saved = UserData.M_RobotPlayerData;
        UserData.M_RobotPlayerData = players.Select(p => new RobotPlayerData(p.type, p.num, p.index)).ToList();
        try
        {
            var role = bedBuild.SleeperRole(sleeper, seat);
            // Same, not Equal: the result has to be the table's own row object.
            if (row is { } r) Assert.Same(GameConfig.GetInstance().roleConfig[r], role);
            else Assert.Null(role);
        }
        finally { UserData.M_RobotPlayerData = saved; }
    }

    /// <summary>
    /// The sum is the starting gold plus the free time already gone: 25 + (30 - 12) = 43. With no
    /// free time at all only the starting gold is left.
    /// </summary>
    [Theory]
    // the level's free time, the free time left, the configured starting gold → gold on lying down
    [InlineData(30, 30, 0, 0)]
    [InlineData(30, 12, 0, 18)]
    [InlineData(30, 12, 25, 43)]
    [InlineData(0, 0, 25, 25)]
    public void Lying_down_brings_the_starting_gold_and_a_gold_for_each_second_of_the_countdown_passed(int free, int left, int begin, float gold)
    {
        using var fx = Match();
        var config = GameConfig.GetInstance();
        int savedBegin = config.beginGold;
        NewGameModel.Instance.Init(new MapConfigData { freeTime = free });
        try
        {
            config.beginGold = begin;
            GameData.Instance.freeTime = left;
            Assert.Equal(gold, bedBuild.StartingGold());
            // The amount is checked twice: as the figure worked out by StartingGold, and here as
            // the gold the sleeper's owner really holds after lying down.
            fx.Run(Bed(fx).sleep("npc", 0, null));
            Assert.Equal(gold, GameData.Instance.otherGold[0], 3);
        }
        finally
        {
            config.beginGold = savedBegin;
            NewGameModel.Instance.Init(null);
        }
    }

    [Fact]
    public void The_bible_light_shines_for_a_moment_and_goes_out()
    {
        using var fx = Match();
        var bed = Bed(fx);
        bed.lightNode = new Node("light", bed.node);
        bed.lightNode.SetActive(false);
        var played = new List<(Node, string)>();
        var savedPlay = ClassicHooks.PlayAnimation;
        ClassicHooks.PlayAnimation = (n, clip) => { played.Add((n, clip)); return Task.CompletedTask; };
        try { bed.playBibleLight(); }
        finally { ClassicHooks.PlayAnimation = savedPlay; }
        Assert.True(bed.lightNode.activeSelf);
        Assert.Equal(new[] { (bed.lightNode, "shizijia") }, played); // the cross's light plays on it
        // The light must still be on at 1.5 seconds and off by 1.7, which brackets its duration
        // without depending on the exact frame.
        fx.Play(1.5);
        Assert.True(bed.lightNode.activeSelf);
        fx.Play(0.2);
        Assert.False(bed.lightNode.activeSelf);
    }

    /// <summary>
    /// A positive number multiplies and a negative one divides by its size, starting from 1: 2 then
    /// -2 gives 2 / 2 = 1, and -4 alone gives 1 / 4 = 0.25. Zero is ignored, since it would wipe
    /// out the multiplier for good.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f }, 2f)]
    [InlineData(new[] { 2f, 3f }, 6f)]
    [InlineData(new[] { 2f, -2f }, 1f)] // a negative number takes its buff's multiplier off again
    [InlineData(new[] { -4f }, 0.25f)]
    [InlineData(new[] { 0f }, 1f)]      // nothing to multiply by
    public void Money_multipliers_stack_and_come_off(float[] changes, float multiplier)
    {
        using var fx = Match();
        var bed = Bed(fx);
        foreach (var c in changes) bed.ChangeMoneyMultiplier(c);
        Assert.Equal(multiplier, bed._add_money_Multiplier, 5);
    }

    [Fact]
    public void Lying_down_takes_the_bed_and_hands_the_room_s_pre_placed_buildings_to_the_sleeper()
    {
        using var fx = Match(owner: 1);
        ClassicRooms.Instance.InitRoom();
        try
        {
            // The turret is kept out of the area records and listed only with the room, under
            // owner 0. Its later entry in owner 1's list and its new owner number can therefore
            // only come from the sleeper lying down.
            var turret = fx.Building("artillery", 2, 2, idx: 0, record: false);
            ClassicRooms.Instance.rooms[0].AllInitBuild.Add(turret);
            var bed = Bed(fx, owner: 1);
            fx.Run(bed.sleep("npc", 1, null));
            Assert.Equal(new[] { new System.Numerics.Vector2(1, 1) }, GameData.Instance.haveUserBed);
            Assert.Equal(1, turret.idxxx);
            Assert.Equal("build2+2", AreaManage.getList(1)[MapManage.Key(2, 2)].Name);
            Assert.Equal("build", MapManage.IsBuild(new System.Numerics.Vector2(2, 2)));
        }
        finally { ClassicRooms.Discard(); }
    }

    [Fact]
    public void A_fallen_bed_frees_its_cell_stops_its_pay_and_tells_the_heads_and_the_last_survivor()
    {
        using var fx = Match(owner: 1);
        var data = GameData.Instance;
        NewGameModel.Instance.Init(new MapConfigData { isRoyale = true });
        // Two beds are on record, so when the one at 1+1 falls a single bed remains and it is the
        // player's own. That is the situation in which the danger warning is expected.
        data.bedInfo["3+3"] = new BedInfoData("min", 0, 1); // the player, left alone once this bed falls
        data.bedInfo["1+1"] = new BedInfoData("npc", 1, 1);
        var cell = new System.Numerics.Vector2(1, 1);
        // The cell is entered as built on, so that finding it free afterwards shows that the fall
        // cleared it.
        AreaManage.AddBuild(cell, "build1+1", "asylum", 1);
        object? fallen = null, rewarded = null;
        bool warned = false;
        EventManage.AddEvent("headInfo.userDie", idx => fallen = idx);
        EventManage.AddEvent("royaleLayout.showDanger", () => warned = true);
        EventManage.AddEvent("buff.reward_build", idx => rewarded = idx);
        try
        {
            var bed = Bed(fx, owner: 1);
            fx.Run(bed.sleep("npc", 1, null));
            bed._reward_build = 1; // a buff's reward for its owner when it falls
            var knife = bed._knifeNode = new Node("knife");
            float before = data.otherGold[1];
            fx.Play(2.1);
            Assert.True(data.otherGold[1] > before); // it paid while it stood
            bed.BuildDestroy(true);
            // One frame passes before the checks, so the test asks only that the fall is complete
            // by then, not that it happens inside the call.
            fx.Host.Step(0.02);
            Assert.True(bed.node.destroyed);
            Assert.Equal("false", MapManage.IsBuild(cell));
            Assert.Equal(1, fallen);
            Assert.True(warned);
            // The reward is announced with the owner's number and the field is back at 0, so the
            // same reward cannot be paid out again from it.
            Assert.Equal((1, 0f), (rewarded, bed._reward_build));
            // The gold is read after the fall, so the three seconds that follow would show any
            // payment from a timer still running.
            float paid = data.otherGold[1];
            fx.Play(3);
            Assert.Equal(paid, data.otherGold[1]);
            Assert.True(knife.destroyed); // the marker of the blow goes soon after
        }
        finally
        {
            EventManage.Remove("headInfo.userDie");
            EventManage.Remove("royaleLayout.showDanger");
            EventManage.Remove("buff.reward_build");
            NewGameModel.Instance.Init(null);
        }
    }

    [Fact]
    public void A_fallen_bed_s_buffs_act_before_it_goes()
    {
        using var fx = Match(owner: 1);
        // A buff that, as the bed falls, grants its owner a building in its place.
        const int id = 990001;
        // The row adds 1 to _reward_build on the "beforekilled" trigger. The bed starts without a
        // reward, so the event can only be raised if the trigger runs before BuildDestroy looks at
        // that field; the other way round the reward would be lost.
        var row = new BuffEventConfigData(id, "beforekilled", -1, "_reward_build", "add", false, null, -1f, -1f, 1f, -1);
        BuffSystem.Table = i => i == id ? row : BuffSystem.DefaultTable(i);
        object? rewarded = null;
        EventManage.AddEvent("buff.reward_build", idx => rewarded = idx);
        try
        {
            var bed = Bed(fx, owner: 1);
            fx.Run(bed.sleep("npc", 1, null));
            bed.buffSystem!.AddBuff(id);
            bed.BuildDestroy(true);
            fx.Host.Step(0.02);
            Assert.Equal(1, rewarded);
        }
        finally
        {
            EventManage.Remove("buff.reward_build");
            BuffSystem.Table = BuffSystem.DefaultTable;
        }
    }

    /// <summary>
    /// The first payment is 16 with the output buffs applied, times _money_bl; the bonus is the
    /// buffed output times (multiplier - 1) and leaves _money_bl out. In the fourth case that is 16
    /// x 1.5 x 2 = 48 at once, then 16 x 1.5 x 1 = 24 more, making 72. In the third it is 16 + 2 =
    /// 18, then 18 x 2 = 36 more, making 54.
    /// </summary>
    [Theory]
    // multiplier, _money_bl, _build_output_bl, _build_output → gold at once, gold a quarter second later, "+N" popups risen
    [InlineData(2f, 1f, 1f, 0f, 16f, 32f, 2)]
    [InlineData(2f, 1f, 1.5f, 0f, 24f, 48f, 2)]
    [InlineData(3f, 1f, 1f, 2f, 18f, 54f, 2)]
    [InlineData(2f, 2f, 1.5f, 0f, 48f, 72f, 2)]
    [InlineData(1f, 1f, 1.5f, 0f, 24f, 24f, 1)] // no bonus
    public void The_delayed_bonus_follows_the_output_buffs(float multiplier, float moneyBl, float outputBl, float output, float atOnce, float later, int popups)
    {
        using var fx = Match();
        var bed = Bed(fx, grade: 4); // 16 gold a second
        bed.popupTemplate = Template.Parse("{\"name\":\"pop\",\"components\":[{\"type\":\"OrvikGame.addMoneyAni\"}]}");
        bed._money_bl = moneyBl;
        bed._build_output_bl = outputBl;
        bed._build_output = output;
        bed.ChangeMoneyMultiplier(multiplier);
        bed.addMoneyCd();
        Assert.Equal(atOnce, GameData.Instance.otherGold[0], 3);
        // Steps of 0.02 seconds carry the clock just past the quarter second after which the bonus
        // is paid.
        fx.Play(0.3, 0.02);
        Assert.Equal(later, GameData.Instance.otherGold[0], 3);
        // The bonus rises as a "+N" of its own beside the first, which is still rising.
        Assert.Equal(popups, bed._aniNodePool!.Pool.PoolSize());
    }

    [Theory]
    [InlineData("23", true)]
    [InlineData("1", false)]
    public void The_poison_role_lying_down_poisons_the_players_turrets(string role, bool poisoned)
    {
        using var fx = Match();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        int buff = GameConfig.GetInstance().poisonGirlBuff;
        var saved = UserData.M_RobotPlayerData;
        // The lobby record holds the row's position in the role table, not the role's id, so the
        // id in column 0 has to be looked up first.
        UserData.M_RobotPlayerData = new() { new RobotPlayerData("min", Array.FindIndex(GameConfig.GetInstance().roleConfig, r => r[0] == role), 0) };
        try
        {
            var mine = fx.Building("artillery", 2, 1);
            // A turret of another owner serves as the control: the poison must stay with the
            // sleeper's own buildings in both cases.
            var theirs = fx.Building("artillery", 2, 3, idx: 1);
            var bed = Bed(fx);
            fx.Run(bed.sleep("min", 0, null));
            Assert.False(mine.buffSystem!.HaveBuff(buff)); // a second after lying down
            fx.Play(1.1, 0.02);
            Assert.Equal(poisoned, mine.buffSystem!.HaveBuff(buff));
            Assert.False(theirs.buffSystem!.HaveBuff(buff));
        }
        finally { UserData.M_RobotPlayerData = saved; }
    }

    /// <summary>
    /// Survival ends on the same form with or without royale; the royale flag matters only for the
    /// report sent to the server.
    /// </summary>
    public static TheoryData<PlayMode, bool, int> Losses => new()
    {
        // mode, royale → result form
        { PlayMode.Survival, false, UIFormId.FailForm },
        { PlayMode.Survival, true, UIFormId.FailForm },
        { PlayMode.Christmas, false, UIFormId.ChristmasEndForm },
        { PlayMode.OldChristmas, false, UIFormId.ChristmasEndForm },
        { PlayMode.ZuzoRori, false, UIFormId.NewplayEndForm },
    };

    [Theory, MemberData(nameof(Losses))]
    public void The_players_fallen_bed_ends_the_match_with_the_modes_result(PlayMode mode, bool royale, int form)
    {
        using var fx = Match();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        // The scripted handler answers each request itself and keeps it, so the test can count
        // what was sent without a network.
        var server = ScriptedHandler.Always(HttpStatusCode.OK);
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
        OrvikGame.OrvikGame.UseHttp(server);
        var savedMode = GameManager.Instance.nowPlayMode;
        GameManager.Instance.nowPlayMode = mode;
        NewGameModel.Instance.Init(new MapConfigData { isRoyale = royale });
        int? end = null;
        // A named local function, so that the very same handler can be taken off the static event
        // in the finally block.
        void Heard(int f, object? _) => end = f;
        GameManager.Ended += Heard;
        try
        {
            GameManager.MatchStarted();
            var door = fx.Building("gate", 3, 2);
            var turret = fx.Building("artillery", 2, 2);
            // The "min" type marks the bed as the local player's, and it is the fall of that bed
            // that ends the match here.
            var bed = Bed(fx, type: "min");
            bed._userNode = new Node("sleeper");
            // Both flags start out true, so finding them false later shows that the loss wrote
            // them.
            UserData.SetBool("isSuccess", true);
            UserData.SetBool("isChristmas", true);
            bed.BuildDestroy(true);
            fx.Host.Step(0.02);
            Assert.Equal(form, end);
            Assert.True(door.node.destroyed); // the fallen bed's door goes with it
            Assert.True(bed._userNode.destroyed);
            Assert.True(turret._userDie);     // the owner's buildings stop
            if (mode != PlayMode.Survival) Assert.False(UserData.GetBool("isSuccess")); // the event's loss is recorded
            if (mode != PlayMode.Survival) Assert.False(UserData.GetBool("isChristmas")); // and its match is left
            if (royale)
            {
                Assert.Single(server.Requests); // sent in the frame the bed fell
                // The query is unescaped before it is searched, so the expected pairs can be
                // written in plain form. The ampersands around type and before win make sure whole
                // parameters are matched.
                var q = Uri.UnescapeDataString(server.Requests[0].Query);
                Assert.Contains("action=play_end", q);
                Assert.Contains("&type=royale&", q);
                Assert.Contains("&win=False", q);
            }
            else Assert.Empty(server.Requests);
        }
        finally
        {
            GameManager.Ended -= Heard;
            GameManager.Instance.nowPlayMode = savedMode;
            NewGameModel.Instance.Init(null);
            OrvikGame.OrvikGame.UseHttp(null);
        }
    }

    [Theory]
    [InlineData(2, false)] // humans remain: their buildings gain the ghosts' bonus
    [InlineData(0, true)]  // the last human: the ghosts win
    public void On_the_ghost_side_a_fallen_human_bed_strengthens_the_remaining_humans(int humansLeft, bool ghostsWin)
    {
        using var fx = Match(owner: 1);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 2); // another human's area
        UserData.playModel = GameType.Ghost;
        var data = GameData.Instance;
        // The remaining humans get owner numbers from 2 up, so the first of them owns the
        // buildings placed below. With none added, the fallen bed's record is the last one.
        for (int i = 0; i < humansLeft; i++) data.bedInfo["9+" + i] = new BedInfoData("npc", i + 2, 1);
        data.bedInfo["1+1"] = new BedInfoData("npc", 1, 1);
        int? end = null;
        void Heard(int f, object? _) => end = f;
        GameManager.Ended += Heard;
        try
        {
            GameManager.MatchStarted();
            var turret = fx.Building("artillery", 2, 1, idx: 2);
            var generator = fx.Building("dynamo", 2, 2, idx: 2);
            var other = fx.Building("locker", 2, 3, idx: 2);
            Bed(fx, owner: 1).BuildDestroy(true);
            fx.Host.Step(0.02);
            // These checks hold in both cases, even when no other bed is on record: the bonus
            // reaches owner 2's turret and generator through the area, while the locker is passed
            // over.
            Assert.True(turret.buffSystem!.HaveBuff(10290));
            Assert.True(generator.buffSystem!.HaveBuff(10290));
            Assert.False(other.buffSystem!.HaveBuff(10290));
            // A null here means that Ended was not raised at all, so the match goes on while
            // humans remain.
            Assert.Equal(ghostsWin ? UIFormId.GhostSuccessForm : null, end);
        }
        finally { GameManager.Ended -= Heard; }
    }
}
