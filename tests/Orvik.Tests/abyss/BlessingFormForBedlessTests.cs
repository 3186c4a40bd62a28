/*
 * Drives the real in-game form through HomeFixture past a minute of play with a player who never
 * lies down, then puts the player to bed and expects the blessing chooser. The static hooks on
 * GameForm and the scheduler are set in the constructor, before the form creates its match, and
 * Dispose puts them back for other tests.
 */
using Orvik.Tests.meta;
using OrvikGame;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The blessing chooser on the screen of the real in-game form: not over a player still without a bed.</summary>
[Collection("Abyss")]
public sealed class BlessingFormForBedlessTests : IDisposable
{
    // The waves' ghosts stay away: an awake player is not caught while it waits.
    private sealed class Absent : EnemyLogicBase
    {
        public override Task Init(OLUserInfo info, System.Numerics.Vector2 point) => Task.CompletedTask;
    }

    public BlessingFormForBedlessTests()
    {
        // With autopilot on, the player could find a bed by itself and the waiting case would
        // never arise.
        GameForm.ConfigureMatch = o => o.AutoPilot = false;
        GameForm.NextSeed = 5;
        SpecialMonsterScheduler.CreateEnemy = _ => new Absent();
    }

    public void Dispose()
    {
        GameForm.ConfigureMatch = null;
        GameForm.NextSeed = null;
        SpecialMonsterScheduler.CreateEnemy = _ => new EnemyLogicBase();
    }

    [Fact]
    public void The_chooser_waits_for_a_player_without_a_bed_and_shows_once_it_lies_down()
    {
        using var f = new HomeFixture();
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        ((ProcedureMain)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.CombinGame);
        Assert.True(f.Until(() => FormManager.Instance.gameForm is GameForm { Available: true, Match.Ready: true }));
        var form = (GameForm)FormManager.Instance.gameForm!;
        var pm = PlayModel.Instance;
        // 62 s lies just beyond the one-minute mark at which the choice falls due.
        Assert.True(f.Until(() => form.Match!.gametime > 62, 200), $"play time {form.Match!.gametime}, state {pm.NowGameType}");
        Assert.True(pm.mRoomid < 0);
        Assert.False(AbyssSkillChooseForm.Current is { Available: true }, "the chooser came over a player without a bed");

        var me = pm.mUserLogic!;
        var bed = BuildManager.Instance.allBedPos.Where(b => RoomManager.Instance.GetRoomData(b.roomid) is { } r && r.IsDormant())
            .MinBy(b => System.Numerics.Vector2.Distance(b.BuildPos, me.LogicPos))!;
        // Both calls are needed: Sleep claims the room for the bed, OnSleep tells the player's own
        // logic.
        Assert.True(bed.Sleep(me.uid, me.userid));
        me.OnSleep();
        Assert.True(f.Until(() => AbyssSkillChooseForm.Current is { Available: true }, 2));
        // Showing the chooser also pauses the match.
        Assert.Equal(GameType.Pause, pm.NowGameType);
        PlayManager.CleanPlayData();
    }
}
