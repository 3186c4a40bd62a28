using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>Tests over the real in-game Abyss form, opened from a home screen: the match on a fixed seed, no autopilot.</summary>
public abstract class AbyssFormTests : IDisposable
{
    protected AbyssFormTests()
    {
        GameForm.ConfigureMatch = o => o.AutoPilot = false;
        GameForm.NextSeed = 5;
    }

    public void Dispose()
    {
        GameForm.ConfigureMatch = null;
        GameForm.NextSeed = null;
    }

    /// <summary>From the home screen into the Abyss scene, until its form's match is ready.</summary>
    internal static void OpenTheForm(HomeFixture f)
    {
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        ((ProcedureMain)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.CombinGame);
        Assert.True(f.Until(() => FormManager.Instance.gameForm is GameForm { Available: true, Match.Ready: true }));
    }

    /// <summary>The player laid in a bed of a room nobody has taken.</summary>
    protected static void SleepInAFreeRoom()
    {
        var player = PlayModel.Instance.mUserLogic!;
        var bed = BuildManager.Instance.allBedPos.First(b => RoomManager.Instance.CheckInRoom(b.pos1) is { } r && !r.IsRoomActivated());
        Assert.True(bed.Sleep(player.uid, player.userid));
        player.OnSleep();
    }
}
