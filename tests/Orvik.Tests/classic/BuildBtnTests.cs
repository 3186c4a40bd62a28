/*
 * Tests the skill bar against real building components. The constructor builds the bar's node tree
 * by hand, then calls OnOpen; Put adds a building, and one host step lets it announce itself so
 * that the bar can show the matching button. Presses go through the bar's click handlers, and
 * cool-downs drain as the test moves the clock. The bar listens to global events, which Dispose
 * removes.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The building skill bar: which buttons show, the cool-down masks and the lamp's once-per-opening skills.</summary>
[Collection("LocalStore")]
public sealed class BuildBtnTests : IDisposable
{
    private readonly GhostFixture _f = new();
    private readonly BuildBtn _bar;

    public BuildBtnTests()
    {
        _f.Classic.Load(ClassicFixture.Map("1010 1000 1000 1000 1000 1020"));
        // Both players get the same room, so a test can place buildings for either owner on one
        // map.
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 1);
        GameData.Instance.gameState = GameState.begin;
        var n = new Node("buildBtn");
        _bar = n.AddComponent<BuildBtn>();
        _bar.flyBall = Button(n, "flyBall");
        _bar.eye = Button(n, "eye");
        _bar.locker = Button(n, "locker");
        _bar.lamp = Button(n, "lamp");
        var panel = new Node("skillPanel", _bar.lamp);
        _bar._coin_btn = new Node("coin", panel);
        _bar._recovery_btn = new Node("recovery", panel);
        // Called last, once the buttons, their "cd" children and the lamp panel exist. The masks
        // and lamp_skill_panel are not assigned here; the bar has to find them itself.
        _bar.OnOpen();
    }

    /// <summary>
    /// The handlers are registered globally by name; left in place, they would pass later events to
    /// the bar of a finished test.
    /// </summary>
    public void Dispose()
    {
        foreach (var name in new[] { "buildBtn.ShowFlyBall", "buildBtn.ShowEye", "buildBtn.ShowLocker", "buildBtn.ShowLamp" }) EventManage.Remove(name);
        _f.Dispose();
    }

    /// <summary>
    /// The "cd" child carries the image whose fill amount shows the cool-down.
    /// </summary>
    private static Node Button(Node bar, string name)
    {
        var b = new Node(name, bar);
        new Node("cd", b).AddComponent<Image>();
        return b;
    }

    /// <summary>
    /// The node name follows the row and column key so that AreaManage can find it, and the area
    /// record is made before Init. The kind's own name is available as soon as the component is
    /// added.
    /// </summary>
    private T Put<T>(int col, int owner = 0) where T : buildBase, new()
    {
        var n = new Node("build" + MapManage.Key(0, col), _f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var b = n.AddComponent<T>();
        AreaManage.AddBuild(new Vector2(0, col), n.name, b._build_name!, owner);
        b.Init(owner, 0);
        return b;
    }

    /// <summary>
    /// Both the appearance and the removal of a building reach the bar during the next host step,
    /// hence the step after each change. The button follows player 0's eye alone.
    /// </summary>
    [Fact]
    public void Another_players_eye_neither_shows_nor_hides_the_eye_button()
    {
        Put<eyeBuild>(1, owner: 1);
        _f.Classic.Host.Step(0.02);
        Assert.False(_bar.eye!.activeSelf);
        var mine = Put<eyeBuild>(2);
        _f.Classic.Host.Step(0.02);
        Assert.True(_bar.eye.activeSelf);
        var theirs = AreaManage.GetBuildNode("build0+1")!;
        Node.Destroy(theirs);
        _f.Classic.Host.Step(0.02);
        Assert.True(_bar.eye.activeSelf);
        Node.Destroy(mine.node);
        _f.Classic.Host.Step(0.02);
        Assert.False(_bar.eye.activeSelf);
    }

    /// <summary>
    /// The fill is 1 minus the elapsed seconds over 60: 30 seconds leave 0.5.
    /// </summary>
    [Theory]
    // seconds after a fired press → the eye mask's fill
    [InlineData(1, 59f / 60)]
    [InlineData(30, 0.5f)]
    [InlineData(60, 0f)]
    public void A_fired_eye_fills_its_mask_which_drains_a_sixtieth_a_second(int after, float fill)
    {
        var eye = Put<eyeBuild>(1);
        var g = _f.Ghost(4, row: 0, col: 3);
        // Disabled so that the ghost just stands there as a target.
        g.enabled = false;
        eye.FindGhost();
        _f.Classic.Host.Step(0.02);   // the eye picks its target and announces itself
        _bar.OnClickEye();
        var mask = _bar._eye_mask!;
        Assert.Equal(1f, mask.fillAmount);
        for (int i = 0; i < after; i++)
        {
            // The clock and the scheduler advance separately, so both are moved by one second.
            _f.Now += 1;
            ScheduleManage.Tick(1f);
        }
        Assert.Equal(fill, mask.fillAmount, 4);
        // The callback is kept while the mask drains and cleared when it reaches the end.
        Assert.Equal(after < 60, _bar._eye_cdCb is not null);
    }

    /// <summary>
    /// Using the recovery skill hides its button, closes the panel and starts a cool-down shared
    /// with the coin skill. The refused coin press leaves its button and the panel as they were.
    /// Opening the bar again makes the used skill available.
    /// </summary>
    [Fact]
    public void A_lamp_skill_fires_once_per_opening_and_a_refused_press_changes_nothing()
    {
        Put<doorBuild>(5);
        Put<lampBuild>(1);
        _f.Classic.Host.Step(0.02);
        Assert.True(_bar.lamp!.activeSelf);
        var panel = _bar.lamp_skill_panel!;
        Assert.False(panel.activeSelf);
        _bar.OnClickLamp();
        Assert.True(panel.activeSelf);
        _bar.OnClickrecovery_btn();
        Assert.False(panel.activeSelf || _bar._recovery_btn!.activeSelf);
        Assert.Equal(1f, _bar._lamp_mask!.fillAmount);
        _bar.OnClickLamp();
        _bar.OnClickcoin_btn();   // the shared cool-down refuses it: the button stays
        Assert.True(_bar._coin_btn!.activeSelf && panel.activeSelf);

        _bar.OnOpen();
        Assert.True(_bar._recovery_btn.activeSelf);
        Assert.False(_bar.lamp.activeSelf);   // hidden until the lamp announces itself again
    }

    /// <summary>
    /// Only the area record is removed and the node stays, so the button is still showing. The
    /// press itself must notice the missing record and hide it.
    /// </summary>
    [Fact]
    public void A_press_after_the_building_went_hides_its_button()
    {
        var locker = Put<lockerBuild>(1);
        _f.Classic.Host.Step(0.02);
        Assert.True(_bar.locker!.activeSelf);
        AreaManage.RemoveBuild(new Vector2(0, 1), 0);
        _bar.OnClickLocker();
        Assert.False(_bar.locker.activeSelf);
        Assert.NotNull(locker);
    }
}
