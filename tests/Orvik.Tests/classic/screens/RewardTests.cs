/*
 * Checks the reward dialog on a running home screen: a list is shown, taken with a click, and each
 * flight is observed through the RewardManager.Flying event while the fixture steps time.
 */
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// Flying is static, so the handler must come off again in the finally block.
/// </summary>
[Collection("LocalStore")]
public class RewardTests
{
    [Fact]
    public void TakenRewardsFlyHalfASecondApartAndARoleIsOnlyShown()
    {
        using var f = new Orvik.Tests.meta.HomeFixture();
        var flown = new List<RewardType>();
        void Add(RewardData d) => flown.Add(d.Type);
        RewardManager.Flying += Add;
        try
        {
            RewardManager.ShowReward(new List<RewardData>
            {
                new() { Type = RewardType.Gold, Num = 25 },
                new() { Type = RewardType.Role, Num = 1 },
                new() { Type = RewardType.Energy, Num = 7 },
            });
            Assert.True(f.Until(() => f.Form<ShowRewardForm>() is { alltemplate.Count: 3 }, 3));
            var dialog = f.Form<ShowRewardForm>()!;
            Assert.Equal("x25", dialog.alltemplate[0].transform.Find("numBg/num")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text);
            Assert.Empty(flown);
            // Each reward takes a half-second slot, even one that does not fly: gold goes at once,
            // the role's slot near 0.5 s raises nothing, and energy follows near 1.0 s. The checks
            // fall at 0.1, 0.7 and 1.2 s.
            dialog.onClickReward();
            f.Step(0.1);
            Assert.Equal(new[] { RewardType.Gold }, flown);
            f.Step(0.6);
            Assert.Equal(new[] { RewardType.Gold }, flown);
            f.Step(0.5);
            Assert.Equal(new[] { RewardType.Gold, RewardType.Energy }, flown);
        }
        finally { RewardManager.Flying -= Add; }
    }

    [Fact]
    public void AnEmptyListClosesTheDialogAndFliesNothing()
    {
        using var f = new Orvik.Tests.meta.HomeFixture();
        bool flew = false;
        // data2 must not be called for an empty list, so flew stays false.
        MatchDialogs.Open(UIFormId.ShowRewardForm, new ShowRewardData { data1 = new List<RewardData>(), data2 = () => flew = true });
        f.Step(0.3);
        Assert.Null(f.Form<ShowRewardForm>());
        Assert.False(flew);
    }
}
