using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;
using Zembla.Common;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace Orvik.Tests.online;

/// <summary>
/// The battle as the renderer receives it: every walker and monster on the map has its figure drawn over the map
/// at its place, not hidden under the floor drawn around it.
/// </summary>
[Collection("LocalStore")]
public class BattleFiguresDrawnTests
{
    /// <summary>Keeps each camera's quads of the last frame, in the order they are drawn.</summary>
    private sealed class DrawnFrame : IRenderBackend
    {
        public readonly List<DrawItem[]> Lists = new();
        public string name => "drawn frame";
        public bool hasWindow => false;
        public int windowWidth => 1080;
        public int windowHeight => 1920;
        public bool closeRequested => false;
        public RenderStats lastFrameStats => default;
        public (int width, int height) FrameSize(int designWidth, int designHeight) => (designWidth, designHeight);
        public void BeginFrame(int targetWidth, int targetHeight, Color clearColor) => Lists.Clear();
        public void Clear(Color color, Rect? targetArea = null) { }
        public void Draw(DrawList list, in Matrix3x2 worldToTarget, Rect? clip = null)
        {
            list.Sort();
            Lists.Add(list.items.ToArray());
        }
        public void EndFrame(IReadOnlyList<PostEffect> effects, Color barColor) { }
        public bool ShowLastFrameAgain(Color barColor) => false;
        public bool SaveScreenshot(string path) => false;
        public void Release(Texture2D texture) { }
        public void Blit(RenderTexture? source, RenderTexture? destination, Material? material = null, int pass = 0) { }
        public void Release(RenderTexture texture) { }
        public void Dispose() { }
    }

    private static bool Covers(in DrawItem q, Vector2 p)
    {
        // The corners go round the quad one way or the other: p is inside when it lies on one side of every edge.
        Span<Vector2> c = stackalloc[] { q.p0, q.p1, q.p2, q.p3 };
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = Math.Sign(cross);
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    /// <summary>
    /// Why the figure of this texture is not seen at a map position, or none: among the view's quads that cover the
    /// point, one of the figure's must come after the last of the map's (floors, walls, buildings).
    /// </summary>
    private static string? Hidden(DrawItem[] drawn, int viewOrder, Vector2 world, Texture2D? figure, IReadOnlySet<Texture2D> figures)
    {
        if (figure is null) return "it has no figure";
        int lastMap = -1, lastFigure = -1;
        for (int i = 0; i < drawn.Length; i++)
        {
            if (drawn[i].order != viewOrder || !Covers(drawn[i], world)) continue;
            if (ReferenceEquals(drawn[i].texture, figure)) lastFigure = i;
            else if (!figures.Contains(drawn[i].texture)) lastMap = i;
        }
        if (lastFigure < 0) return "no part of its figure is drawn there";
        return lastFigure < lastMap ? "its figure is drawn under the map" : null;
    }

    [Fact]
    public void Every_walker_and_monster_on_the_map_is_drawn_with_its_figure_over_the_map()
    {
        using var f = new LobbyFixture();
        var (form, bob) = f.StartBattle();
        var w = form.World!;
        using var other = f.Join(w, bob);
        var view = form.battleView!;
        var saved = Graphics.backend;
        var frame = new DrawnFrame();
        Graphics.backend = frame;
        try
        {
            void Draw() => SceneRenderer.RenderFrame(f.Game.Host);
            bool Drawn(Func<bool> until, int ms) => f.Run(() => { Draw(); return until(); }, ms);
            var ghost = () => view.Pictures.Figure(OLBattlePictures.GhostTemplate);
            FigurePainter? Human(OLUserBaseLogic u) => view.Pictures.Figure(OLBattlePictures.RoleTemplate(u.Info.user_id));
            // The figures load on the frame loop once the view first asks for them.
            Assert.True(Drawn(() => w.allUsers.Count == 2 && w.allUsers.All(u => Human(u) is not null), 3_000));
            Assert.True(f.Run(() => w.Monsters.allMonster.Count >= 3, 20_000), $"no monsters came by frame {w.nowFrameid} ({w.NowGameState}, {w.AppliedFrames})");
            Assert.True(Drawn(() => ghost() is not null, 2_000));
            Draw();

            var figures = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
            foreach (var u in w.allUsers) if (Human(u)?.Texture is { } t) figures.Add(t);
            if (ghost()?.Texture is { } g) figures.Add(g);
            var drawn = Assert.Single(frame.Lists, l => l.Any(q => q.order == view.sortingOrder));
            var toWorld = view.transform.localToWorldMatrix;
            var faults = new List<string>();
            int seen = 0;
            void Check(string who, FVector2 at, FigurePainter? figure)
            {
                // The view lays out the whole map, the part the camera shows and the rest alike.
                seen++;
                var world = Vector2.Transform(view.MapToLocal(at), toWorld);
                if (Hidden(drawn, view.sortingOrder, world, figure?.Texture, figures) is { } why) faults.Add(who + ": " + why);
            }
            foreach (var u in w.allUsers) Check("walker " + u.uid, u.LogicPos, Human(u));
            foreach (var m in w.Monsters.allMonster) Check("monster " + m.monsterId, m.LogicPosition, ghost());
            Assert.True(seen >= 5, $"only {seen} walkers and monsters");
            Assert.Empty(faults);

            // Each figure has the clips the view plays.
            foreach (var u in w.allUsers)
                foreach (var clip in new[] { OLBattleView.WalkClip, OLBattleView.StandClip })
                    Assert.True(Human(u)!.HasClip(clip), $"{u.uid}'s figure has no \"{clip}\"");
            foreach (var clip in new[] { OLBattleView.WalkClip, OLBattleView.AttackClip, OLBattleView.PoseClip, OLBattleView.DieClip })
                Assert.True(ghost()!.HasClip(clip), $"the monsters' figure has no \"{clip}\"");
        }
        finally { Graphics.backend = saved; }
    }
}
