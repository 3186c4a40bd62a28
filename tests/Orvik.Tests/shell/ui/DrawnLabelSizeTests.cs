using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;
using Xunit.Abstractions;

namespace Orvik.Tests.shell.ui;

/// <summary>
/// The labels of the match HUDs as they are drawn while the match runs (sizes set by code, timed labels, animations),
/// not only as templated: the smallest label shown over the match's first seconds and its last thirty, in the first
/// window of a 1280×720 and a 1920×1080 screen, is at least 12 px high.
/// </summary>
[Collection("LocalStore")]
public sealed class DrawnLabelSizeTests(ITestOutputHelper output)
{
    private const float Least = 12;

    /// <summary>The smallest size each shown label was drawn at, in design pixels, by its path under the forms.</summary>
    private sealed class Smallest
    {
        public readonly Dictionary<string, (float size, string text)> Labels = new();

        /// <summary>Every open form's shown labels, at this frame.</summary>
        public void Look()
        {
            foreach (var form in SystemEntry.UI!.GetAllLoadedUIForms())
                if (form.Logic.Available)
                    foreach (var t in form.Logic.node.GetComponentsInChildren<UIText>())
                        if (Shown(t) && DesignSize(t) is { } size)
                        {
                            string path = Path(t.transform);
                            if (!Labels.TryGetValue(path, out var was) || size < was.size) Labels[path] = (size, t.text);
                        }
        }

        public (string path, float size, string text) Least() =>
            Labels.Select(l => (l.Key, l.Value.size, l.Value.text)).DefaultIfEmpty(("", float.MaxValue, "")).MinBy(l => l.Item2);
    }

    private static bool Shown(UIText t)
    {
        if (!t.enabled || string.IsNullOrWhiteSpace(t.text) || t.color.a <= 0) return false;
        for (var x = t.transform; x is not null; x = x.parent)
            if (x.node.GetComponent<CanvasGroup>() is { alpha: <= 0 }) return false;
        return true;
    }

    /// <summary>The label's font size times every scale between it and its root canvas, in design pixels.</summary>
    private static float? DesignSize(UIText t)
    {
        if (t.canvas?.rootCanvas is not { } root) return null;
        float rootScale = root.transform.lossyScale.Y;
        if (rootScale == 0) return null;
        return t.fontSize * t.transform.lossyScale.Y / rootScale * root.scaleFactor;
    }

    private static string Path(Transform t) => t.parent is null ? t.node.name ?? "" : Path(t.parent) + "/" + t.node.name;

    /// <summary>Steps the match a few seconds, frame by frame, looking at every frame.</summary>
    private static void Watch(HomeFixture f, Smallest seen, double seconds)
    {
        for (double s = 0; s < seconds; s += 0.02)
        {
            f.Game.Host.Step(0.02);
            seen.Look();
        }
    }

    /// <summary>Fails when the smallest label, drawn at either screen's first window, is below 12 px; lists the five smallest.</summary>
    private void Hold(string match, Smallest seen)
    {
        Assert.NotEmpty(seen.Labels);
        foreach (var (key, value) in seen.Labels.OrderBy(l => l.Value.size).Take(5))
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} \"{2}\" at {3:0.#} (design)", match, key, value.text, value.size));
        var (path, size, text) = seen.Least();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            float px = size * LabelSizeTests.ScaleOn(w, h) * 1920 / Graphics.designHeight;
            Assert.True(px >= Least, string.Format(CultureInfo.InvariantCulture, "{0} on {1}x{2}: {3} \"{4}\" drawn at {5:0.#} px", match, w, h, path, text, px));
        }
    }

    [Fact]
    public void The_survival_HUD_draws_every_label_at_12_px_through_the_free_time_and_the_last_thirty_seconds()
    {
        using var f = new ScreensFixture();
        var seen = new Smallest();
        Watch(f.Home, seen, 6);
        // The survival countdown moves to the centre and grows for the last thirty seconds.
        GameData.Instance.game_now_time = NewGameModel.Instance.ConfigData!.surviveTime - LastSurvivalTime.CentreAt + 2;
        Watch(f.Home, seen, 6);
        Hold("Survival", seen);
    }
}
