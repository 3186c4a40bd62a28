using CombinOrvikGame;
using OrvikGame;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class AbyssCandyFormTests
{
    [Theory]
    [InlineData(new[] { 4, 8 }, 0, 0f)]
    [InlineData(new[] { 4, 8 }, 2, 2f / 4 / 7)]              // below the first milestone: a share of its step
    [InlineData(new[] { 4, 8 }, 4, 1f / 7)]
    [InlineData(new[] { 4, 8 }, 6, 1f / 7 + 2f / 4 / 7)]     // past the first: measured in the step that led to it
    [InlineData(new[] { 4, 8 }, 9, 1f / 7 + 5f / 4 / 7)]     // beyond the last: the last step's length goes on
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 7, 1f)]    // seven reached: full
    [InlineData(new[] { 3, 3 }, 3, 2f / 7)]                  // two milestones on one level: no step to measure
    [InlineData(new int[0], 5, 0f)]
    public void The_bar_runs_over_seven_steps_one_per_milestone(int[] levels, int maxLevel, float fill)
    {
        Assert.Equal(fill, AbyssCandyForm.Fill(levels, maxLevel), 4);
    }

    [Fact]
    public void Milestones_are_claimed_one_request_at_a_time_and_show_what_the_server_counts()
    {
        using var f = new AbyssEventFixture();
        var m = HallowAbyssModel.Instance;
        (m.maxLevel, m.maxRewardId, m.candy) = (4, 0, 30);
        var form = f.Open<AbyssCandyForm>(UIFormId.AbyssCandyForm);
        var cells = form.allCandyReward;
        // Milestones at boss levels 1, 3, 5, 8: the first two are claimable.
        Assert.Equal(new[] { true, true, false, false }, cells.Take(4).Select(c => c.canClick));
        Assert.All(cells.Skip(4), c => Assert.False(c.node.activeSelf));
        Assert.Equal("30", form.tmp_CandyCount!.text);

        f.Held.Add("play_challenge_reward");
        f.Replies["play_challenge_reward"] = "{\"ret\":0,\"wave_reward\":1,\"earn\":20,\"diamond\":70}";
        cells[1].OnClick();
        cells[0].OnClick();
        Assert.Equal(1, f.Count("play_challenge_reward"));
        f.Answer("play_challenge_reward");
        Assert.Equal(1, m.maxRewardId);
        Assert.Equal(70, UserData.GetInt("diamond"));
        Assert.Equal(new[] { true, false, false, false }, cells.Take(4).Select(c => c.obj_RewardOver!.activeSelf));
        Assert.Equal(new[] { false, true, false, false }, cells.Take(4).Select(c => c.canClick));

        // A refusal changes nothing and says so; the next press asks again.
        f.Held.Clear();
        f.Replies["play_challenge_reward"] = "{\"ret\":3,\"msg\":\"challenge not reached\"}";
        cells[1].OnClick();
        Assert.Equal(1, m.maxRewardId);
        Assert.Equal(new[] { AbyssEventServer.FailedTip }, f.Toasts);
        Assert.False(form.isClick);
    }

    [Fact]
    public void A_role_costs_its_price_in_candy_and_is_unlocked_only_when_the_server_took_it()
    {
        using var f = new AbyssEventFixture();
        var m = HallowAbyssModel.Instance;
        m.candy = 250;
        UserData.SetIntArr("unlockUser", new List<int> { 1 });
        UserModel.Instance.lockInfo = new List<int> { 1 };
        var form = f.Open<AbyssCandyForm>(UIFormId.AbyssCandyForm);
        var roles = form.node.GetComponentsInChildren<CandyRoleItem>(true).ToDictionary(r => r.roleId);
        var cheap = roles[1];
        var dear = roles[2];
        Assert.Equal("100", cheap.tmp_Price!.text);
        Assert.True(cheap.obj_Buttn!.activeSelf);
        Assert.False(cheap.obj_Select!.activeSelf);   // a locked role cannot be chosen

        dear.OnClickBuy();                             // 300 > 250
        Assert.Equal(new[] { CandyRoleItem.NotEnoughCandy }, f.Toasts);
        Assert.DoesNotContain(f.Sent, s => s.StartsWith("play_candy_use", StringComparison.Ordinal));

        f.Replies["play_candy_use:100"] = "{\"ret\":2,\"msg\":\"not enough candy\"}";
        cheap.OnClickBuy();
        Assert.Equal(250, m.candy);
        Assert.True(cheap.obj_Buttn.activeSelf);

        f.Replies["play_candy_use:100"] = "{\"ret\":0,\"candy\":150}";
        cheap.OnClickBuy();
        Assert.Equal(150, m.candy);
        Assert.Equal("150", form.tmp_CandyCount!.text);
        Assert.False(cheap.obj_Buttn.activeSelf);
        Assert.Equal(new List<int> { 1, 1 }, UserData.GetIntArr("unlockUser"));
        Assert.True(cheap.obj_Select.activeSelf);
        cheap.OnClickSelect();
        Assert.Equal(1, UserData.GetInt("checkUser"));

        // The third role sits on the second page, one index past the end of the list.
        form.OnClickNext();
        Assert.True(form.obj_Role2!.activeSelf);
        Assert.False(form.obj_Role1!.activeSelf);
    }
}
