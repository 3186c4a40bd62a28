/*
 * Steps one new offer's flight frame by frame: Show places the cell at the box, the host's steps
 * move and grow it, and only after landing may it be touched. Form, list and cell are nested so
 * that the start point has to be converted between their coordinates.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.events.newsurvival;

[Collection("LocalStore")]
public sealed class BoxItemFlightTests
{
    [Fact]
    public void A_new_offer_flies_from_the_box_at_half_size_to_its_cell_and_takes_touches_once_it_lands()
    {
        using var host = EngineHost.CreateHeadless();
        var form = new Node("form").AddComponent<NewPlayGameForm>();
        var list = new Node("list", form.node);
        list.transform.localPosition = new Vector3(0, -800, 0);
        var cell = new Node("cell", list).AddComponent<BoxItem>();
        cell.transform.localPosition = new Vector3(100, 0, 0);
        cell.Form = form;
        // startPos is given in the form's coordinates, while the cell moves in those of the list.
        var offer = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0, startPos = new Vector2(-300, 200) };
        cell.boxData = offer;

        cell.Show(null, CreateBoxBuildEvent.Create());
        Assert.True(offer.IsShow);
        Assert.False(cell.canTouch);
        host.Step(0.001);
        // It starts at the box: (-300, 200) of the form is (-300, 1000) of the list.
        Assert.True(Vector3.Distance(new Vector3(-300, 1000, 0), cell.transform.localPosition) < 5, cell.transform.localPosition.ToString());
        Assert.True(cell.transform.localScale.X < 0.55f);
        // Thirty frames of 0.02 make 0.6 seconds, enough for the whole flight; the cell then rests
        // exactly on its own place.
        for (int i = 0; i < 30; i++) host.Step(0.02);
        Assert.Equal(new Vector3(100, 0, 0), cell.transform.localPosition);
        Assert.Equal(Vector3.One, cell.transform.localScale);
        Assert.True(cell.canTouch);

        // An offer that has flown once does not fly again.
        cell.Show(null, CreateBoxBuildEvent.Create());
        // IsShow was set by the first Show, so this one leaves the cell touchable at once.
        Assert.True(cell.canTouch);
    }
}
