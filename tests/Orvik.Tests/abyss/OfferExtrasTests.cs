/*
 * Covers the extras around the building offer: shovels earned by watching ads, builds that drop
 * into the scene, the stored guide step and the tutorial form. Ads and guide storage are reached
 * through static delegates, which the tests replace with lambdas to decide when an ad ends and to
 * see what gets stored. Those delegates outlive a test, so they must be put back: PlayReward in
 * Dispose, the guide ones in a finally block. Dropped builds also share a static list,
 * DroppedBuild.Active, which CleanPlayData empties.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class OfferExtrasTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    /// <summary>
    /// Read while the test object is constructed, so it holds the delegate from before the test
    /// body replaces it.
    /// </summary>
    private readonly Action<string, Action, Action> _ads = OLShovelManager.PlayReward;

    public void Dispose()
    {
        OLShovelManager.PlayReward = _ads;
        _f.Dispose();
    }

    [Fact]
    public void Five_shovel_ads_give_two_cell_shovels_and_then_the_button_hides()
    {
        Action? reward = null, closed = null;
        // The fake ad only keeps its two callbacks; nothing is earned or closed until the test
        // calls one of them.
        OLShovelManager.PlayReward = (scene, r, c) =>
        {
            Assert.Equal("AbyssShovel", scene);
            (reward, closed) = (r, c);
        };
        var shovels = new OLShovelManager();
        shovels.Init();
        shovels.OnClickShovel();
        reward!();
        // The first number is what remains: one reward takes it from 5 to 4.
        Assert.Equal("(4/5)", shovels.CounterText);
        closed = null;
        shovels.OnClickShovel();
        // With the second ad still open, a further click must not start another. The captured
        // callback is set aside and cleared, so a new ad would show as a non-null reward; then the
        // pending one is paid out.
        var pending = reward;
        reward = null;
        shovels.OnClickShovel();
        Assert.Null(reward);
        pending();
        // Two rewards are in by now, and these three bring the total to five, at which the button
        // hides.
        for (int i = 0; i < 3; i++)
        {
            shovels.OnClickShovel();
            reward!();
        }
        Assert.False(shovels.ButtonShown);
        Assert.All(BoxPlayModel.Instance.AllBoxDatas, o => Assert.Contains(o.BuildType, new[] { BuildType.ShovelH, BuildType.ShovelV }));
        Assert.Equal(5, BoxPlayModel.Instance.AllBoxDatas.Count);
        reward = null;
        shovels.OnClickShovel();
        Assert.Null(reward);
    }

    [Fact]
    public void An_ad_closed_without_reward_allows_the_next_try()
    {
        Action? closed = null;
        OLShovelManager.PlayReward = (_, _, c) => closed = c;
        var shovels = new OLShovelManager();
        shovels.Init();
        shovels.OnClickShovel();
        // Closing without a reward has to release the click lock but leave the counter alone, so
        // the next click opens an ad and the text still reads 5 of 5.
        closed!();
        closed = null;
        shovels.OnClickShovel();
        Assert.NotNull(closed);
        Assert.Equal("(5/5)", shovels.CounterText);
    }

    [Fact]
    public void A_dropped_build_falls_lies_blinks_and_vanishes_unless_touched()
    {
        var d = new DroppedBuild(new BoxData { BuildType = BuildType.Dynamo, BuildLevel = 2 }, new Vector2(0, 0), new Vector2(80, 0));
        Step(d, 0.2f);
        // Halfway through the fall the quadratic ease-out is three quarters along: 4 × 0.75 × 0.25 × 120.
        Assert.Equal(90f, d.Position.Y, 1);
        Step(d, 0.2f);
        Assert.Equal(new Vector2(80, 0), d.Position);
        // Counted from the landing at 0.4 seconds, an untouched build is blinking after about 4.6
        // seconds.
        Step(d, 4.61f);
        Assert.True(d.Blinking);
        Step(d, 3f);
        // A touch restarts the lifetime: the build is still there 4.9 seconds later and gone after
        // another 4.2.
        d.RefreshLifeByInteract();
        Assert.False(d.Blinking);
        Step(d, 4.9f);
        Assert.False(d.Gone);
        Step(d, 4.2f);
        Assert.True(d.Gone);
        Assert.DoesNotContain(d, DroppedBuild.Active);
    }

    [Fact]
    public void Dragging_a_dropped_build_out_ends_it_and_the_match_end_clears_the_rest()
    {
        var a = new DroppedBuild(new BoxData { BuildType = BuildType.Dynamo, BuildLevel = 1 }, Vector2.Zero, Vector2.One);
        var b = new DroppedBuild(new BoxData { BuildType = BuildType.At, BuildLevel = 1 }, Vector2.Zero, Vector2.One);
        // Dragging ends the dropped build itself and hands back an item marked as a scene build,
        // with a start position of zero.
        var item = a.BeginDrag();
        Assert.True(a.Gone);
        Assert.True(item.boxData!.IsSceneBuild);
        Assert.Equal(Vector2Int.zero, item.boxData.startPos);
        PlayManager.CleanPlayData();
        Assert.True(b.Gone);
        Assert.Empty(DroppedBuild.Active);
    }

    private static void Step(DroppedBuild d, float seconds)
    {
        // Feeds the time in fixed steps of 0.02, so 0.2 seconds makes ten updates. The small
        // margin keeps rounding in the running sum from adding an eleventh.
        for (float t = 0; t < seconds - 1e-4f; t += 0.02f) d.Update(0.02f);
    }

    /// <summary>
    /// The answer equals the server's value in each row, but the store changes in only two: 0
    /// becomes -1 under server -1, and 3 becomes 9 under server 9. A stored 9 survives -1, and a
    /// stored 0 survives 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, -1, -1)]
    [InlineData(-1, 9, -1, 9)]
    [InlineData(9, 3, 9, 9)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(2, 2, 2, 2)]
    public void The_step_keeper_follows_the_servers_word(int server, int local, int answer, int storedAfter)
    {
        int stored = local;
        var (read, write) = (GuideLogic.ReadLocal, GuideLogic.WriteLocal);
        GuideLogic.ReadLocal = () => stored;
        GuideLogic.WriteLocal = v => stored = v;
        GuideLogic.ServerGuide = server;
        try
        {
            Assert.Equal(answer, GuideLogic.GetGuideInfo());
            Assert.Equal(storedAfter, stored);
        }
        finally
        {
            (GuideLogic.ReadLocal, GuideLogic.WriteLocal) = (read, write);
            GuideLogic.ServerGuide = 1;
        }
    }

    [Theory]
    // quest id → the next quest of its row (none: not in the table, logged)
    [InlineData(2, 3)]
    [InlineData(987654, null)]
    public void The_tutorial_form_keeps_its_quest_and_looks_its_row_up(int id, int? next)
    {
        var form = new Orvik.Engine.Node("GuideForm").AddComponent<GuideForm>();
        Assert.Equal(-1, form.nowid);
        form.SetInfo(id);
        Assert.Equal(id, form.nowid);
        Assert.Equal(next, form.Row?.NextId);
        // Compares two booleans: an error naming the id must be logged exactly when the row is
        // missing, and must be absent when it is found.
        Assert.Equal(next is null, _f.Errors.Any(e => e.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }
}
