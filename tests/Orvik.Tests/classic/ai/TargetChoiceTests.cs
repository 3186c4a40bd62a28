/*
 * Checks which bed a ghost's search picks, by calling FindTargetState directly instead of running
 * frames. Search lists the occupied beds, sets the player's position and replaces the random
 * source with a queue of draws, so each choice can be worked out by hand. The tests then read
 * targetPos or _nextState.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class TargetChoiceTests
{
    private static readonly Vector2 Player = new(9, 9);

    /// <summary>A target search with the player's bed known, the occupied beds given and the draws scripted.</summary>
    private static FindTargetState Search(GhostFixture f, Vector2[] beds, params int[] draws)
    {
        var data = GameData.Instance;
        data.haveUserBed.AddRange(beds);
        var g = f.Ghost();
        var ft = g.State<FindTargetState>(FSMStateId.findTarget)!;
        ft.playerPos = Player;
        var queue = new Queue<int>(draws);
        // Installed after the ghost is made, so its set-up takes none of the scripted draws. An
        // empty queue answers min instead of throwing.
        ActorRandom.Use((min, max) => queue.Count > 0 ? queue.Dequeue() : min);
        return ft;
    }

    /// <summary>
    /// Two other beds in a row force the player's bed next: draws 0, 1, 0 give 0, 1, 2. Drawing the
    /// player's bed restarts the count, so in 0, 2, 1, 0, 1 the fifth choice is the forced one. Bed
    /// 3 counts as another bed although it shares the player's row.
    /// </summary>
    [Theory]
    // drawn bed indices → chosen beds; beds: 0 (1,1), 1 (5,5), 2 the player's (9,9), 3 (9,1) in the player's row
    [InlineData(new[] { 0, 1, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 2, 1, 0, 1 }, new[] { 0, 2, 1, 0, 2 })]
    [InlineData(new[] { 3, 0, 3 }, new[] { 3, 0, 2 })]
    public void The_players_bed_is_spared_at_most_twice_in_a_row(int[] draws, int[] chosen)
    {
        using var f = new GhostFixture();
        var beds = new[] { new Vector2(1, 1), new Vector2(5, 5), Player, new Vector2(9, 1) };
        var ft = Search(f, beds, draws);
        var got = new List<int>();
        for (int i = 0; i < chosen.Length; i++)
        {
            ft.findTarget();
            got.Add(Array.IndexOf(beds, ft.targetPos));
        }
        Assert.Equal(chosen, got);
    }

    [Fact]
    public void A_single_occupied_bed_is_chosen_again()
    {
        using var f = new GhostFixture();
        // Both draws name the one bed, so a rule against repeating the last target would leave
        // nothing to choose.
        var ft = Search(f, new[] { new Vector2(1, 1) }, 0, 0);
        ft.findTarget();
        ft.findTarget();
        Assert.Equal(new Vector2(1, 1), ft.targetPos);
        Assert.Equal(FSMStateId.gotoTarget, ft._nextState);
    }

    [Fact]
    public void After_the_find_user_event_every_choice_is_the_players_bed()
    {
        using var f = new GhostFixture();
        // The first two draws name other beds, so the flag has to override them from the first
        // choice on.
        var ft = Search(f, new[] { new Vector2(1, 1), new Vector2(5, 5), Player }, 0, 1, 0);
        ft.ghost = ft._node.GetComponent<ghostController>();
        ft.ghost!.isFindUser = true;
        for (int i = 0; i < 3; i++)
        {
            ft.findTarget();
            Assert.Equal(Player, ft.targetPos);
        }
    }

    [Fact]
    public void A_bed_whose_owner_has_no_door_wins_over_every_other_choice_the_last_such_bed_first()
    {
        using var f = new GhostFixture();
        f.Classic.Load(ClassicFixture.Map(
            "0000 0000 0000 0000 0000 0000",
            "0000 0000 0000 0000 0000 0000"));
        var beds = new[] { new Vector2(0, 1), new Vector2(1, 4), new Vector2(0, 5) };
        f.Classic.Building("asylum", 0, 1, idx: 3, record: false);
        f.Classic.Building("asylum", 1, 4, idx: 4, record: false);
        // Draw 2 names (0, 5), which has no building. Owners 3 and 4 have beds but no door, and
        // the later of the two, (1, 4), wins over the draw.
        var ft = Search(f, beds, 2, 2);
        ft.findTarget();
        Assert.Equal(new Vector2(1, 4), ft.targetPos);
        Assert.Equal(new Vector2(1, 4), ft.last_target);
    }

    [Fact]
    public void An_awake_human_sends_the_search_to_the_chase()
    {
        using var f = new GhostFixture();
        var human = new Node("npc", f.Users).AddComponent<otherUserController>();
        human.idxxx = 2;
        PlayerManager.Instance.AddPlayer(2, human.node, human);
        var ft = Search(f, new[] { new Vector2(1, 1) });
        ft.enterEvent();
        Assert.Equal(FSMStateId.ghostChase, ft._nextState);
        human._isSleep = true;
        // Leaves the state before entering it again, so the second entry decides afresh; with the
        // human asleep it does not pick the chase.
        ft.levelEvent();
        ft.enterEvent();
        Assert.Equal(FSMStateId.none, ft._nextState);
    }
}
