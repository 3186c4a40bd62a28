/*
 * Checks the event's rules in two ways: the plain ones by calling ZuzoRoriRules with values, the
 * home mark and the stun through the live component and NewPlayLogic. The constructor swaps the
 * static role lookup and random draw for scripted ones, and Dispose puts working ones back, since
 * both outlive a test. Time moves only when a test ticks ScheduleManage, so the cooldown is exact
 * and costs no waiting. The shared collection keeps xUnit from running this class in parallel with
 * others that use the same static state.
 */
using OrvikGame;

namespace Orvik.Tests.events.zuzorori;

/// <summary>The event's rules: the role reward's button and claim list, the start's ad, the end form's texts, the reward role's stun.</summary>
[Collection("LocalStore")]
public sealed class ZuzoRoriRulesTests : IDisposable
{
    private readonly Queue<int> _draws = new();
    private int _drawn;

    public ZuzoRoriRulesTests()
    {
        // Timers and stun state left by another test would otherwise block or release a stun here.
        ScheduleManage.Clear();
        NewPlayLogic.Instance.role20CanPlaySkill.Clear();
        // Player 0 holds role 20, the one that can stun; player 1 holds another role, and other
        // indexes have none, which the check must also accept.
        NewPlayLogic.RoleOf = idx => idx switch { 0 => 20, 1 => 3, _ => null };
        // Counting the calls shows whether a check drew at all, which its true or false result
        // cannot tell.
        NewPlayLogic.Draw = () => { _drawn++; return _draws.Count > 0 ? _draws.Dequeue() : 50; };
    }

