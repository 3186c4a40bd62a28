/*
 * Checks rules the player meets on the play form: paid offer refreshes, the refresh key, the
 * shovel cooldown, damage numbers and joystick movement against a wall. The refresh test sends
 * commands to a HandBattle frame by frame, while the key, text and joystick tests attach a
 * component to a node under a headless engine host and call it directly. Tests with a table walk
 * its rows in order against one object, so a row starts from the state the row before it left and
 * the rows cannot be reordered.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.shell;
using OrvikGame;
using Zembla.Common;
using static Orvik.Tests.online.HandBattle;

namespace Orvik.Tests.online;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel, which matters here because
/// the key test changes static and singleton state.
/// </summary>
[Collection("LocalStore")]
public class PlayFormRuleTests
{
    /// <summary>
    /// Paid refreshes, one a frame: each pays its row's price and counts at it; the row moves on along the chain
    /// at the refresh after its play count, and a room that cannot pay is refused.
    /// </summary>
    [Fact]
    public void Paid_refreshes_climb_the_offer_chain_frame_by_frame()
    {
        var b = new HandBattle().Asleep();
        var room = b.Room(0);
        room.AddCoin(400);
        var paid = new List<int>();
        // The event carries the row the price was taken from, which can differ from the row the
        // room holds afterwards: refresh 4 pays at 6001 and leaves the room at 6002.
        b.W.LocalOffersPaid += row => paid.Add(row.Id);
        long coins = room.coinCount;
        // refresh, row paid from, price, row after
        var rows = new (int Refresh, int Row, int Price, int After)[]
        {
            (1, 6001, 10, 6001), (3, 6001, 10, 6001), (4, 6001, 10, 6002), (5, 6002, 30, 6002), (7, 6002, 30, 6003), (8, 6003, 80, 6003), (9, 6003, 80, 6003),
        };
        int done = 0;
        foreach (var (refresh, row, price, after) in rows)
        {
            while (done < refresh)
            {
                // Read again before every step, so the check below measures the last frame alone
                // and not the refreshes a row skips over.
                coins = room.coinCount;
                b.Step(RoomCommand("alice", OLCommand.RefreshOffer, 0));
                done++;
            }
            // The frame's beds paid too: both beds pay 1 on every fifteenth frame.
            long beds = b.Frame % OLBedLogic.PayFrames == 0 ? 2 : 0;
            Assert.Equal(coins - price + beds, room.coinCount);
            Assert.Equal(row, paid[^1]);
            Assert.Equal(after, room.offerRowId);
        }
        // 400 paid 4×10 + 3×30 + 2×80 = 290; the next 80 is more than is left.
        room.AddCoin(-(int)room.coinCount + 79);
        // The room now holds 79 coins, one short of the price of 80. The refusal must show twice:
        // the rejected counter goes up by one, and the paid list stays at nine because no payment
        // event was raised.
        long rejected = b.W.RejectedCommands;
        b.Step(RoomCommand("alice", OLCommand.RefreshOffer, 0));
        Assert.Equal(rejected + 1, b.W.RejectedCommands);
        Assert.Equal(9, paid.Count);
    }

    /// <summary>
    /// The count starts at -1 and the first call brings it to 0. One paid refresh is too few for
    /// the key, the second opens it and the offers go from 2 to 3. Four more are again too few, and
    /// the fifth brings the fourth offer.
    /// </summary>
    [Fact]
    public void The_key_opens_after_two_paid_refreshes_adds_one_offer_and_then_needs_five()
    {
        using var store = new TempDataRoot();
        using var host = EngineHost.CreateHeadless();
        var oldRow = OLPlayGameForm.OfferRow;
        // The row lookup is a static delegate, so it is pointed at the fixture's tables here and
        // must be restored in the finally block, or later tests would read this one.
        OLPlayGameForm.OfferRow = id => BattleFixture.Tables.DCBoxBuild!.GetOrDefault(id);
        try
        {
            var form = new Node("form").AddComponent<OLPlayGameForm>();
            var offers = BoxPlayModel.Instance.AllBoxDatas;
            offers.Clear();
            offers.AddRange(new[] { new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 1 }, new BoxData { BuildType = BuildType.OBed, BuildLevel = 1 } });
            // Lying down starts the count; each paid refresh adds one.
            form.nowRefreshKeyCount = -1;
            form.RefreshPowerCount();
            // refreshes paid before the press, offers after the press
            var rows = new (int Paid, int Offers)[] { (1, 2), (1, 3), (4, 3), (1, 4) };
            foreach (var (refreshes, expected) in rows)
            {
                for (int i = 0; i < refreshes; i++) form.RefreshPowerCount();
                form.OnClickRefreshKey();
                Assert.Equal(expected, offers.Count);
            }
            // The key adds to the offers on show and leaves the first one in its place.
            Assert.Equal(BuildType.atBuild1, offers[0].BuildType);
        }
        finally
        {
            OLPlayGameForm.OfferRow = oldRow;
            BoxPlayModel.Instance.AllBoxDatas.Clear();
        }
    }

    /// <summary>The player lies down at frame 10: frames and whether the shovels can be taken, with the digs between.</summary>
    [Fact]
    public void The_shovels_come_in_the_301st_frame_after_lying_down_and_two_digs_start_the_cooldown_again()
    {
        // The wait must be exceeded, not just reached: 310 - 10 = 300 is too early and 311 - 10 =
        // 301 is enough. The call at frame 340 starts it anew, so 640 is too early and 641 is
        // enough.
        var shovels = new OLShovelManager { frameCount = 300 };
        shovels.Init(10);
        var rows = new (uint Frame, int Recycle, bool Usable)[]
        {
            (11, 0, false), (310, 0, false), (311, 0, true), (320, 2, true), (330, 1, true), (340, 2, false), (640, 0, false), (641, 0, true),
        };
        foreach (var (frame, recycle, usable) in rows)
        {
            // Recycle runs before the update of the same frame, so a restarted cooldown already
            // shows in that frame's canTouch. A zero in the table means no call.
            if (recycle != 0) shovels.Recycle(recycle, frame);
            shovels.LogicUpdate(frame);
            Assert.Equal(usable, shovels.canTouch);
        }
    }

    [Fact]
    public void Damage_numbers_are_styled_by_kind_and_a_reused_text_takes_the_new_style()
    {
        using var host = EngineHost.CreateHeadless();
        var text = new Node("damage").AddComponent<DamageText>();
        var styles = new (FP Damage, bool Critical, string Text, int Size, bool Bold)[]
        {
            ((FP)150.6m, false, "<color=#FFA500>151</color>", 36, false),
            ((FP)80, true, "<color=#FF0000>80</color>", 48, true),
            ((FP)100, false, "<color=#FFFFFF>100</color>", 36, false),
        };
        // The critical row stands between two plain ones on purpose: the one text component must
        // switch the bold outline on and then off again. The first row also shows rounding, 150.6
        // to 151.
        foreach (var (damage, critical, expected, size, bold) in styles)
        {
            text.Initialize(Vector2.Zero, Vector2.Zero, damage, OLGameManager.KindOf(damage, critical));
            Assert.Equal(expected, text.tmp!.text);
            Assert.Equal(size, text.tmp.fontSize);
            Assert.Equal(bold, text.node.GetComponent<Orvik.Engine.UI.Outline>()!.enabled);
            Assert.Equal(bold, text.node.GetComponents<Orvik.Engine.UI.Shadow>().Count(s => s.enabled) == 2);
        }
    }

    /// <summary>
    /// The rise goes from the start point to 150 above it and bends past a point 30 across and 80
    /// up. The curve is sampled at hundredths, so that middle point only has to be passed within 2
    /// units.
    /// </summary>
    [Fact]
    public void A_damage_number_rises_along_its_curve_and_a_critical_one_swells_past_its_size_then_settles()
    {
        var p = new Vector2(10, 20);
        Assert.Equal(p, DamageText.PathPoint(p, 0));
        Assert.True(Vector2.Distance(p + new Vector2(0, 150), DamageText.PathPoint(p, 1)) < 0.01f);
        float nearest = Enumerable.Range(0, 101).Min(i => Vector2.Distance(p + new Vector2(30, 80), DamageText.PathPoint(p, i / 100f)));
        Assert.True(nearest < 2, $"the curve passes {nearest} from its middle point");
        Assert.Equal(1, DamageText.BackOut(1), 3);
        // Sampling leaves out both ends, so the overshoot above 1.05 has to occur on the way,
        // before the value settles at 1.
        Assert.True(Enumerable.Range(1, 99).Max(i => DamageText.BackOut(i / 100f)) > 1.05f);
    }

    [Fact]
    public void Pushing_the_joystick_diagonally_against_a_wall_on_the_right_keeps_the_vertical_part()
    {
        using var host = EngineHost.CreateHeadless();
        var b = new HandBattle();
        var rocker = new Node("rocker").AddComponent<OLRocker>();
        rocker.World = b.W;
        rocker.TargetPos = b.At(new CellPos(6, 13)) + new FVector2(25, 0);
        // The blocked horizontal part becomes zero and the vertical part is stretched to length 1,
        // not left at the diagonal's 0.707, so the player slides along the wall at full speed.
        var u = rocker.CanMove(new FVector2(1, 1).normalized, 1 / 60f);
        Assert.Equal(FP.Zero, u.X);
        Assert.True(FP.Abs(u.Y - 1) < (FP)1 / 1000);
    }
}
