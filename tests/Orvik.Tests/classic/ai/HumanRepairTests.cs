/*
 * Follows a sleeping human as it repairs its damaged door, and checks the size, number and
 * cooldown of the heals. Host frames drive the repairs, while the test moves the fixture's Now
 * forward by hand to get past the cooldown.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class HumanRepairTests
{
    /// <summary>
    /// Rounds the frame count, since a quotient just under a whole number would otherwise lose a
    /// frame to the cast.
    /// </summary>
    private static void Seconds(GhostFixture f, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) f.Classic.Host.Step(0.02);
    }

    [Fact]
    public void A_sleeping_human_repairs_a_door_below_half_six_times_a_tenth_and_not_again_within_the_cooldown()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("1010 1020 0000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 1);
        var door = new Node("build0+1", f.Classic.BuildLayer).AddComponent<doorBuild>();
        door.transform.localPosition = ClassicFixture.Centre(0, 1);
        door.Init(1, 0);
        door._repair_bl = 1; // no random door talent in this test
        float max = door.getMaxHP();
        // A heal is a tenth of the grade 0 gate's health, not of the door's current health.
        float tenth = BuildManage.GetBuildBlood("gate", 0) * 0.1f;
        var human = new Node("npc", f.Users).AddComponent<otherUserController>();
        human.idxxx = 1;
        human.SetUp();
        human.sleep();
        door._hp = max * 0.4f;

        // Heals land a second apart from the first half-second check; the door's own slow regeneration adds a little.
        Seconds(f, 3.6f);
        Assert.InRange(door._hp - max * 0.4f, 3 * tenth, 3 * tenth + 2);
        Seconds(f, 5);
        Assert.InRange(door._hp - max * 0.4f, 6 * tenth, 6 * tenth + 4);

        // Back at 40 percent the door qualifies for repair again, so the cooldown alone holds the
        // human back.
        door._hp = max * 0.4f;
        f.Now += 10;
        Seconds(f, 6);
        Assert.InRange(door._hp - max * 0.4f, 0, 4);
        f.Now += 30;
        Seconds(f, 3);
        Assert.True(door._hp - max * 0.4f >= 2 * tenth, "no repair after the cooldown");
    }
}
