/*
 * Drives the desktop ad panel in a headless engine and checks its countdown, its place in the
 * world and its hold on pointer input. The first test runs the whole path: DesktopAdMediation
 * opens the panel, Update moves the countdown, and the listener hears of the reward and the close.
 * The other two open the panel directly, with a callback for its button. Input is acted on only
 * when the host steps, so each fed sample is followed by a Step. The default canvas camera and
 * Input are static and are put back by the tests that change them.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.Services;

[Collection("LocalStore")]
public sealed class AdPanelViewTests : ServicesTestBase
{
    [Fact]
    public void The_panel_counts_down_and_closes_from_its_button_or_escape()
    {
        using var host = EngineHost.CreateHeadless();
        var panel = AdPanelView.Create();
        var sdk = new DesktopAdMediation { Panel = panel };
        var hidden = new List<AdKind>();
        var listener = new Listener(hidden);
        sdk.Listener = listener;
        ServiceSettings.Current.DesktopRewardedAdSeconds = 10;
        sdk.Initialize(() => { });
        sdk.Load(AdKind.Rewarded, "u");
        // The load takes simulated time, so it has to be run out before Show has an ad to open.
        sdk.Update(2);
        sdk.Show(AdKind.Rewarded, "u");
        host.Step(0.016);

        Assert.True(panel.IsOpen);
        Assert.Equal(("10 s", "Skip (no reward)"), (panel.CountdownText, panel.ButtonLabel));
        // 10 - 3.5 leaves 6.5 s, which the label gives as 7.
        sdk.Update(3.5);
        Assert.Equal("7 s", panel.CountdownText);
        // 10.5 s in total is past the ad's 10 s, so the reward comes while the panel is still
        // open.
        sdk.Update(7);
        Assert.Equal(("Reward earned", "Close"), (panel.CountdownText, panel.ButtonLabel));
        Assert.Equal(1, listener.Rewards);

        Input.Feed(new InputSample { keysHeld = new HashSet<KeyCode> { KeyCode.Escape } });
        host.Step(0.016);
        Assert.False(panel.IsOpen);
        Assert.Equal(new[] { AdKind.Rewarded }, hidden);
        // Without this, Escape would still count as held in the next test.
        Input.Reset();
    }

    [Fact]
    public void The_panel_lies_before_the_ui_camera_so_it_covers_the_forms()
    {
        using var host = EngineHost.CreateHeadless();
        var main = new Node("Main") { tag = "MainCamera" };
        main.AddComponent<Orvik.Engine.Rendering.Camera>();
        // Moved off the origin so the two cameras can be told apart: a panel placed by the main
        // camera would not end up at zero.
        main.transform.position = new System.Numerics.Vector3(40, -12, 0);
        var ui = new Node("UI").AddComponent<Orvik.Engine.Rendering.Camera>();
        ui.depth = 1;
        var saved = Orvik.Engine.UI.Canvas.defaultCamera;
        Orvik.Engine.UI.Canvas.defaultCamera = ui;
        try
        {
            var panel = AdPanelView.Create();
            panel.Open(AdKind.Rewarded, 5, () => { });
            host.Step(0.016);
            Assert.Equal(System.Numerics.Vector3.Zero, panel.transform.position);
        }
        finally { Orvik.Engine.UI.Canvas.defaultCamera = saved; }
    }

    [Fact]
    public void Skipping_the_ad_by_its_button_taps_nothing_on_the_form_under_it()
    {
        using var host = EngineHost.CreateHeadless();
        var ui = new Node("UI").AddComponent<Orvik.Engine.Rendering.Camera>();
        var saved = Orvik.Engine.UI.Canvas.defaultCamera;
        Orvik.Engine.UI.Canvas.defaultCamera = ui;
        try
        {
            // A form's button covering the whole screen, as the shop's cells lie under the panel.
            var canvas = new Node("canvas");
            canvas.AddComponent<Orvik.Engine.UI.Canvas>();
            var under = new Node("under", canvas);
            Orvik.Engine.UI.RectTransform.Of(under).Stretch();
            under.AddComponent<Orvik.Engine.UI.Image>();
            int taps = 0;
            under.AddComponent<Orvik.Engine.UI.Button>().onClick.AddListener(() => taps++);
            new Node("events").AddComponent<Orvik.Engine.UI.EventSystem>();

            var panel = AdPanelView.Create();
            bool closed = false;
            panel.Open(AdKind.Rewarded, 5, () => { closed = true; panel.Close(); });
            host.Step(0.016);
            // Found by node path, so renaming a node inside the panel makes this lookup return
            // null.
            var skip = panel.node.transform.Find("AdPanelRoot/Button")!.position;
            var at = ui.WorldToScreenPoint(skip);
            var screen = new System.Numerics.Vector2(at.X, at.Y);
            // The panel closes on the press itself, which leaves the release of the same tap to
            // arrive with only the form's button under the pointer.
            Input.Feed(new InputSample { pointer = screen, pointerDown = true });
            host.Step(0.016);
            Assert.True(closed);
            // A sample without pointerDown is the release. It must not count as a tap on the form,
            // because the press began on the panel.
            Input.Feed(new InputSample { pointer = screen });
            host.Step(0.016);
            Assert.Equal(0, taps);
            // The panel gone, a tap is the form's again.
            Input.Feed(new InputSample { pointer = screen, pointerDown = true });
            host.Step(0.016);
            Input.Feed(new InputSample { pointer = screen });
            host.Step(0.016);
            Assert.Equal(1, taps);
        }
        finally
        {
            Orvik.Engine.UI.Canvas.defaultCamera = saved;
            Input.Reset();
        }
    }

    /// <summary>
    /// Keeps just the hides and the reward count. The list belongs to the test, which reads it
    /// directly.
    /// </summary>
    private sealed class Listener(List<AdKind> hidden) : IAdMediationListener
    {
        public int Rewards;
        public void OnAdLoaded(AdKind kind, AdInfo info) { }
        public void OnAdLoadFailed(AdKind kind, string error) { }
        public void OnAdDisplayed(AdKind kind, AdInfo info) { }
        public void OnAdDisplayFailed(AdKind kind, string error, AdInfo info) { }
        public void OnAdClicked(AdKind kind, AdInfo info) { }
        public void OnAdHidden(AdKind kind, AdInfo info) => hidden.Add(kind);
        public void OnAdRevenuePaid(AdKind kind, AdInfo info) { }
        public void OnRewardReceived(AdInfo info) => Rewards++;
    }
}
