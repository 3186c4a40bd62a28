/*
 * Checks how PlayerManager files actors into humans and ghosts and what it answers for empty slots
 * and destroyed nodes. The manager is a shared instance, so Dispose discards it before the fixture
 * goes and the next test starts without these actors.
 */
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class PlayerManagerTests : IDisposable
{
    private readonly ClassicFixture _f = new();

    private static T Actor<T>(string name) where T : UserBase, new() => new Orvik.Engine.Node(name).AddComponent<T>();

    /// <summary>
    /// The name must match exactly, case included: "Ghost" and "ghost1" are filed as humans. Adding
    /// a second human at index 3 replaces the first, and the ghost at index 5 is not found by
    /// GetPlayerComp.
    /// </summary>
    [Fact]
    public void Only_nodes_named_ghost_join_the_ghost_list_and_an_index_keeps_its_last_human()
    {
        var pm = PlayerManager.Instance;
        var a = Actor<UserBase>("Ghost");
        var b = Actor<UserBase>("ghost1");
        var g = Actor<UserBase>("ghost");
        pm.AddPlayer(3, a.node, a);
        pm.AddPlayer(4, b.node, b);
        pm.AddPlayer(5, g.node, g);
        var second = Actor<UserBase>("npc");
        pm.AddPlayer(3, second.node, second);
        Assert.Same(second, pm.GetPlayerComp(3));
        Assert.Same(b, pm.GetPlayerComp(4));
        Assert.Equal(new BuffAttrBase[] { g }, pm.getAllGhostComp());
        Assert.Null(pm.GetPlayerComp(5));
    }

    [Theory]
    [InlineData(GameType.Human)]
    [InlineData(GameType.Ghost)]
    public void The_user_actor_is_none_when_its_slot_is_empty(GameType model)
    {
        UserData.playModel = model;
        var pm = PlayerManager.Instance;
        var other = Actor<UserBase>("npc");
        // Fills slot 1, which is not the user's, so a lookup that fell back to another actor would
        // fail here.
        pm.AddPlayer(1, other.node, other);
        Assert.Null(pm.GetUserPlayerComp());
        Assert.Null(pm.GetUserPlayerNode());
    }

    [Fact]
    public void The_human_list_is_a_copy_and_destroyed_actors_are_never_answered()
    {
        var pm = PlayerManager.Instance;
        var h = Actor<UserBase>("npc");
        pm.AddPlayer(1, h.node, h);
        var ghost = Actor<ghostController>("ghost");
        pm.AddPlayer(100, ghost.node, ghost);
        var copy = pm.getAllUsersComp();
        copy.Add(Actor<UserBase>("x"));
        Assert.Single(pm.getAllUsersComp());
        // Unlike the human list, the ghost list is the same object on each call, so a caller that
        // changed it would change the manager's answer.
        Assert.Same(pm.getAllGhostComp(), pm.getAllGhostComp());

        // The nodes are destroyed without telling the manager, which has to leave dead actors out
        // by itself.
        Orvik.Engine.Node.DestroyImmediate(ghost.node);
        Orvik.Engine.Node.DestroyImmediate(h.node);
        Assert.Empty(pm.getAllGhostComp());
        Assert.Null(pm.GetPlayerComp(1));
        Assert.Empty(pm.getAllUsersComp());
    }

    [Fact]
    public void A_fresh_actor_stands_without_a_machine()
    {
        var u = Actor<UserBase>("npc");
        Assert.Equal((UserState.stand, -1), (u._currUserState, u.shtargetIdx));
        Assert.Null(u.fsmSystem);
    }

    public void Dispose()
    {
        PlayerManager.Discard();
        _f.Dispose();
    }
}
