using Orvik.Engine.Rendering;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>A toast's text, in either language, is drawn inside its rim, however many lines it takes.</summary>
[Collection("LocalStore")]
public class TipsFormFitTests
{
    [Theory]
    [InlineData("En", "lab10317")]
    [InlineData("Zh", "lab10317")]
    [InlineData("En", "lab10316")]
    [InlineData("En", "lab10490")]
    public void The_text_is_drawn_inside_the_toast(string language, string key)
    {
        var saved = GameModel.Instance.languageType;
        using var f = new HomeFixture();
        try
        {
            GameModel.Instance.languageType = language == "Zh" ? I18n.Map("zh").Language : LanguageType.English;
            MetaTips.Show(key);
            Assert.True(f.Until(() => f.Form<TipsForm>() is not null, 2));
            f.Step(0.1);
            var tip = f.Form<TipsForm>()!;
            Assert.Equal(LanguageTool.GetLanguage(key), tip.text!.text);
            var frame = RecordingRenderBackend.Frame(f.Game.Host);
            // The toast is drawn over everything: its rim is the topmost panel picture (the pieces of its nine
            // slices), its text the glyphs drawn just after it.
            var quads = frame.Drawn.SelectMany(d => d.items).ToList();
            int top = quads.Where(q => q.texture.name == "common.png").Max(q => q.order);
            var pieces = quads.Where(q => q.texture.name == "common.png" && q.order == top).Select(q => RecordingRenderBackend.Bounds(q)).ToList();
            var glyphs = quads.Where(q => q.order == top + 1).Select(q => RecordingRenderBackend.Bounds(q)).ToList();
            Assert.NotEmpty(glyphs);
            float x0 = pieces.Min(p => p.x), x1 = pieces.Max(p => p.xMax), y0 = pieces.Min(p => p.y), y1 = pieces.Max(p => p.yMax);
            foreach (var g in glyphs)
                Assert.True(g.x >= x0 && g.xMax <= x1 && g.y >= y0 && g.yMax <= y1, $"{language} {key}: a glyph at {g} is drawn off the toast ({x0}, {y0})-({x1}, {y1})");
            // The laid-out lines keep clear of the rim (its own border is some 20 px wide) on every side.
            var rim = tip.bg!.node.GetComponent<Orvik.Engine.UI.RectTransform>()!.rect;
            var box = tip.text.rectTransform.rect;
            var lines = tip.text.preferredSize;
            Assert.True(lines.X <= box.width + 0.5f && lines.Y <= box.height + 0.5f, $"{language} {key}: the lines ({lines}) overflow their box ({box.width}, {box.height})");
            Assert.True((rim.width - MathF.Max(lines.X, box.width)) / 2 >= 30, $"{language} {key}: the text ({box.width} wide) leaves too little of the toast's width {rim.width}");
            Assert.True((rim.height - lines.Y) / 2 >= 25, $"{language} {key}: {lines.Y} high lines leave too little of the toast's height {rim.height}");
            Assert.Equal(new System.Numerics.Vector2(x1 - x0, y1 - y0) * 100, new System.Numerics.Vector2(rim.width, rim.height), new Near());
        }
        finally { GameModel.Instance.languageType = saved; }
    }

    private sealed class Near : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 2;
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }
}
