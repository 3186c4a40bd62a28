/*
 * Checks when a sleeping computer human switches between its calm and its alarmed build loop, and
 * when the calm loop spends anything. Asleep builds the room and starts the human directly in the
 * defense state, and Seconds then runs the game. The tests read the result from the current state
 * or from the player's purse in GameData.Instance.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class BuildLoopModeTests
{
    /// <summary>A computer-controlled human asleep in its room (bed, door), in its calm build loop.</summary>
    private static (otherUserController human, doorBuild door) Asleep(GhostFixture f, int grade)
    {
        f.Classic.Load(ClassicFixture.Map("1010 1020 0000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 1);
        var door = new Node("build0+1", f.Classic.BuildLayer).AddComponent<doorBuild>();
        door.transform.localPosition = ClassicFixture.Centre(0, 1);
        door.Init(1, 0);
        f.Classic.Building("asylum", 0, 0, idx: 1, record: false);
        var human = new Node("npc", f.Users).AddComponent<otherUserController>();
        human.idxxx = 1;
        human.transform.localPosition = ClassicFixture.Centre(0, 0);
        // SetUp hands out a grade of its own, so the test's grade has to be set after it or it
        // would be overwritten.
        human.SetUp();
        human.difficulty_grade = grade;
        GameData.Instance.gameState = GameState.begin;
        // Starting in defense skips the search for a bed and the walk to it.
        human.fsmSystem!.start(FSMStateId.defense);
        return (human, door);
    }

    private static void Seconds(GhostFixture f, float s)
    {
        // The number of steps is cut to a whole number, so the time run can fall just short of the
        // time asked for.
        for (int i = 0; i < (int)(s / 0.02f); i++) f.Classic.Host.Step(0.02);
    }

    [Fact]
    public void A_hit_door_sends_the_human_to_its_attack_loop_and_three_quiet_seconds_bring_it_back()
    {
        using var f = new GhostFixture();
        var (human, door) = Asleep(f, 0);
        Seconds(f, 0.1f);
        Assert.Equal(FSMStateId.defense, human.fsmSystem!.curStateId);
        // The hit is not awaited; the steps that follow carry it through.
        door.changeBlood(-5, null).Forget();
        Seconds(f, 0.1f);
        Assert.Equal(FSMStateId.attack, human.fsmSystem.curStateId);
        Seconds(f, 2f);
        Assert.Equal(FSMStateId.attack, human.fsmSystem.curStateId);
        // About 2.1 seconds after the hit the alarm still holds; this brings it to about 4.3, past
        // the three quiet seconds.
        Seconds(f, 2.2f);
        Assert.Equal(FSMStateId.defense, human.fsmSystem.curStateId);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void With_a_ghost_about_only_the_grades_of_the_lists_build(int grade, bool spends)
    {
        using var f = new GhostFixture();
        // A bare node with this name and a UserBase is enough for the loop to take a ghost as
        // present.
        new Node("ghost", f.Users).AddComponent<UserBase>();
        Asleep(f, grade);
        GameData.Instance.otherGold[1] = 100000;
        GameData.Instance.otherEnergy[1] = 100000;
        Seconds(f, 3.5f);
        // Spending in either currency counts as building, so the check does not depend on what the
        // loop chooses.
        Assert.Equal(spends, GameData.Instance.otherGold[1] < 100000 || GameData.Instance.otherEnergy[1] < 100000);
    }

    /// <summary>
    /// Grade, gold and running time match the spending case above, so the missing ghost is what
    /// keeps the gold untouched.
    /// </summary>
    [Fact]
    public void Without_a_ghost_the_calm_loop_builds_nothing()
    {
        using var f = new GhostFixture();
        var (_, _) = Asleep(f, 0);
        GameData.Instance.otherGold[1] = 100000;
        Seconds(f, 3.5f);
        Assert.Equal(100000, GameData.Instance.otherGold[1]);
    }
}
