/*
 * Drives the user's ghost through its own methods and match events, then reads its fields, the
 * match state and the dialogs that were opened. The constructor runs for each test case: it sets
 * small round level tables, starts to record dialogs, and steps the match until play begins. From
 * there a ghost has grade 0, 100 hit points and a need of 10 experience. Tests that replace static
 * hooks or add listeners put them back in a finally block, because these outlive the test.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The user's ghost on a running ghost-side match: experience, levels, damage and the revival offer.</summary>
[Collection("LocalStore")]
public sealed class GhostPlayerTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly Orvik.Tests.shell.TempDataRoot _store = new();
    private readonly HeadlessMatch _match;
    /// <summary>
    /// Each dialog opened since before Prepare, in order, with the data handed to it.
    /// </summary>
    private readonly List<(int form, object? data)> _opened = new();
    private readonly ghostPlayerController _ghost;

    /// <summary>
    /// Row n of each table belongs to grade n, so a level up from grade 0 moves the need from 10 to
    /// 20, the hit points from 100 to 200 and the power from 5 to 6.
    /// </summary>
    public GhostPlayerTests()
    {
        var level = Orvik.Tests.classic.MatchFixture.LoadLevel("ai_g_cfg_0");
        level.ghostUpGradeNum = new[] { 10, 20, 30, 40 };
        level.ghostBlood = new long[] { 100, 200, 300, 400 };
        level.ghostPower = new[] { 5, 6, 7, 8 };
        level.freeTime = 1;
        _match = new HeadlessMatch(level, 1, 3, GameType.Ghost);
        // Subscribed before Prepare so that dialogs opened while the match starts are recorded
        // too.
        MatchDialogs.Opening += OnOpening;
        _match.Prepare(_host);
        _match.Start();
        for (int i = 0; i < 200 && GameData.Instance.gameState != GameState.begin; i++) _match.Step(_host, 0.05);
        _ghost = (ghostPlayerController)PlayerManager.Instance.GetUserPlayerComp()!;
    }

    private void OnOpening(int form, object? data) => _opened.Add((form, data));

    /// <summary>
    /// The dialog event is static: without the unsubscribing it would keep this instance alive and
    /// call it during later tests.
    /// </summary>
    public void Dispose()
    {
        MatchDialogs.Opening -= OnOpening;
        _match.Dispose();
        _store.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Offers with data2 false are the free ones of a level up; the ad-paid offer carries true and
    /// is left out.
    /// </summary>
    private int FreeOffers => _opened.Count(o => o.form == UIFormId.SkillChooseForm && o.data is SkillChooseData { data2: false });

    /// <summary>
    /// The need is 10. A check with 13 spends it and leaves 13 - 10 = 3, while the tick with 11
    /// levels up and leaves 11.
    /// </summary>
    [Theory]
    // experience, the way it is checked → grade after, experience after
    [InlineData(9, "check", 0, 9)]
    [InlineData(10, "check", 1, 0)]
    [InlineData(13, "check", 1, 3)]
    [InlineData(10, "attack", 1, 0)]
    // the time tick levels up only above the need, and keeps the experience
    [InlineData(10, "tick", 0, 10)]
    [InlineData(11, "tick", 1, 11)]
    public void Experience_levels_the_ghost_up(int experience, string how, int grade, int left)
    {
        _ghost._experience = experience;
        // The tick case runs 21 × 0.05 = 1.05 seconds, just enough for a refresh that comes once a
        // second.
        if (how == "check") _ghost.checkUpgrade();
        else if (how == "attack") _ghost.addAttack();
        else for (int i = 0; i < 21; i++) _match.Step(_host, 0.05);
        Assert.Equal(grade, _ghost.GetGrade());
        Assert.Equal(left, _ghost._experience);
        // Each level up opens exactly one free offer, so both counts agree, also at zero.
        Assert.Equal(grade, FreeOffers);
    }

    [Fact]
    public void A_level_raises_the_hit_points_by_the_gain_of_the_maximum_and_sets_the_next_need()
    {
        // 70 of 100 are left; the maximum grows by 100 to 200, so the hit points become 170 and
        // not a full 200.
        _ghost.changeBlood(-30, -1);
        _ghost.upGrade();
        Assert.Equal(200, _ghost._max_hp);
        Assert.Equal(170, _ghost._hp);
        Assert.Equal(6, _ghost.attack_num);
        Assert.Equal(20, _ghost._upgradeNum);
        Assert.Equal(20, ghostPlayerController.NeedFor(1));
        // A grade past the level's rows keeps their last values.
        Assert.Equal(40, ghostPlayerController.NeedFor(9));
    }

    [Fact]
    public void The_paid_level_comes_once_per_match()
    {
        // The second dispatch must change nothing; videoUpGrade stays set as the mark that the
        // paid level was taken.
        EventManage.Dispatch(EventNames.GhostPlayerControllerVideoUpGrade);
        EventManage.Dispatch(EventNames.GhostPlayerControllerVideoUpGrade);
        Assert.Equal(1, _ghost.GetGrade());
        Assert.True(GameData.Instance.videoUpGrade);
    }

    [Fact]
    public void The_ad_paid_skill_offer_opens_a_second_after_the_ghost_starts()
    {
        // No step is needed here, since the offer already opened while the constructor ran the
        // match up to its beginning.
        var first = _opened.First(o => o.form == UIFormId.SkillChooseForm);
        var data = Assert.IsType<SkillChooseData>(first.data);
        Assert.True(data.data2);
        Assert.Same(_ghost, data.data1);
    }

    [Fact]
    public void Invulnerability_keeps_the_hit_points()
    {
        _ghost._hurt_invalid = 1;
        // The same hit would otherwise leave 50 of 100.
        _ghost.changeBlood(-50, 1);
        Assert.Equal(100, _ghost._hp);
    }

    [Fact]
    public void The_first_lethal_hit_pauses_for_a_revival_and_the_second_ends_the_match()
    {
        // 500 is more than the 100 hit points, so this is lethal. The second argument comes back
        // as data2 of the offer and is passed on to revivial.
        _ghost.changeBlood(-500, 1);
        Assert.Equal(GameState.stop, GameData.Instance.gameState);
        // Single also fails when a second revival offer was opened.
        var offer = Assert.IsType<GhostRevivalData>(_opened.Single(o => o.form == UIFormId.GhostRevivalForm).data);
        Assert.Equal(1, offer.data2);
        // A hit while the offer is open does not kill.
        _ghost.changeBlood(-500, 1);
        Assert.Null(_match.EndForm);
        _ghost.revivial(true, offer.data2);
        // The lethal hit left the match at stop; the test resumes it by hand, as the next hit has
        // to land in running play.
        GameData.Instance.gameState = GameState.begin;
        Assert.Equal(100, _ghost._hp);
        // The revival is spent, so this hit opens no new offer and the match ends within a few
        // steps.
        _ghost.changeBlood(-500, 2);
        Assert.Single(_opened, o => o.form == UIFormId.GhostRevivalForm);
        for (int i = 0; i < 5 && _match.EndForm is null; i++) _match.Step(_host, 0.05);
        Assert.Equal(UIFormId.GhostFailForm, _match.EndForm);
    }

    [Fact]
    public void A_refused_revival_ends_the_match()
    {
        _ghost.changeBlood(-500, 4);
        // Refusing ends the match as a second death would, and the origin of the hit, 4, stays on
        // the ghost.
        _ghost.revivial(false, 4);
        for (int i = 0; i < 5 && _match.EndForm is null; i++) _match.Step(_host, 0.05);
        Assert.Equal(UIFormId.GhostFailForm, _match.EndForm);
        Assert.Equal(4, _ghost._origin);
    }

    [Fact]
    public void The_stick_moves_the_ghost_only_while_it_is_free()
    {
        var start = _ghost.transform.localPosition;
        // onMove acts at once, so the position can be compared without stepping the match.
        _ghost.onMove(new System.Numerics.Vector2(1, 0));
        var moved = _ghost.transform.localPosition;
        Assert.True(moved.X > start.X);
        Assert.Equal(UserState.walk, _ghost._currUserState);
        _ghost.changeTrapped(true);
        _ghost.onMove(new System.Numerics.Vector2(1, 0));
        // Exact equality: a trapped ghost must not shift at all, even with the stick fully over.
        Assert.Equal(moved, _ghost.transform.localPosition);
        // Released, the trapped look stays until the next move.
        _ghost.changeTrapped(false);
        Assert.Equal(UserState.xy, _ghost._currUserState);
        _ghost.onMove(System.Numerics.Vector2.Zero);
        Assert.Equal(UserState.stand, _ghost._currUserState);
    }

    [Fact]
    public void Hit_experience_counts_when_the_last_drop_lands_and_then_levels_the_ghost_up()
    {
        // The ledger asks for the ghost through the delegate and is disposed with the test.
        using var ledger = new GhostExpLedger(() => _ghost);
        ledger.killAni(9, 9);
        // Nine drops take 3.1 seconds to land. After 60 × 0.05 = 3.0 seconds nothing is credited
        // yet; six more steps reach 3.3 seconds, and all 9 points are there together.
        for (int i = 0; i < 60; i++) _match.Step(_host, 0.05);
        Assert.Equal(0, _ghost._experience);
        for (int i = 0; i < 6; i++) _match.Step(_host, 0.05);
        Assert.Equal(9, _ghost._experience);
        ledger.killAni(3, 3);
        for (int i = 0; i < 60; i++) _match.Step(_host, 0.05);
        // 12 against a need of 10: the next refresh spends the need and levels up.
        Assert.Equal(1, _ghost.GetGrade());
        Assert.Equal(2, _ghost._experience);
        // The ledger's maximum has moved on to the need of grade 1.
        Assert.Equal(20, ledger.NeedMax);
    }

    [Fact]
    public void An_active_skill_is_bound_to_its_button_and_a_passive_one_takes_effect()
    {
        var bound = new List<(object?, object?)>();
        // Collects what is sent to the skill buttons: the skill id and the slot it goes to.
        EventManage.AddEvent(GhostSkillPick.ChangeSkillEvent, (a, b) => bound.Add((a, b)));
        try
        {
            GhostSkillPick.Apply(_ghost, 10060);
            Assert.Equal(new List<(object?, object?)> { (10060, 1) }, bound);
            Assert.Contains(10060, _ghost.buffSystem!.GetAllChoose());
            // An active skill counts as chosen but is no running buff until its button is used.
            Assert.False(_ghost.buffSystem.HaveBuff(10060));
            GhostSkillPick.Apply(_ghost, 10010);
            // Still one entry: the passive skill 10010 was sent to no button.
            Assert.Single(bound);
            Assert.Contains(10010, _ghost.buffSystem.GetAllChoose());
            // A later offer leaves both out.
            var offer = GhostSkillDraw.Draw(_ghost.buffSystem.GetAllChoose(), 0, new[] { 0.35f, 0.35f, 0.2f, 0.1f }, (a, b) => a);
            Assert.DoesNotContain(10060, offer);
            Assert.DoesNotContain(10010, offer);
        }
        finally
        {
            // Clears the event by its name, so the listener does not stay behind for later tests.
            EventManage.Remove(GhostSkillPick.ChangeSkillEvent);
        }
    }

    /// <summary>
    /// Gives the ghost a minimal figure with one part and the clips atk, pose and walk; only the
    /// length of atk matters to the callers.
    /// </summary>
    private Orvik.Engine.Figures.Figure FigureWithAttack(float seconds)
    {
        var figure = new Node("test-figure", _ghost.node).AddComponent<Orvik.Engine.Figures.Figure>();
        // The invariant culture keeps the decimal point; a comma from the machine's culture would
        // break the JSON below.
        string d = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        figure.Initialize(Orvik.Engine.Figures.FigureData.Parse(
            "{\"name\":\"f\",\"parts\":[{\"name\":\"p\"}],\"clips\":{\"atk\":{\"duration\":" + d + "},\"pose\":{\"duration\":1},\"walk\":{\"duration\":1}}}"), null);
        _ghost._animator = figure;
        return figure;
    }

    [Fact]
    public void An_attack_lasts_until_its_clip_has_played_and_a_still_stick_does_not_cut_it()
    {
        var figure = FigureWithAttack(0.3f);
        _ghost.addAttack();
        Assert.Equal(UserState.attack, _ghost._currUserState);
        // Four steps make 0.2 seconds, less than the 0.3 of the clip, so the attack must still be
        // running although the stick reports zero each frame.
        for (int i = 0; i < 4; i++)
        {
            _ghost.onMove(System.Numerics.Vector2.Zero);
            _match.Step(_host, 0.05);
        }
        Assert.Equal(UserState.attack, _ghost._currUserState);
        Assert.Equal("atk", figure.GetCurrent(0)?.Name);
        // Three more steps bring the total to 0.35 seconds, past the end of the clip.
        for (int i = 0; i < 3; i++) _match.Step(_host, 0.05);
        Assert.Equal(UserState.stand, _ghost._currUserState);
        // Moving off cuts an attack short.
        _ghost.addAttack();
        _ghost.onMove(new System.Numerics.Vector2(1, 0));
        Assert.Equal(UserState.walk, _ghost._currUserState);
    }

    [Fact]
    public void The_buff_state_plays_buff_on_the_figure_and_on_the_buff_effect()
    {
        FigureWithAttack(0.3f);
        // Adds an effect node only if the ghost has none, so that the hook has something to be
        // called with.
        _ghost.buffNode ??= new Node("buff", _ghost.node);
        var played = new List<(Node node, string clip)>();
        // The hook is static, so the old one is kept and restored even if the call throws.
        var before = ClassicHooks.PlayAnimation;
        ClassicHooks.PlayAnimation = (n, clip) => { played.Add((n, clip)); return Task.CompletedTask; };
        try { _ghost.playUserAni(UserState.buff); }
        finally { ClassicHooks.PlayAnimation = before; }
        // The hook is called exactly once, for the effect node; the figure does not go through it.
        Assert.Equal(new[] { (_ghost.buffNode!, "buff") }, played);
        Assert.Equal(UserState.buff, _ghost._currUserState);
    }
    /// <summary>
    /// The component last taken can outlive the target it came from. A skill therefore needs a
    /// target that is set now and is the node of that door; a stale door component alone must do
    /// nothing.
    /// </summary>
    [Fact]
    public void A_skill_acts_only_on_a_door_that_is_the_ghosts_target_now()
    {
        var door = Node.FindObjectOfType<doorBuild>()!;
        var bed = Node.FindObjectOfType<bedBuild>()!;
        var tips = new List<string>();
        var before = ClassicHooks.OpenTips;
        ClassicHooks.OpenTips = tips.Add;
        try
        {
            // (target now, the component last taken) → acts
            var cases = new (Node? target, buildBase? comp, bool acts)[]
            {
                (door.node, door, true),
                (null, door, false),
                (bed.node, door, false),
            };
            foreach (var (target, comp, acts) in cases)
            {
                tips.Clear();
                // Each case starts from stand with no tips, or the skill state of the first case
                // would carry over.
                _ghost._currUserState = UserState.stand;
                _ghost._target = target;
                _ghost._targetComp = comp;
                _ghost.onUseSkill(1);
                // A skill that acts opens exactly one tip, and one that does not act opens none
                // and leaves the state as it was.
                Assert.Equal(acts, tips.Count == 1);
                Assert.Equal(acts ? UserState.skill : UserState.stand, _ghost._currUserState);
            }
        }
        finally { ClassicHooks.OpenTips = before; }
    }
}
