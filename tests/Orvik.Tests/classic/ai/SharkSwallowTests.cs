using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class SharkSwallowTests
{
    [Fact]
    public void The_shark_swims_to_another_ghost_swallows_it_and_grows()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000 0000 0000 0000"));
        var shark = f.Ghost(22, 0, 0, 0);
        var prey = f.Ghost(4, 0, 0, 4);
        GameData.Instance.gameState = GameState.begin;
        shark.isSharkSkill = true;
        shark.fsmSystem!.start(FSMStateId.FindGhostSwallowState);
        for (int i = 0; i < 300 && !prey._userDie; i++) f.Classic.Host.Step(0.02);
        Assert.True(prey._userDie);
        Assert.Equal(new Vector3(9999, 9999, 0), prey.transform.localPosition);
        Assert.Equal((225f, 225f), (shark._max_hp, shark._hp));
        Assert.False(shark.isSharkSkill);
        Assert.Equal(FSMStateId.FindGhostSwallowState, shark.CurrentStateId);
        for (int i = 0; i < 25; i++) f.Classic.Host.Step(0.02);
        Assert.Equal(FSMStateId.findTarget, shark.CurrentStateId);
    }

    [Fact]
    public void A_lone_shark_gives_up_its_swallow_at_once()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map("0040 0000"));
        var shark = f.Ghost(22, 0, 0, 0);
        GameData.Instance.gameState = GameState.begin;
        shark.isSharkSkill = true;
        shark.fsmSystem!.start(FSMStateId.FindGhostSwallowState);
        Assert.False(shark.isSharkSkill);
        Assert.Equal(FSMStateId.findTarget, shark.CurrentStateId);
    }
}
