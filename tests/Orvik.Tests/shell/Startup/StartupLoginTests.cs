/*
 * Checks how long ProcedureLogin holds up the start-up chain, and what its game-master box does.
 * StartupFixture replaces ProcedureLogin.StartLogin with an empty action, so the theory decides
 * itself when UserData.is_login_success turns true. The offline test swaps the static
 * ServiceSettings.Current and restores it afterwards.
 */
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

[Collection("LocalStore")]
public class StartupLoginTests
{
    [Theory]
    // game-master mode, login succeeds after this many seconds (-1: never), seconds stepped, expect to have moved on, least wait
    [InlineData(false, 3.0, 20.0, true, 3.0)]
    [InlineData(false, -1.0, 10.0, false, 0.0)]
    [InlineData(false, -1.0, 10.0625, true, 10.0)]
    [InlineData(true, -1.0, 40.0, false, 0.0)]
    [InlineData(true, 5.0, 20.0, true, 5.0)]
    public void Login_moves_on_at_success_or_after_ten_seconds_outside_game_master_mode(
        bool gm, double loginAt, double seconds, bool movedOn, double leastWait)
    {
        using var f = new StartupFixture();
        f.Start(playType: 1, gm: gm);
        // Frames of 1/32 s add up exactly, so "exactly 10 s" is exact.
        const double dt = 1.0 / 32;
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin), dt: dt));
        var login = SystemEntry.Procedure!.GetProcedure<ProcedureLogin>()!;
        if (gm) Assert.True(SystemEntry.Instance!.Window!.obj_Login!.activeSelf);
        // Starts from what the procedure has already counted, so that both clocks agree.
        double t = login.WaitedSeconds;
        // With no login, stopping at t = 10.0 must still find the chain in ProcedureLogin, while
        // 10.0625, two frames of 1/32 s later, must find it gone. The limit has to be passed, not
        // just reached.
        while (t < seconds && f.Current == typeof(ProcedureLogin))
        {
            // Set before the step, so that the same frame can already see the success.
            if (loginAt >= 0 && t >= loginAt) UserData.is_login_success = true;
            f.Host.Step(dt);
            t += dt;
        }
        Assert.True(movedOn == (f.Current != typeof(ProcedureLogin)), "waited " + login.WaitedSeconds + " stepped " + t);
        if (movedOn)
        {
            Assert.True(login.WaitedSeconds >= leastWait - 0.05, "waited " + login.WaitedSeconds);
            // The slack of 0.05 s is more than one frame (0.03125 s). For the row with login at 3
            // s the accepted wait is 2.95 to 10.05 s.
            Assert.True(login.WaitedSeconds <= Math.Max(leastWait, 10.0) + 0.05, "waited " + login.WaitedSeconds);
        }
    }

    [Fact]
    public void Without_a_server_the_road_does_not_wait_for_a_login_reply()
    {
        var settings = ServiceSettings.Current;
        // Set before the fixture is made, and restored only after it has been disposed, since the
        // using ends with the try block.
        ServiceSettings.Current = new ServiceSettings { Offline = true };
        try
        {
            using var f = new StartupFixture();
            f.Start(playType: 1);
            Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureMain)), "stopped in " + f.Current?.Name);
            var login = SystemEntry.Procedure!.GetProcedure<ProcedureLogin>()!;
            // Still false, so the chain went on without a login rather than after a quick one.
            Assert.False(UserData.is_login_success);
            Assert.True(login.WaitedSeconds < 0.1f, "waited " + login.WaitedSeconds);
        }
        finally { ServiceSettings.Current = settings; }
    }

    [Fact]
    public void Game_master_login_box_shows_minus_one_without_a_stored_user_id()
    {
        using var f = new StartupFixture();
        OrvikGame.OrvikGame.getInstance().SetUid("");
        f.Start(playType: 1, gm: true);
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)));
        Assert.Equal("-1", SystemEntry.Instance!.Window!.tmp_Login!.text);
        // Typing a user id and pressing Enter logs in with it, as the box's button does.
        int logins = 0;
        ProcedureLogin.StartLogin = () => logins++;
        var field = SystemEntry.Instance.Window.tmp_Login;
        field.ActivateInputField();
        // Two backspaces remove the "-1", the 40 digits are cut to 32, and the newline submits.
        field.AppendInput("\b\b" + new string('7', 40) + "\n");
        Assert.Equal(new string('7', 32), field.text); // the box keeps its limit
        Assert.Equal(new string('7', 32), OrvikGame.OrvikGame.getInstance().GetUid());
        Assert.Equal(1, logins);
        Assert.False(field.isFocused);
    }
}
