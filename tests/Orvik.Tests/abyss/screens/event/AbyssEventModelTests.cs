/*
 * Checks two kinds of remembered value in the event models: area rankings, which GetRankModel
 * keeps in memory for the run and in the local store across runs, and the day's choices, which
 * belong to the device. The fixture answers requests from Replies, counts them by key and supplies
 * the clock, so a test can tell a cached answer from a new request. Clearing allRanks plays the
 * part of a restart.
 */
using CombinOrvikGame;
using OrvikGame;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class AbyssEventModelTests
{
    private const string Jp = "{\"ret\":0,\"area\":\"JP\",\"rank\":2,\"ranks\":[[\"1001\",\"9\",\"1\",\"JP\",\"Ann\"]]}";

    [Fact]
    public async Task An_area_ranking_is_asked_once_a_run_and_its_stored_copy_serves_for_ten_minutes()
    {
        using var f = new AbyssEventFixture();
        var m = HallowAbyssModel.Instance;
        f.Replies["play_rank:JP"] = Jp;
        Assert.Equal(Jp, await m.GetRankModel("JP"));
        Assert.Equal(Jp, await m.GetRankModel("JP"));
        Assert.Equal(1, f.Count("play_rank:JP"));

        // A new run: the stored copy is used while it is at most 600 s old, then the server is asked again.
        m.allRanks.Clear();
        // Exactly 600 seconds still counts as fresh; the one second added further down makes the
        // copy 601 seconds old and forces the second request.
        f.Now = f.Now.AddSeconds(600);
        Assert.Equal(Jp, await m.GetRankModel("JP"));
        Assert.Equal(1, f.Count("play_rank:JP"));
        m.allRanks.Clear();
        f.Now = f.Now.AddSeconds(1);
        Assert.Equal(Jp, await m.GetRankModel("JP"));
        Assert.Equal(2, f.Count("play_rank:JP"));
    }

    [Fact]
    public async Task A_failed_area_ranking_is_not_asked_again_in_the_same_run()
    {
        using var f = new AbyssEventFixture();
        var m = HallowAbyssModel.Instance;
        // No reply is registered for DE, so the request fails, and the second call must return
        // null from memory without asking.
        Assert.Null(await m.GetRankModel("DE"));
        Assert.Null(await m.GetRankModel("DE"));
        Assert.Equal(1, f.Count("play_rank:DE"));
        // Stored empty: after a restart the server is asked again.
        m.allRanks.Clear();
        Assert.Null(await m.GetRankModel("DE"));
        Assert.Equal(2, f.Count("play_rank:DE"));
    }

    [Fact]
    public void The_days_choices_read_0_on_a_new_device_and_are_shared_by_every_account()
    {
        using var f = new AbyssEventFixture();
        var saved = UserData.AccountIdSource;
        try
        {
            var a = AbyssModel.Instance;
            Assert.Equal((0, 0, 0), (a.GhostSkill1, a.GhostSkill2, a.ChooseBuildId));
            UserData.AccountIdSource = () => "111";
            a.GhostSkill1 = 3;
            a.ChooseBuildId = 4;
            UserData.AccountIdSource = () => "222";
            Assert.Equal((3, 4), (a.GhostSkill1, a.ChooseBuildId));
            // Bind points the hook at the model, so it now reads the stored 4; the hook is static
            // and is therefore put back in the finally block.
            AbyssModel.Bind();
            Assert.Equal(4, AbyssHooks.ChooseBuildId());
        }
        finally
        {
            UserData.AccountIdSource = saved;
            AbyssHooks.ChooseBuildId = () => 0;
        }
    }
}