    public static TheoryData<int, int, string, bool> Buttons => new()
    {
        // best wave, stored list length (element 20 = 1 when longer than 20), text key, claimable
        { 39, 5, "lab10522", false },
        { 40, 5, "lab10522", true },
        { 250, 0, "lab10522", true },
        { 40, 21, "lab10523", false },
        { 10, 25, "lab10523", false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_role_button_claims_from_wave_40_until_the_role_is_owned(int waveMax, int length, string key, bool claimable)
    {
        // The list is all ones, so the role is owned as soon as index 20 exists: 21 entries is the
        // shortest owned list, and ownership then wins over any wave.
        var list = Enumerable.Repeat(1, length).ToList();
        Assert.Equal((key, claimable), ZuzoRoriRules.RoleButton(waveMax, list));
    }

    [Fact]
    public void The_claim_pads_a_short_list_and_changes_only_element_20_of_a_long_one()
    {
        var shortList = ZuzoRoriRules.WithRole(new List<int> { 1, 1, 0, 1, 1 });
        Assert.Equal(21, shortList.Count);
        Assert.Equal(new[] { 1, 1, 0, 1, 1 }, shortList.Take(5));
        Assert.All(shortList.Skip(5).Take(15), v => Assert.Equal(0, v));
        Assert.Equal(1, shortList[20]);

        // Index 20 is even and so holds 0 here, which means the claim has to change it to 1.
        var longList = Enumerable.Range(0, 25).Select(i => i % 2).ToList();
        var claimed = ZuzoRoriRules.WithRole(longList);
        Assert.Equal(25, claimed.Count);
        for (int i = 0; i < 25; i++) Assert.Equal(i == 20 ? 1 : longList[i], claimed[i]);
        // Twenty entries end at index 19, the longest list that still has to grow.
        Assert.Equal(21, ZuzoRoriRules.WithRole(Enumerable.Repeat(0, 20).ToList()).Count);
        Assert.True(ZuzoRoriRules.RoleOwned(claimed));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void After_the_first_game_every_start_needs_an_ad(int played, bool ad) => Assert.Equal(ad, ZuzoRoriRules.StartNeedsAd(played));

    [Theory]
    [InlineData(-1, "999+")]
    [InlineData(1, "1")]
    [InlineData(1234, "1234")]
    public void An_unranked_player_reads_999_plus(int rank, string shown) => Assert.Equal(shown, ZuzoRoriRules.RankValue(rank));

    [Theory]
    [InlineData(true, "x3")]
    [InlineData(false, "x1")]
    public void The_gift_is_three_on_a_win_and_one_on_a_loss(bool win, string shown) => Assert.Equal(shown, ZuzoRoriRules.GiftText(win));

    [Fact]
    public void The_home_mark_shows_until_the_first_event_game_and_a_bad_reply_changes_nothing()
    {
        // The stub keeps the component from asking a server, so the mark changes only through the
        // replies given to Apply.
        ZuzoRoriRequests.PlayInfo = (_, _) => Task.CompletedTask;
        var button = new Orvik.Engine.Node("btn_zuzorori");
        var mark = new Orvik.Engine.Node("tip", button);
        mark.SetActive(false);
        var tip = button.AddComponent<zuzororiTip>();
        tip.obj_Tip = mark;
        // Locked, the button shows its lock and no mark.
        UserData.SetIntArr("unlockDiffList", new List<int> { 0 });
        tip.Apply("{\"ret\":0,\"info\":{\"zuzorori\":{\"played\":0}}}");
        Assert.False(mark.activeSelf);
        // The list now runs from 0 up to and including the needed level, which unlocks the button.
        UserData.SetIntArr("unlockDiffList", Enumerable.Range(0, GameConfig.GetInstance().zuzororiNeedPassLevel + 1).ToList());
        tip.Apply("{\"ret\":0,\"info\":{\"zuzorori\":{\"played\":0}}}");
        Assert.True(mark.activeSelf);
        // The mark is on before each bad reply, so a reply wrongly read as a played game would
        // switch it off.
        foreach (var bad in new[] { "", "not json", "{\"ret\":3}", "{\"ret\":0,\"info\":{}}" })
        {
            tip.Apply(bad);
            Assert.True(mark.activeSelf);
        }
        tip.Apply("{\"ret\":0,\"info\":{\"zuzorori\":{\"played\":2}}}");
        Assert.False(mark.activeSelf);
        ZuzoRoriRequests.Reset();
    }

    [Fact]
    public void The_stun_comes_on_draws_0_and_1_at_most_once_in_10_seconds_per_player()
    {
        var logic = NewPlayLogic.Instance;
        // Another role never stuns and draws nothing.
        Assert.False(logic.CheckDizziness(1));
        Assert.False(logic.CheckDizziness(5));
        Assert.Equal(0, _drawn);

        // Each check takes one draw: 2 and 99 miss, 0 stuns, and 1 falls into the cooldown, which
        // makes the four draws counted below.
        foreach (var d in new[] { 2, 99, 0, 1, 0 }) _draws.Enqueue(d);
        Assert.False(logic.CheckDizziness(0));
        Assert.False(logic.CheckDizziness(0));
        Assert.True(logic.CheckDizziness(0));
        // Cooling down: a lucky draw does nothing, and the draw still happens first.
        Assert.False(logic.CheckDizziness(0));
        Assert.Equal(4, _drawn);

        // 499 ticks of 0.02 s make 9.98 s, just short of the cooldown; the single tick further
        // down completes the 10 s.
        for (int frame = 0; frame < 499; frame++) ScheduleManage.Tick(0.02f);
        _draws.Enqueue(0);
        Assert.False(logic.CheckDizziness(0));
        ScheduleManage.Tick(0.02f);
        _draws.Enqueue(1);
        Assert.True(logic.CheckDizziness(0));
    }

    public void Dispose()
    {
        ScheduleManage.Clear();
        NewPlayLogic.Instance.role20CanPlaySkill.Clear();
        NewPlayLogic.RoleOf = idx => PlayerManager.Instance.GetPlayerComp(idx) is UserBase u ? u.GetRoleId() : null;
        NewPlayLogic.Draw = () => RandomTool.Instance.GetRandomInt(0, 100);
    }
}
