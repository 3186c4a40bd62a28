/*
 * Checks a door's life: claiming, hits, shields, regeneration, rescue offers, collapse, and the
 * buildings that help it. Room builds a small map with a claimed door of 50 hit points,
 * TestAttacker stands in for the ghost, and hits go through changeBlood as negative amounts. Time
 * advances in steps of 0.02 s, so step counts translate to seconds. Several tests change shared
 * singletons or static hooks and put them back in a finally block, because later tests read the
 * same ones.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>A ghost hitting doors, with the state its machine reports.</summary>
public sealed class TestAttacker : BuffAttrBase, IMatchAttacker
{
    /// <summary>
    /// Starts in the attacking state, so a door keeps this ghost in its target list until a test
    /// changes the value.
    /// </summary>
    public int FsmStateId { get; set; } = IMatchAttacker.GhostAttackState;
    public UserState CurrentUserState { get; set; } = UserState.attack;
    public string? RoleIdText { get; set; } = "4";
    public bool slowed;
    public int retargeted;

    /// <summary>
    /// The flag lets one slowdown through and ignores more until a positive value gives the speed
    /// back. From 1, two calls with -0.2 leave 0.8, and one call with 0.2 restores 1; a second
    /// restore would do nothing.
    /// </summary>
    public void changeAttackSpeed(float value)
    {
        if (value < 0 && !slowed) { slowed = true; _attack_speed += value; }
        else if (value > 0 && slowed) { slowed = false; _attack_speed += value; }
    }

    public void FindTargetAgain() => retargeted++;
}

[Collection("LocalStore")]
public class DoorTests
{
    // A room of one bed, a free cell, a second free cell and its door.
    private static readonly string[][] RoomMap = ClassicFixture.Map(
        "2000 2000 2000 2000",
        "2000 1010 1000 2000",
        "2000 1000 1000 2000",
        "2000 1020 2000 2000",
        "0040 0000 0000 0030");

    /// <summary>
    /// The map is loaded and its buildable area set up before the door is registered at row 3,
    /// column 1, the cell its node name also spells. closeDoor then claims it for the owner, and
    /// one step runs so that tests begin after the door's first frame. The caller must dispose the
    /// returned fixture.
    /// </summary>
    private static ClassicFixture Room(out doorBuild door, int owner = 0)
    {
        var fx = new ClassicFixture();
        fx.Load(RoomMap);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), owner);
        GameData.Instance.gameState = GameState.begin;
        var n = new Node("build3+1", fx.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(3, 1);
        door = n.AddComponent<doorBuild>();
        AreaManage.AddBuild(new Vector2(3, 1), n.name, "gate", owner);
        door.closeDoor("min", owner);
        fx.Host.Step(0.02);
        return fx;
    }

    private static TestAttacker Ghost() => new Node("ghost").AddComponent<TestAttacker>();

    /// <summary>
    /// The hit between the two claims makes the difference visible: a claim that reset the door
    /// would show 50 again instead of 30. The second claimant is still added to the users.
    /// </summary>
    [Fact]
    public void ClaimedDoorHasTheTableHitPointsAndASecondClaimKeepsThem()
    {
        using var fx = Room(out var door);
        Assert.Equal(50f, door._hp);
        Assert.Equal(50, door.getMaxHP());
        door.changeBlood(-20, Ghost());
        door.closeDoor("npc", 3);
        Assert.Equal(30f, door._hp);
        Assert.Equal(new[] { 0, 3 }, door.getAllUser());
    }

    /// <summary>
    /// A hit on an invincible door costs nothing but still lists the attacker. A miss is a counter
    /// on the attacker that one hit uses up, going from 1 to 0 while the door stays at 50. Healing
    /// passes no attacker and is capped at the maximum, so +1000 on 40 gives 50.
    /// </summary>
    [Fact]
    public void HitsCountAttackersAndInvulnerabilityAndMissesHold()
    {
        using var fx = Room(out var door);
        var g = Ghost();
        door.enableInvincible();
        door.changeBlood(-10, g);
        Assert.Equal(50f, door._hp);
        Assert.Contains(g, door.targetCompList);
        door.disableInvincible();
        g._attack_miss = 1;
        door.changeBlood(-10, g);
        Assert.Equal((50f, 0f), (door._hp, g._attack_miss));
        door.changeBlood(-10, g);
        Assert.Equal(40f, door._hp);
        door.changeBlood(1000, null);
        Assert.Equal(50f, door._hp);
    }

    [Theory]
    // shield buff → seconds it holds: the shelter bought with diamonds, the timed invulnerability, the royale rescue
    [InlineData(10280, 30f)]
    [InlineData(10251, 4f)]
    [InlineData(10780, 5f)]
    public void A_shielded_door_takes_no_hit_until_its_shield_ends(int buff, float seconds)
    {
        using var fx = Room(out var door);
        Assert.NotNull(door.buffSystem);
        door.buffSystem!.AddBuff(buff);
        fx.Host.Step(0.02);
        var g = Ghost();
        // Together the two hits equal the door's full 50 points, so without the shield it would be
        // down to nothing here.
        door.changeBlood(-10, g);
        door.changeBlood(-40, g);
        Assert.Equal(50f, door._hp);
        // Half a second before its end the shield still holds; a second after, hits land again.
        for (int i = 0; i < (int)((seconds - 0.5f) / 0.02f); i++) fx.Host.Step(0.02);
        door.changeBlood(-10, g);
        Assert.Equal(50f, door._hp);
        // These 75 steps are 1.5 s, which carries the time from half a second before the shield's
        // end to about one second after it. For the 4 s buff that is from 3.5 s to 5 s.
        for (int i = 0; i < 75; i++) fx.Host.Step(0.02);
        Assert.False(door.buffSystem.HaveBuff(buff));
        door.changeBlood(-10, g);
        Assert.Equal(40f, door._hp);
    }

    /// <summary>
    /// Each tick gives back half a point, one second apart. With a delay of 5 the first five ticks
    /// after the hit are withheld and the sixth is the first to count, giving 30.5. With no delay
    /// the first tick already does.
    /// </summary>
    [Theory]
    // recovery delay → hit points after each of seven ticks following a hit of 20 on a door of 50
    [InlineData(0f, new[] { 30.5f, 31f, 31.5f, 32f, 32.5f, 33f, 33.5f })]
    [InlineData(5f, new[] { 30f, 30f, 30f, 30f, 30f, 30.5f, 31f })]
    public void RegenerationWaitsForTheDelayAfterTheLastHit(float delay, float[] expected)
    {
        // Despite its name, doorRecoverBlood holds the delay in seconds. The configuration is a
        // shared instance, so the old value is kept and restored even when an assertion fails.
        var cfg = GameConfig.GetInstance();
        float keep = cfg.doorRecoverBlood;
        cfg.doorRecoverBlood = delay;
        try
        {
            using var fx = Room(out var door);
            door.changeBlood(-20, Ghost());
            // Half a second off the tick boundaries: each window below then holds exactly one tick.
            for (int i = 0; i < 25; i++) fx.Host.Step(0.02);
            Assert.Equal(30f, door._hp);
            var seen = new List<float>();
            for (int tick = 0; tick < expected.Length; tick++)
            {
                for (int i = 0; i < 50; i++) fx.Host.Step(0.02);
                seen.Add(door._hp);
            }
            Assert.Equal(expected, seen);
        }
        finally { cfg.doorRecoverBlood = keep; }
    }

    /// <summary>
    /// The hit of a billion breaks the door whatever its upgraded maximum is. Each offer stops the
    /// match and leaves the door standing; data2 carries the number of rescues already offered, 0
    /// and then 1. The third break makes no offer: the door's node is destroyed and its cell
    /// becomes valid for walking again.
    /// </summary>
    [Fact]
    public void TheLocalDoorOffersARescueAtMostTwiceThenFalls()
    {
        using var fx = Room(out var door);
        var offers = new List<RescueDoorData>();
        void Hear(int id, object? data) { if (id == UIFormId.RescueDoorForm) offers.Add((RescueDoorData)data!); }
        MatchDialogs.Opening += Hear;
        // Without a form that can open, the door falls at the first break, so the test has to
        // allow it. Both this hook and the event are static and are reset in the finally block.
        MatchDialogs.CanOpen = _ => true;
        try
        {
            var data = GameData.Instance;
            for (int round = 0; round < 2; round++)
            {
                door.changeBlood(-1e9f, Ghost());
                Assert.Equal(GameState.stop, data.gameState);
                Assert.False(door.destroyed);
                // The offer accepted: the form upgrades the door and the match goes on.
                fx.Run(door.UpGrade());
                data.gameState = GameState.begin;
            }
            Assert.Equal(new[] { 0, 1 }, offers.Select(o => o.data2));
            Assert.All(offers, o => Assert.Same(door.node, o.data1));
            door.changeBlood(-1e9f, Ghost());
            fx.Host.Step(0.02);
            Assert.Equal(2, offers.Count);
            Assert.True(door.node.destroyed);
            Assert.True(MapManage.IsPointValid(3, 1));
        }
        finally
        {
            MatchDialogs.Opening -= Hear;
            MatchDialogs.CanOpen = MatchDialogs.DefaultCanOpen;
        }
    }

    /// <summary>
    /// CanOpen is left at its default here, so no offer interrupts the match: the state stays at
    /// begin and the door is gone after one step.
    /// </summary>
    [Fact]
    public void WithoutTheRescueFormTheBrokenDoorFallsAndTheMatchGoesOn()
    {
        using var fx = Room(out var door);
        door.changeBlood(-1e9f, Ghost());
        fx.Host.Step(0.02);
        Assert.Equal(GameState.begin, GameData.Instance.gameState);
        Assert.True(door.node.destroyed);
    }

    /// <summary>
    /// A positive value on a full door must not lift it above 50. The value does not act as flat
    /// points: losing 3 in each of two steps would leave 44, yet -3 destroys the door.
    /// </summary>
    [Fact]
    public void BuffDamageOverTimeIsClampedAndCanBringTheDoorDown()
    {
        using var fx = Room(out var door, owner: 4);
        door._hp_buff_hart = 0.5f;
        fx.Host.Step(0.02);
        Assert.Equal(50f, door._hp);
        door._hp_buff_hart = -3f;
        fx.Host.Step(0.02);
        fx.Host.Step(0.02);
        Assert.True(door.node.destroyed);
    }

    /// <summary>
    /// Both ghosts are listed by their hits. Within 11 steps, 0.22 s, the door drops the one whose
    /// state has changed and still counts as attacked because the other remains.
    /// </summary>
    [Fact]
    public void AttackersThatStopHittingLeaveTheList()
    {
        using var fx = Room(out var door);
        var hitting = Ghost();
        var walking = Ghost();
        door.changeBlood(-1, hitting);
        door.changeBlood(-1, walking);
        walking.FsmStateId = IMatchAttacker.GotoTargetState;
        for (int i = 0; i < 11; i++) fx.Host.Step(0.02);
        Assert.Equal(new[] { hitting }, door.targetCompList);
        Assert.True(door._is_attacked);
    }

    /// <summary>
    /// With two freezers in the room the speed is 0.8 and not 0.6, as TestAttacker accepts one
    /// slowdown at a time. The ghost with role 17 is left at full speed. Removal is immediate, so
    /// the speed is back without another step.
    /// </summary>
    [Fact]
    public void FreezersSlowEachAttackerOnceAndGiveTheSpeedBackWhenRemoved()
    {
        using var fx = Room(out var door);
        iceBuild Freezer(int col)
        {
            var n = new Node("build2+" + col, fx.BuildLayer);
            n.transform.localPosition = ClassicFixture.Centre(2, col);
            var f = n.AddComponent<iceBuild>();
            AreaManage.AddBuild(new Vector2(2, col), n.name, "freezer", 0);
            f.Init(0, 0);
            return f;
        }
        var a = Freezer(1);
        var b = Freezer(2);
        var g = Ghost();
        var immune = Ghost();
        immune.RoleIdText = "17";
        door.changeBlood(-1, g);
        door.changeBlood(-1, immune);
        for (int i = 0; i < 12; i++) fx.Host.Step(0.02);
        Assert.Equal(0.8f, g._attack_speed, 3);
        Assert.Equal(1f, immune._attack_speed);
        Node.DestroyImmediate(a.node);
        Node.DestroyImmediate(b.node);
        Assert.Equal(1f, g._attack_speed, 3);
    }

    /// <summary>
    /// The share is taken from the maximum of 80, not from the 40 points left: 40 + 1.6 gives 41.6,
    /// where a share of the rest would give 40.8. No step runs after the hit, so the door's own
    /// regeneration cannot blur the sum.
    /// </summary>
    [Fact]
    public void RenovateRepairsTheNearestDoorByAShareOfItsMaximum()
    {
        using var fx = Room(out var door);
        fx.Run(door.UpGrade()); // 80
        door.changeBlood(-40, Ghost());
        var n = new Node("build2+2", fx.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(2, 2);
        var r = n.AddComponent<repairBuild>();
        r.Init(0, 3);
        r.addBlood();
        Assert.Equal(40f + 80 * 0.02f, door._hp, 3);
    }

    /// <summary>
    /// A ring stops the hit that would take the door below a tenth of its maximum: 100 - 95 would
    /// be 5, but the door is held at 10. The ring is removed when its blinking ends and not when it
    /// triggers, so both are still counted after the first two hits.
    /// </summary>
    [Fact]
    public void In_royale_a_ring_holds_the_door_at_its_share_drives_the_attackers_off_and_is_used_up()
    {
        // Royale mode lives in a shared model and is set before the room is built. The finally
        // block clears it after the fixture has been disposed.
        NewGameModel.Instance.Init(new MapConfigData { map = RoomMap, isRoyale = true });
        try
        {
            using var fx = Room(out var door);
            door._max_hp = door._hp = 100;
            fx.Building("ring", 2, 1, idx: 0);
            fx.Building("ring", 2, 2, idx: 0);
            var attacker = Ghost();
            var bystander = Ghost();
            bystander.FsmStateId = IMatchAttacker.NoState;
            door.targetCompList.Add(bystander);
            var steps = new (float hit, float hp, int rings)[]
            {
                (-95, 10, 2),   // cut to a tenth of the maximum
                (-5, 5, 2),     // during the blinking hits pass unchanged
            };
            foreach (var (hit, hp, rings) in steps)
            {
                door.changeBlood(hit, attacker);
                Assert.Equal((hp, rings), (door._hp, AreaManage.GetBuildByType("ring", 0).Count));
            }
            // Two hits landed but the attacker was sent off once, because the second fell within
            // the blinking that was already running.
            Assert.Equal(1, attacker.retargeted);
            Assert.Equal(0, bystander.retargeted);   // no state machine: left alone
            for (int i = 0; i < 250; i++) fx.Host.Step(0.02);   // the 4.8 s of blinking
            Assert.Single(AreaManage.GetBuildByType("ring", 0));
            Assert.False(door._is_ring_effect_active);
            // Still below the share (the door mends slowly), the next hit takes nothing and uses the next ring.
            float before = door._hp;
            Assert.True(before < 10);
            door.changeBlood(-3, attacker);
            Assert.Equal(before, door._hp);
            // Another 5 s outlasts the second ring's effect. With no ring left, the next hit of 3
            // is taken in full although the door is below a tenth.
            for (int i = 0; i < 250; i++) fx.Host.Step(0.02);
            Assert.Empty(AreaManage.GetBuildByType("ring", 0));
            before = door._hp;
            door.changeBlood(-3, attacker);
            Assert.Equal(before - 3, door._hp);
        }
        finally { NewGameModel.Instance.Init(null); }
    }
}
