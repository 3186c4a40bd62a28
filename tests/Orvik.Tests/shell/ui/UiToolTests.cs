/*
 * Tests the UI helpers, several of them in both the OrvikGame and CombinOrvikGame versions, on a
 * headless host. The first class covers position conversion, node pooling, reward particle bursts,
 * curved labels, the recycling scroll list and the CSV export. The second loads sprites from the
 * shipped asset package. Anything that animates, loads or destroys nodes needs host steps of 0.02
 * s before its result can be read. Tests that set static cameras or the current canvas put them
 * back in a finally block, so a failed assert can't leak them into the next test.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;
using CombinOrvikGame;

namespace Orvik.Tests.shell.ui;

[Collection("LocalStore")]
public class UiToolTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    public void Dispose() => _host.Dispose();

    private sealed class Ghost : Component { }
    /// <summary>
    /// Adds nothing to its base; the scroll tests use it to read the Index that the list gave each
    /// cell.
    /// </summary>
    private sealed class Cell : ScrollItemBase { }

    /// <summary>
    /// The orthographic sizes are half heights, so one scene unit spans 960 / 5 = 192 UI units. A
    /// point one unit right of the scene camera therefore lands at x = -200 + 192 = -8.
    /// </summary>
    [Fact]
    public void Scene_and_UI_positions_convert_through_the_screen_in_both_twins()
    {
        var scene = new Node("scene cam").AddComponent<Orvik.Engine.Rendering.Camera>();
        scene.transform.position = new Vector3(10, -4, -10);
        scene.orthographicSize = 5;
        var ui = new Node("ui cam").AddComponent<Orvik.Engine.Rendering.Camera>();
        ui.transform.position = new Vector3(-200, 300, -50);
        ui.orthographicSize = 960;
        // The cameras are static on both utilities, and the last assert relies on their being null
        // again.
        try
        {
            OrvikGame.TransformUtility.SceneCamera = CombinOrvikGame.TransformUtility.SceneCamera = scene;
            OrvikGame.TransformUtility.UICamera = CombinOrvikGame.TransformUtility.UICamera = ui;
            // The scene camera's centre shows at the UI camera's centre; a unit right of it, 192 UI units right.
            Assert.Equal(new Vector3(-200, 300, 0), OrvikGame.TransformUtility.ScenePositionToUIPosition(new Vector3(10, -4, 0)));
            // The z of 3 is dropped on the way: a UI position comes out at z 0.
            var right = CombinOrvikGame.TransformUtility.ScenePositionToUIPosition(new Vector3(11, -4, 3));
            Assert.Equal(-8f, right.X, 3);
            Assert.Equal(0f, right.Z);
            var back = OrvikGame.TransformUtility.UIPositionToScenePosition(right);
            Assert.Equal(11f, back.X, 3);
            Assert.Equal(-4f, back.Y, 3);
            // The depth can't be recovered from a UI position, so the way back puts the point on
            // the scene camera's near plane.
            Assert.Equal(scene.transform.position.Z + scene.nearClipPlane, back.Z, 3);

            // The rectangle sits at the UI camera's centre. A world point 10 right and 20 above it
            // must come back from the screen as local (10, 20).
            var rect = Orvik.Engine.UI.RectTransform.Of(new Node("rect"));
            rect.transform.position = new Vector3(-200, 300, 0);
            var screen = OrvikGame.TransformUtility.WorldToScreenPoint(ui, new Vector3(-190, 320, 0));
            Assert.True(OrvikGame.TransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y), out var local));
            Assert.Equal(10f, local.X, 3);
            Assert.Equal(20f, local.Y, 3);
            Assert.True(CombinOrvikGame.TransformUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(screen.X, screen.Y), out var world));
            Assert.Equal(-190f, world.X, 3);
        }
        finally
        {
            OrvikGame.TransformUtility.SceneCamera = CombinOrvikGame.TransformUtility.SceneCamera = null;
            OrvikGame.TransformUtility.UICamera = CombinOrvikGame.TransformUtility.UICamera = null;
        }
        // Without cameras a position comes back as it was.
        Assert.Equal(new Vector3(1, 2, 3), CombinOrvikGame.TransformUtility.UIPositionToScenePosition(new Vector3(1, 2, 3)));
    }

    /// <summary>
    /// Size counts the free nodes and PoolSize the free ones plus those handed out. The tuples
    /// below follow both numbers through each call.
    /// </summary>
    [Fact]
    public void Node_pool_hands_out_in_return_order_and_hides_free_nodes()
    {
        var pool = new NodePool<Ghost>();
        Assert.Null(pool.Get());
        Assert.Equal((0, 0), (pool.Size(), pool.PoolSize()));
        var a = new Node("a").AddComponent<Ghost>();
        var b = new Node("b").AddComponent<Ghost>();
        // The pool didn't make this node, yet Put takes it in and counts it.
        pool.Put(a);
        Assert.Equal((1, 1), (pool.Size(), pool.PoolSize()));
        // A free node is parked far outside the view.
        Assert.Equal(new Vector3(99999, 99999, 0), a.transform.localPosition);
        pool.Put(b);
        // The first one returned is the first handed out, as from a queue. Afterwards b is the one
        // free node, while a still counts in the total of 2.
        Assert.Same(a, pool.Get());
        Assert.Equal((1, 2), (pool.Size(), pool.PoolSize()));
        var c = new Node("c").AddComponent<Ghost>();
        pool.Put(c);
        // Asks for more than the two free nodes, b and c. The handed-out a survives and keeps the
        // total at 1.
        pool.Destroy(5); // only the free ones go
        // Destruction is checked after a step, because the engine carries it out with the frame.
        _host.Step(0.02);
        Assert.True(b.node.destroyed && c.node.destroyed);
        Assert.False(a.node.destroyed);
        Assert.Equal((0, 1), (pool.Size(), pool.PoolSize()));
        // Without a count the whole pool goes, nodes in use included.
        pool.Destroy();
        _host.Step(0.02);
        Assert.True(a.node.destroyed);
        // After a full Destroy the pool takes nothing back: the late node is neither counted nor
        // handed out.
        pool.Put(new Node("late").AddComponent<Ghost>());
        Assert.Null(pool.Get());
        Assert.Equal(0, pool.PoolSize());
    }

    /// <summary>
    /// Small counts map one to one, larger ones to a fixed number of particles. A burst may show
    /// more particles than the reward holds, as 12 for 10, and the number jumps from 20 to 50 at a
    /// count of 5000.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 12)]
    [InlineData(25, 15)]
    [InlineData(4999, 20)]
    [InlineData(5000, 50)]
    public void Reward_bursts_fold_the_count(long count, int particles) =>
        Assert.Equal(particles, UIParticleEffect.GlobalUIParticleNumberControl(count));

    [Fact]
    public void A_burst_flies_to_its_end_runs_its_callback_and_its_item_serves_the_next_burst()
    {
        // Saved before the try, so the finally block can restore it even when a burst assert
        // fails.
        var canvas = SystemEntry.NowCanvas;
        SystemEntry.NowCanvas = null; // the items then live under the player itself
        try { Bursts(); }
        finally { SystemEntry.NowCanvas = canvas; }
    }

    private void Bursts()
    {
        var fx = new Node("fx").AddComponent<UIParticleEffect>();
        var sprite = Orvik.Engine.Rendering.Sprite.Create(Orvik.Engine.Rendering.Texture2D.FromPixels("dot", 1, 1, new byte[] { 255, 255, 255, 255 }), 1f);
        int arrived = 0;
        // A count of 25 folds to 15 particles, which the burst setting below must show.
        fx.Play2DEffect(sprite, 25, Vector3.Zero, new Vector3(3, 4, 0), () => arrived++);
        fx.Play2DEffect(sprite, 3, Vector3.Zero, new Vector3(-3, 1, 0), null); // no callback: back to the pool silently
        Assert.Equal(2, fx.ActiveCount);
        // Inactive items are included in the search, so pooled ones count as well.
        var item = fx.node.GetComponentsInChildren<SplitParticleItem>(true).First();
        Assert.Equal(15, item.psInUse!.settings.bursts.Single().count);
        // The limit of 600 steps, 12 s, turns a burst that doesn't finish into a failed assert
        // instead of an endless loop.
        for (int i = 0; i < 600 && fx.ActiveCount > 0; i++) _host.Step(0.02);
        // One arrival for two bursts: the second had no callback, but it must still leave the
        // active count.
        Assert.Equal((0, 1), (fx.ActiveCount, arrived));
        fx.Play2DEffect(sprite, 1, Vector3.Zero, Vector3.One, () => arrived++);
        Assert.Equal(2, fx.node.GetComponentsInChildren<SplitParticleItem>(true).Length); // a pooled item, not a new one
        for (int i = 0; i < 600 && fx.ActiveCount > 0; i++) _host.Step(0.02);
        Assert.Equal(2, arrived);
    }

    [Fact]
    public void Arc_centre_from_the_chord_and_the_middle_of_a_label_stays_upright()
    {
        // The two points mirror each other across the x axis, and so do the two directions, so the
        // centre must lie on that axis. These values put it at the origin.
        var t = new Line2CirArcTransformator(false, new Vector2(2, -4), new Vector2(2, 4),
            new Vector2(0.70710677f, 0.70710677f), new Vector2(0.70710677f, -0.70710677f), 1f);
        Assert.Equal(0, t.O.Real, 5);
        Assert.Equal(0, t.O.Imaginary, 5);

        var curve = new Node("label").AddComponent<TextProOnACircleCurve>();
        curve.radius = 50;
        // A single character from -5 to 5 in a label of the same extent has its middle at 0, the
        // top of the circle, so it is neither moved nor turned.
        curve.Bend(new[] { (-5f, 5f) }, -5f, 5f);
        var (_, pos, angle) = curve.Placements.Single();
        Assert.Equal(0, pos.X, 3);
        Assert.Equal(0, pos.Y, 3);
        Assert.Equal(0, angle, 3);
        // Bending an empty label must clear the placement left from the call before.
        curve.Bend(Array.Empty<(float, float)>(), 0, 0);
        Assert.Empty(curve.Placements);
    }

    [Fact]
    public void A_bent_label_takes_over_the_drawing_and_places_each_character()
    {
        var n = new Node("label");
        n.AddComponent<Orvik.Engine.UI.Canvas>();
        var text = n.AddComponent<Orvik.Engine.UI.UIText>();
        text.text = "abc";
        text.fontSize = 40;
        var curve = n.AddComponent<TextProOnACircleCurve>();
        // The curve takes over during a step. It switches the text component off, so the
        // characters aren't drawn a second time in a straight line.
        _host.Step(0.02);
        Assert.False(text.enabled);
        Assert.Equal(text.glyphs.Count, curve.Placements.Count);
        Assert.True(curve.Placements.Count > 0);
        // Disabling the curve hands the drawing back to the text at once, without a step.
        curve.enabled = false;
        Assert.True(text.enabled);
    }

    /// <summary>
    /// In the second row the label is 200 wide while half the circle measures about 157, so its
    /// ends pass the sides of the circle and go under.
    /// </summary>
    [Theory]
    // label half width, radius: the label's ends land on the circle, turned outwards
    [InlineData(40f, 50f)]
    [InlineData(100f, 50f)] // wider than half the circle: the major arc
    public void Bent_label_ends_lie_on_the_circle(float half, float radius)
    {
        var curve = new Node("label").AddComponent<TextProOnACircleCurve>();
        curve.radius = radius;
        // Two characters 0.002 wide stand at the label's ends, so their middles are practically at
        // -half and +half.
        curve.Bend(new[] { (-half - 0.001f, -half + 0.001f), (half - 0.001f, half + 0.001f) }, -half, half);
        // The middle of the label stays at the origin as the top of the circle, which puts the
        // centre one radius below it.
        var o = new Vector2(0, -radius);
        foreach (var (_, pos, _) in curve.Placements) Assert.Equal(radius, Vector2.Distance(pos, o), 1);
        Assert.True(curve.Placements[0].position.X < 0 && curve.Placements[1].position.X > 0);
        // Angles may come back a full turn apart, so they are folded before their sign is tested:
        // 350 gives (350 + 540) % 360 - 180 = -10.
        static float Turn(float a) => ((a % 360) + 540) % 360 - 180; // the same rotation, in (-180, 180]
        Assert.True(Turn(curve.Placements[0].angle) > 0 && Turn(curve.Placements[1].angle) < 0);
    }

    [Fact]
    public void Scroll_adaptor_pools_returned_cells_and_gives_rows()
    {
        var template = new Node("cell");
        template.AddComponent<Cell>();
        var listNode = new Node("list");
        var loop = listNode.AddComponent<LoopScrollRect>();
        loop.cellHeight = 100; loop.viewportHeight = 250;
        var scro = listNode.AddComponent<CommonScro>();
        scro.item = template; scro.scrollRect = loop;
        // A skip asked for before the row count is known must do no harm and must not initialise
        // the list; SetTotalCount does that.
        scro.SkipToIndex(3, 0.5f);
        Assert.False(scro.IsInit);
        scro.SetTotalCount(10);
        Assert.True(scro.IsInit);
        // A viewport of 250 over rows of 100 holds two and a half rows, and the list keeps four
        // cells for it.
        Assert.Equal(new[] { 0, 1, 2, 3 }, loop.Cells.Select(c => c.GetComponent<Cell>()!.Index));
        // The template is the layout's own row: copied, never shown itself (an empty list showed it).
        Assert.False(template.activeSelf);
        Assert.All(loop.Cells, c => Assert.True(c.activeSelf));
        var first = loop.Cells.ToArray();
        scro.SkipToIndex(5, 0.1f);
        for (int i = 0; i < 10; i++) _host.Step(0.02); // the skip takes its 0.1 s
        Assert.Equal(new[] { 5, 6, 7, 8 }, loop.Cells.Select(c => c.GetComponent<Cell>()!.Index));
        // Rows 5 to 8 must be shown by the four cells made at the start, which proves that
        // returned cells go through the pool.
        Assert.All(loop.Cells, c => Assert.Contains(c, first)); // reused, not made anew
        loop.ClearCells();
        Assert.Equal(4, scro.PooledCount);
        // A pooled cell is hidden but stays under the list node, ready for the next refill.
        Assert.All(first, c => { Assert.False(c.activeSelf); Assert.Same(listNode, c.parent); });
    }

    [Fact]
    public void Loop_list_scrolls_by_drag_and_wheel_and_skips_to_a_row_over_its_time()
    {
        var template = new Node("cell");
        template.AddComponent<Cell>();
        var listNode = new Node("list");
        var loop = listNode.AddComponent<LoopScrollRect>();
        loop.cellHeight = 100; loop.viewportHeight = 250;
        var scro = listNode.AddComponent<CommonScro>();
        scro.item = template; scro.scrollRect = loop;
        scro.SetTotalCount(20);
        // Reads the cells in list order, so it checks both which rows are shown and their
        // sequence.
        int[] Rows() => loop.Cells.Select(c => c.GetComponent<Cell>()!.Index).ToArray();
        // Heights are relative to the top of the viewport with y up, so rows further down have
        // negative values.
        float[] Ys() => loop.Cells.Select(c => Orvik.Engine.UI.RectTransform.Of(c).anchoredPosition.Y).ToArray();

        // Animated skip: part of the way after half the time, there at the end.
        scro.SkipToIndex(10, 0.5f);
        for (int i = 0; i < 12; i++) _host.Step(0.02);
        Assert.InRange(loop.ScrollOffset, 100f, 999f);
        Assert.True(loop.IsAnimating);
        for (int i = 0; i < 20; i++) _host.Step(0.02);
        Assert.Equal(1000f, loop.ScrollOffset);
        Assert.Equal(new[] { 10, 11, 12, 13 }, Rows());
        Assert.Equal(new[] { 0f, -100f, -200f, -300f }, Ys());
        // Near the end it stops where the last row meets the bottom.
        scro.SkipToIndex(19, 0);
        Assert.Equal(loop.MaxOffset, loop.ScrollOffset);
        Assert.Equal(19, Rows()[^1]);

        // A drag moves the rows with the pointer and lets them glide on; the wheel scrolls back.
        loop.RefillCells(0);
        var cam = new Node("cam").AddComponent<Orvik.Engine.Rendering.Camera>();
        // A half height of 960 makes the view 1920 units high. On a screen 1920 pixels high, one
        // pixel of drag is then one unit of scrolling.
        cam.orthographicSize = 960;
        Orvik.Engine.UI.Canvas.defaultCamera = cam;
        try
        {
            var press = typeof(Orvik.Engine.UI.PointerEventData);
            var e = new Orvik.Engine.UI.PointerEventData();
            // The position is written through reflection, which works even where a property's
            // setter isn't open to this code.
            void At(float screenY) => press.GetProperty("position")!.SetValue(e, new Vector2(540, screenY));
            At(900); loop.OnBeginDrag(e);
            // The pointer rises from 900 to 1020 in two frames, so the offset grows by 120. The
            // steps between give the drag a duration from which the glide's speed can follow.
            At(960); _host.Step(0.02); loop.OnDrag(e);
            At(1020); _host.Step(0.02); loop.OnDrag(e);
            Assert.Equal(120f, loop.ScrollOffset, 1);
            Assert.Equal(new[] { 1, 2, 3, 4 }, Rows());
            Assert.Equal(20f, Ys()[0], 1); // row 1 sits 20 above the top (y up), partly shown
            loop.OnEndDrag(e);
            _host.Step(0.02);
            float glided = loop.ScrollOffset;
            Assert.True(glided > 120f);
            // Four seconds are enough for the glide to run out, and it must not carry the list
            // past its end.
            for (int i = 0; i < 200; i++) _host.Step(0.02);
            Assert.False(loop.ScrollOffset > loop.MaxOffset);
            float rest = loop.ScrollOffset;
            _host.Step(0.02);
            Assert.Equal(rest, loop.ScrollOffset); // the glide has stopped
            // A wheel value of 1 moves the list back towards its start by one scrollSensitivity.
            loop.OnScroll(e, 1);
            Assert.Equal(rest - loop.scrollSensitivity, loop.ScrollOffset, 1);
        }
        finally { Orvik.Engine.UI.Canvas.defaultCamera = null; }
        Assert.All(loop.Cells, c => Assert.True(c.activeSelf));
        Assert.Equal(4, loop.Cells.Count);
    }

    [Fact]
    public void Csv_export_writes_continuation_lines_and_quotes_commas()
    {
        // The row has lists of different lengths. Three waves need three lines: the first holds
        // the plain fields, the others just the further list entries, such as g3 with the second
        // reward 20. The leading 1 of the pass reward isn't exported, and the Base64 name comes
        // out as readable text.
        var row = new M1_1
        {
            Class = "A,B", Id = "say \"hi\"", BasePower = 7, MapId = "m1", WinRate = 0.5f,
            PassRewards = new() { new() { 1, "gold", 50 } },
            Waves = new() { new() { "g1", "g2" }, new() { "g3" }, new() { "g4" } },
            WaveEnemyCnts = new() { 4 },
            WaveReward = new() { 10, 20 },
            Name = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("一")),
        };
        var lines = CSVExporter.ToCsv(new[] { row }).Split('\n');
        Assert.Equal(CSVExporter.Header, lines[0]);
        Assert.Equal("\"A,B\",say \"hi\",7,gold,50,m1,,g1|g2,4,,10,0.5,,一", lines[1]);
        // Continuation lines keep all 14 columns, so the entries stay under their headings.
        Assert.Equal(",,,,,,,g3,,,20,,,", lines[2]);
        Assert.Equal(",,,,,,,g4,,,,,,", lines[3]);
        // The text ends with a line break, so splitting leaves an empty last piece.
        Assert.Equal("", lines[4]);
        Assert.Equal("", CSVExporter.EscapeCsvField(null));
    }

    [Fact]
    public void Csv_export_reads_the_rows_as_the_game_reads_json()
    {
        // Numbers written as text and fields are what the game's own JSON holds; members keep their order.
        var rows = CSVExporter.ReadRows("""{"b":{"Class":"K","Id":"2","BasePower":"7","WinRate":"0.5","Name":""},"a":{"Id":"1","Name":""}}""");
        Assert.Equal(new[] { "2", "1" }, rows.Select(r => r.Id));
        Assert.Equal(("K", 7, 0.5f), (rows[0].Class, rows[0].BasePower, rows[0].WinRate));
    }
}

/// <summary>
/// Loads from the shipped package through the static AssetSystem, which is why it is reset both
/// before and after each test.
/// </summary>
[Collection("LocalStore")]
public class UiSpriteLoadTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();

    public UiSpriteLoadTests()
    {
        // The reset comes before the root is set, so the root applies to a fresh asset system.
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = Startup.StartupFixture.ShippedPackage;
    }

    public void Dispose()
    {
        AssetSystem.Reset();
        _host.Dispose();
    }

    private void Run(Task task)
    {
        // Loads advance with the host's frames, so the task is stepped rather than awaited. After
        // 200 steps (4 s) an unfinished task fails the assert, as a faulted one does.
        for (int i = 0; i < 200 && !task.IsCompleted; i++) _host.Step(0.02);
        Assert.True(task.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Showing depends on whether the asset exists, not on whether it is a picture: the prefab
    /// shows the image without a sprite, while the missing location leaves it hidden.
    /// </summary>
    [Theory]
    // location, the image shown afterwards, with a sprite
    [InlineData("Assets/AssetBundle/UI/LoadSprites/Reward/Reward_1.png", true, true)]
    [InlineData("Assets/AssetBundle/Prefabs/GameEntry.prefab", true, false)] // in the package, but no picture
    [InlineData("Assets/AssetBundle/UI/LoadSprites/none.png", false, false)]
    public void A_loaded_asset_shows_its_image_and_only_a_missing_one_stays_hidden(string location, bool shown, bool withSprite)
    {
        // Both versions of the loader run through the same expectations, each with a new image
        // node.
        foreach (var load in new Func<Orvik.Engine.UI.Image, Task>[]
                 {
                     img => OrvikGame.UITool.LoadSpriteAsync(img, location, false),
                     img => CombinOrvikGame.UITool.LoadSpriteAsync(img, location, 100),
                 })
        {
            var img = new Node("picture").AddComponent<Orvik.Engine.UI.Image>();
            Run(load(img));
            Assert.Equal(shown, img.node.activeSelf);
            Assert.Equal(withSprite, img.sprite is not null);
        }
        var renderer = new Node("figure").AddComponent<Orvik.Engine.Rendering.SpriteRenderer>();
        // Hidden beforehand, so a node found active afterwards must have been switched on by the
        // load.
        renderer.node.SetActive(false);
        Run(CombinOrvikGame.UITool.LoadSpriteAsync(renderer, location));
        Assert.Equal(shown, renderer.node.activeSelf);
    }
}
