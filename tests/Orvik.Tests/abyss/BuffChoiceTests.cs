/*
 * Drives the form on which the player picks one of three buffs while play is paused, and checks
 * what the pick does to both rooms. The constructor loads a two-room map, claims one room for the
 * player, activates the other for an AI and pauses play, so a test starts where a pick is due.
 * Tests open the form through the fixture, click cards or the redraw, then read the rooms'
 * buffCount, the game state and the ads asked for. AdAnswer has to be set before the click whose
 * ad it answers.
 */
using OrvikGame;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BuffChoiceTests : IDisposable
{
    private static readonly string[] TwoRooms =
    {
        "#########",
        "#fBf#fBf#",
        "##D###D##",
        ".........",
    };

    private readonly HudFixture _f = new();
    private readonly Room _mine, _ai;

    public BuffChoiceTests()
    {
        _f.Abyss.Load(AbyssFixture.Map(TwoRooms), GameType.OnGame);
        _mine = AbyssFixture.ClaimForPlayer();
        _ai = RoomManager.Instance.AllRooms.Values.First(r => r != _mine);
        // The second room gets an owner too, since the tests expect it to gain one buff when the
        // player picks.
        Assert.True(_ai.RoomActivate("Ai1", 2));
        PlayManager.SetGameState(GameType.Pause);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sums stacks, not kinds: two stacks of one buff count 2, just as two different buffs do.
    /// </summary>
    private static int Buffs(Room r) => r.buffCount.Values.Sum();

    private AbyssSkillChooseForm Open(bool freeRedraw = true) =>
        _f.Open<AbyssSkillChooseForm>(UIFormId.AbysmSkillChooseForm, freeRedraw);

    [Fact]
    public void The_cards_are_three_different_buffs_and_every_other_room_gets_one_that_is_never_the_double()
    {
        var form = Open();
        // One draw could pass by luck, so thirty on the same form give a repeated or zero id a
        // chance to show.
        for (int draw = 0; draw < 30; draw++)
        {
            form.DrawCards();
            Assert.Equal(3, form.skillIds.Distinct().Count());
            Assert.DoesNotContain(0, form.skillIds);
        }
        // Puts the double on the first card by hand, because a draw may not offer it. The room
        // then holds 1 double + 1 other = 2 stacks.
        form.skillIds[0] = AbyssSkillChooseForm.DoubleBuff;
        form.OnClickChooseSkill(0);
        // The double buff brings a random other buff of the first pool; the tip names that one.
        Assert.Equal(2, Buffs(_mine));
        Assert.Equal(1, _mine.buffCount[AbyssSkillChooseForm.DoubleBuff]);
        int other = _mine.buffCount.Keys.Single(k => k != AbyssSkillChooseForm.DoubleBuff);
        var name = LanguageTool.GetLanguage(AbyssFixture.Tables.DCBuff![other].BuffId);
        Assert.Equal(string.Format(LanguageTool.GetLanguage("4010117"), name), _f.Abyss.Tips.Last());
        Assert.Equal(1, Buffs(_ai));
        Assert.False(_ai.buffCount.ContainsKey(AbyssSkillChooseForm.DoubleBuff));
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
        Assert.Null(_f.OpenForm<AbyssSkillChooseForm>());
    }

    /// <summary>
    /// A null AdAnswer leaves the ad pending, so a second click on card 2 and a redraw ask for no
    /// further ad. Taking card 0 drops the pending reward: calling it late leaves both rooms at 1.
    /// </summary>
    [Fact]
    public void A_card_taken_while_the_ad_card_waits_for_its_ad_cancels_that_ads_reward()
    {
        var form = Open();
        int free = form.skillIds[0];
        _f.AdAnswer = null;
        form.OnClickChooseSkill(2);
        Assert.Equal(new[] { "SkillChoose" }, _f.Ads);
        form.OnClickChooseSkill(2);
        Assert.Single(_f.Ads);
        form.OnClickRefreshSkills();
        Assert.Single(_f.Ads);

        form.OnClickChooseSkill(0);
        Assert.Equal(1, _mine.buffCount[free]);
        Assert.Equal((1, 1), (Buffs(_mine), Buffs(_ai)));
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);

        // The ad ends with its reward after all: nobody is paid twice.
        _f.PendingAd!.Value.Reward(1);
        Assert.Equal((1, 1), (Buffs(_mine), Buffs(_ai)));

        // Nor does it reach the next opening.
        PlayManager.SetGameState(GameType.Pause);
        // The old reward is called again with a new form open; a callback that only looked for an
        // open form would pay here and use up the choice.
        var next = Open();
        _f.PendingAd!.Value.Reward(1);
        Assert.Equal((1, 1), (Buffs(_mine), Buffs(_ai)));
        Assert.True(next.Available);
        Assert.True(next.CanChoose);
    }

    /// <summary>
    /// A failed ad has to leave the form open and play paused so that the same card can be clicked
    /// again. That click asks for a new ad, hence two entries.
    /// </summary>
    [Fact]
    public void The_ad_card_pays_on_its_reward_and_stays_open_without_one()
    {
        var form = Open();
        int paid = form.skillIds[2];
        _f.AdAnswer = false;
        form.OnClickChooseSkill(2);
        Assert.True(form.Available);
        Assert.True(form.CanChoose);
        Assert.Equal(GameType.Pause, PlayModel.Instance.NowGameType);
        _f.AdAnswer = true;
        form.OnClickChooseSkill(2);
        Assert.Equal(new[] { "SkillChoose", "SkillChoose" }, _f.Ads);
        Assert.True(_mine.buffCount.GetValueOrDefault(paid) >= 1);
        Assert.Equal(1, Buffs(_ai));
        Assert.Null(_f.OpenForm<AbyssSkillChooseForm>());
    }

    /// <summary>
    /// The state is set after the form opens, so each row tests what the choice finds at the click.
    /// Without the check for Pause, a late pick would restart a finished game.
    /// </summary>
    [Theory]
    [InlineData(GameType.Pause, GameType.OnGame)]
    [InlineData(GameType.GameOver, GameType.GameOver)]
    [InlineData(GameType.FreeTime, GameType.FreeTime)]
    public void Choosing_resumes_play_only_from_the_pause(GameType before, GameType after)
    {
        var form = Open();
        PlayManager.SetGameState(before);
        form.OnClickChooseSkill(1);
        Assert.Equal(after, PlayModel.Instance.NowGameType);
    }

    [Fact]
    public void The_free_redraw_is_offered_once_and_later_ones_ask_for_an_ad()
    {
        var form = Open(freeRedraw: true);
        Assert.False(form.adImage!.activeSelf);
        form.OnClickRefreshSkills();
        Assert.Empty(_f.Ads);
        Assert.True(form.adImage.activeSelf);
        Assert.False(form.btn_Refresh!.node.activeSelf);
        Assert.False(form.isFreeRefresh);
        form.OnClickChooseSkill(0);

        PlayManager.SetGameState(GameType.Pause);
        form = Open(freeRedraw: false);
        Assert.True(form.adImage!.activeSelf);
        // Copied, because a redraw that wrote into the same array would otherwise be compared with
        // itself.
        var before = form.skillIds.ToArray();
        _f.AdAnswer = false;
        form.OnClickRefreshSkills();
        Assert.Equal(new[] { "refreshSkill" }, _f.Ads);
        Assert.Equal(before, form.skillIds);
        Assert.False(form.btn_Refresh!.node.activeSelf);
    }
}
