/*
 * Compares the result form's candy reward with a sum computed straight from the reward table.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The result form's survival-time candies: every row whose time the play reached counts.</summary>
[Collection("Abyss")]
public sealed class ResultRewardTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(59.9f)]
    [InlineData(60f)]
    [InlineData(299f)]
    [InlineData(3600f)]
    public void The_time_reward_sums_every_reached_row(float seconds)
    {
        // A row counts from its exact second on, and reached rows add up. The separate zero check
        // below 60 does not depend on this formula.
        int expected = AbyssData.Tables.DCCandyReward!.DataList.Where(r => seconds >= r.SurvivalTime).Sum(r => r.RewardNum);
        Assert.Equal(expected, AbyssResultForm.TimeReward(seconds));
        if (seconds < 60) Assert.Equal(0, AbyssResultForm.TimeReward(seconds));
    }
}
