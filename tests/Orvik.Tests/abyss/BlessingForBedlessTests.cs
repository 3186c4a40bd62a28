using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The blessing chooser gives its card to the player's room: a player still without one is offered it once it lies down.</summary>
[Collection("Abyss")]
public sealed class BlessingForBedlessTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The waves' ghosts stay away: an awake player is not caught while it waits.
    private sealed class Absent : EnemyLogicBase
    {
        public override Task Init(OLUserInfo info, System.Numerics.Vector2 point) => Task.CompletedTask;
    }

    [Fact]
    public void A_player_still_without_a_bed_at_a_minute_of_play_is_offered_the_blessing_when_it_lies_down()
    {
        int opened = 0;
        var before = AbyssHooks.OpenSkillChoice;
        AbyssHooks.OpenSkillChoice = () => opened++;
        SpecialMonsterScheduler.CreateEnemy = _ => new Absent();
        try
        {
            var match = new AbyssMatch(new AbyssMatchOptions { Seed = 5, AutoPilot = false });
            match.Setup(AbyssFixture.ShippedMap);
            var pm = PlayModel.Instance;
            while (pm.NowGameType != GameType.OnGame) match.Step();
            // A minute and more of play, the player still up (where it stood when the match began).
            match.Run(62);
            Assert.True(pm.mRoomid < 0 && pm.NowGameType == GameType.OnGame, $"state {pm.NowGameType}, room {pm.mRoomid}");
            Assert.Equal((0, 0), (opened, match.SkillChoices));

            // It lies down in the nearest free bed: the choice comes at once, then a minute later again.
            var me = pm.mUserLogic!;
            var bed = BuildManager.Instance.allBedPos.Where(b => RoomManager.Instance.GetRoomData(b.roomid) is { } r && r.IsDormant())
                .MinBy(b => System.Numerics.Vector2.Distance(b.BuildPos, me.LogicPos))!;
            Assert.True(bed.Sleep(me.uid, me.userid));
            me.OnSleep();
            match.Step();
            Assert.Equal((1, 1), (opened, match.SkillChoices));
            match.Run(61);
            Assert.Equal(2, match.SkillChoices);
        }
        finally { AbyssHooks.OpenSkillChoice = before; }
    }
}
