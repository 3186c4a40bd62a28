/*
 * Drives the pumpkin skill through buff 10820 on a damaged gate and checks which ghosts end up
 * with buff 10821. The constructor builds a one-row map with an asylum and the gate and routes the
 * skill hook to HandlePumpkinSkill; the helpers place ghosts at the gate's cell, shifted sideways
 * by dx. A launch comes from a direct call or from a ScheduleManage tick. Host frames then advance
 * the flights, and the buff arrives when a flight ends.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The pumpkin skill of a low door: who is hit, the cool-down, a retry when nobody was near, and flights on game time.</summary>
[Collection("LocalStore")]
public sealed class PumpkinSkillTests : IDisposable
{
    private readonly GhostFixture _f = new();
    private readonly TestKind _door;
    private const string PumpkinTemplate =
        "{\"name\":\"Pumpkin\",\"components\":[{\"type\":\"Orvik.Engine.Rendering.SpriteRenderer\"}]}";

    public PumpkinSkillTests()
    {
        _f.Classic.Package(new Dictionary<string, string> { [GameConfig.GetInstance().pumpkinPrefabPath] = PumpkinTemplate });
        _f.Classic.Load(ClassicFixture.Map("1010 1000 1000 1000 1000 1020"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        GameData.Instance.gameState = GameState.begin;
        ClassicHooks.PumpkinSkill = b => b.HandlePumpkinSkill();
        _f.Classic.Building(BuildModel.Asylum, 0, 0);
        _door = _f.Classic.Building(BuildModel.Gate, 0, 3);
        // Health is written directly, 50 of 100, so the gate is already in the state the skill
        // needs without any attack being played.
        _door._max_hp = 100;
        _door._hp = 50;
    }

    public void Dispose()
    {
        ClassicHooks.ShowMiss = null;
        _f.Dispose();
    }

    private BuffBase Buff()
    {
        _door.buffSystem!.AddBuff(10820);
        return _door.buffSystem.GetBuff(10820)!;
    }

    private ghostController GhostNearDoor(int role = 4, float dx = 0)
    {
        var g = _f.Ghost(role, row: 0, col: 3);
        // Disabled so that its own behaviour does not carry it away from the spot whose distance
        // the test relies on.
        g.enabled = false;
        g.transform.localPosition += new Vector3(dx, 0, 0);
        return g;
    }

    // A pumpkin ghost (roles 10–12) as the skill sees it.
    private TestActor PumpkinGhost(float dx)
    {
        var n = new Node(PlayerManager.GhostName, _f.Users);
        n.transform.localPosition = ClassicFixture.Centre(0, 3) + new Vector3(dx, 0, 0);
        var a = n.AddComponent<TestActor>();
        a.IsPumpkinGhost = true;
        a.buffSystem = new BuffSystem(a);
        PlayerManager.Instance.AddPlayer(0, n, a);
        return a;
    }

    private void Frames(int n, double dt = 0.02)
    {
        for (int i = 0; i < n; i++) _f.Classic.Host.Step(dt);
    }

    [Fact]
    public void Each_ghost_in_reach_is_hit_a_pumpkin_ghost_only_misses_and_the_skill_rests_a_minute()
    {
        var plain = GhostNearDoor();
        var other = GhostNearDoor(dx: 150);
        var pumpkin = PumpkinGhost(dx: -150);
        var misses = 0;
        ClassicHooks.ShowMiss = _ => misses++;
        var far = GhostNearDoor(dx: 250);
        var buff = Buff();
        // Set by the test, since the direct call below launches even with the flag on. What is
        // checked later is that the launch also ends the cool-down: the flag is still set at 59.2
        // s and cleared at 60.2 s.
        buff.isPumpkinOnCooldown = true;
        buff.HandlePumpkinSkill();
        // The ghosts at offsets 0, 150 and -150 are targets and the one at 250 is not. The pumpkin
        // ghost takes a launch like the others, but its flight ends in a miss.
        Assert.Equal(3, buff.PumpkinsLaunched);
        Frames(60);
        Assert.True(plain.buffSystem!.HaveBuff(10821) && other.buffSystem!.HaveBuff(10821));
        Assert.False(pumpkin.buffSystem!.HaveBuff(10821));
        Assert.Equal(1, misses);
        Assert.False(far.buffSystem!.HaveBuff(10821));
        Assert.True(buff.isPumpkinOnCooldown);
        for (int i = 0; i < 58; i++) ScheduleManage.Tick(1f);   // 59.2 s since the launch, with the flights' 1.2 s
        Assert.True(buff.isPumpkinOnCooldown);
        ScheduleManage.Tick(1f);
        Assert.False(buff.isPumpkinOnCooldown);
    }

    [Fact]
    public void With_nobody_near_the_door_the_skill_tries_again_on_its_next_tick()
    {
        var buff = Buff();
        ScheduleManage.Tick(1f);
        Assert.Equal(0, buff.PumpkinsLaunched);
        // A try without a target must leave the cool-down off, or the tick after the ghost arrives
        // could not launch.
        Assert.False(buff.isPumpkinOnCooldown);
        var g = GhostNearDoor();
        ScheduleManage.Tick(1f);
        Assert.Equal(1, buff.PumpkinsLaunched);
        Assert.True(buff.isPumpkinOnCooldown);
        Frames(60);
        Assert.True(g.buffSystem!.HaveBuff(10821));
    }

    [Theory]
    // frame time → frames the 0.8 s flight takes: the same game time whatever the frame rate
    [InlineData(1 / 60.0, 48)]
    [InlineData(1 / 30.0, 24)]
    [InlineData(0.02, 40)]
    public void A_flight_lasts_its_game_time_whatever_the_frame_rate(double dt, int frames)
    {
        var g = GhostNearDoor(dx: 100);
        var buff = Buff();
        buff.HandlePumpkinSkill();
        PumpkinFlight? flight = null;
        int steps = 0;
        while (!g.buffSystem!.HaveBuff(10821) && steps < 400)
        {
            _f.Classic.Host.Step(dt);
            // Kept from the first frame it is found, because the search returns null once the
            // flight has ended, and its frame count is read after that.
            flight ??= FindFlight();
            steps++;
        }
        Assert.NotNull(flight);
        // The flight's own count is compared, not the loop's steps: 0.8 s at 1/60 s a frame is 48,
        // with one frame allowed either side.
        Assert.InRange(flight!.Frames, frames - 1, frames + 1);
    }

    private PumpkinFlight? FindFlight()
    {
        foreach (var n in _f.Classic.BuildLayer.GetComponentsInChildren<PumpkinFlight>()) return n;
        return null;
    }

    [Fact]
    public void A_ghost_parked_mid_flight_ends_the_flight_and_still_gets_the_buff()
    {
        var g = GhostNearDoor(dx: 100);
        var buff = Buff();
        buff.HandlePumpkinSkill();
        Frames(5);
        Assert.NotNull(FindFlight());
        // Only 0.1 s of the 0.8 s flight has passed here, so a buff two frames later cannot come
        // from a normal landing.
        g.transform.localPosition = PumpkinFlight.Parked;
        Frames(2);
        Assert.Null(FindFlight());
        Assert.True(g.buffSystem!.HaveBuff(10821));
    }

    [Fact]
    public void Without_its_template_a_pumpkin_lands_at_once_and_the_ghost_still_gets_the_buff()
    {
        _f.Classic.Package(new Dictionary<string, string>());
        var g = GhostNearDoor(dx: 100);
        var buff = Buff();
        buff.HandlePumpkinSkill();
        Frames(2);
        Assert.Null(FindFlight());
        Assert.True(g.buffSystem!.HaveBuff(10821));
    }
}
