/*
 * Exercises gameLayout, the view of a running match, on a two-room map: laying out beds and doors,
 * clamping and panning the camera, sending taps to the build and upgrade panels, putting the human
 * to bed, pinch zoom and loot. The nested View builds the whole scene and undoes it on disposal.
 * Tests then move the human with Walk, call the layout's input methods or step the host, and read
 * the camera, the static GameData or the lists filled by the two opener hooks. The tap and drag
 * tests first put the human to bed, after which the camera stays where it is set.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public class MapViewTests
{
    // Two rooms of one bed each, a corridor with a human spawn, ghost spawns at its ends.
    private static readonly string[][] Map = ClassicFixture.Map(
        "2000 2000 2000 2000 2000 2000 2000 2000 2000 2000 2000",
        "2000 1010 1000 1000 2000 1010 1000 1000 2000 2000 2000",
        "2000 1000 1000 1000 2000 1000 1000 1000 2000 2000 2000",
        "2000 1020 2000 2000 2000 1020 2000 2000 2000 2000 2000",
        "0040 0030 0000 0000 0000 0030 0000 0000 0000 0000 0040",
        "2000 2000 2000 2000 2000 2000 2000 2000 2000 2000 2000");

    private sealed class View : IDisposable
    {
        public readonly ClassicFixture fx = new();
        public readonly TempDataRoot_ store = new();
        public readonly gameLayout layout;
        public readonly Camera camera;
        public readonly TestHuman human;
        public readonly List<BuildFormData> builds = new();
        public readonly List<BuildUpdateData> upgrades = new();

        /// <summary>
        /// The order matters: templates and match config come first, then the map, and the layout's
        /// node stays inactive until its fields are assigned, so that it starts with them set. The
        /// ten steps at the end give the layout 0.2 s to lay out the buildings and place the
        /// camera.
        /// </summary>
        public View()
        {
            fx.Package(new Dictionary<string, string>
            {
                [BuildModel.TemplateLocation("asylum")] = "{\"name\":\"bed\",\"components\":[{\"type\":\"OrvikGame.bedBuild\"}]}",
                [BuildModel.TemplateLocation("gate")] = "{\"name\":\"door\",\"components\":[{\"type\":\"OrvikGame.doorBuild\"}]}",
            });
            NewGameModel.Instance.Init(new MapConfigData { map = Map, freeTime = 0 });
            fx.Load(Map);
            GameData.Instance.gameState = GameState.begin;
            camera = new Node("camera").AddComponent<Camera>();
            var root = new Node("view");
            root.SetActive(false);
            layout = root.AddComponent<gameLayout>();
            layout.buildNode = fx.BuildLayer;
            layout.maptip = fx.TipsLayer;
            layout.cameraNode = camera;
            layout.buildTemplates = new[] { BuildModel.TemplateLocation("asylum"), BuildModel.TemplateLocation("gate") };
            root.SetActive(true);
            var h = new Node("min", new Node("user"));
            human = h.AddComponent<TestHuman>();
            h.transform.localPosition = ClassicFixture.Centre(4, 1);
            PlayerManager.Instance.AddPlayer(0, h, human);
            // The openers are static, so panel requests land in these lists; Dispose must set them
            // back to null or they would still point at this view's lists in the next test.
            gameLayout.BuildMenuOpener = builds.Add;
            gameLayout.UpgradeOpener = upgrades.Add;
            for (int i = 0; i < 10; i++) fx.Host.Step(0.02);
        }

        /// <summary>
        /// Undoes the setup in roughly the reverse order: the layout goes while the config and game
        /// data it uses are still there, and the fixture that hosts the nodes goes last.
        /// </summary>
        public void Dispose()
        {
            gameLayout.BuildMenuOpener = null;
            gameLayout.UpgradeOpener = null;
            Node.DestroyImmediate(layout.node);
            NewGameModel.Instance.Init(null);
            GameManager.ClearGameData();
            store.Dispose();
            fx.Dispose();
        }

        /// <summary>The human stops just below the bed of a cell (beds cannot be walked onto).</summary>
        public void Walk(int row, int col)
        {
            // Sixty units under the centre is 10 units past the bed cell's lower edge, so the
            // human stands in the cell below, still within reach of the bed.
            human.transform.localPosition = ClassicFixture.Centre(row, col) + new Vector3(0, -60, 0);
            layout._bed_list_info = MapManage.GetBuildList(1);
            for (int i = 0; i < 3; i++) fx.Host.Step(0.02);
        }
    }

    private sealed class TempDataRoot_ : IDisposable
    {
        private readonly Orvik.Tests.shell.TempDataRoot _root = new();
        public void Dispose() => _root.Dispose();
    }

    [Fact]
    public void TheMapLaysBedsAndDoorsAndTheCameraFollowsTheHumanUntilBed()
    {
        using var v = new View();
        Assert.NotNull(AreaManage.GetBuildNode("build1+1")?.GetComponent<bedBuild>());
        Assert.NotNull(AreaManage.GetBuildNode("build3+5")?.GetComponent<doorBuild>());
        Assert.Equal(2, MapManage.GetBuildList(1).Count);
        // The camera follows the human, held where the map's edge meets the screen's.
        var p = v.human.transform.position;
        Assert.Equal(v.layout.ClampCamera(new Vector3(p.X, p.Y, -10)), v.camera.transform.position);
        // Guards the line above: if the clamp changed nothing here, a camera that ignored it would
        // pass as well.
        Assert.NotEqual(new Vector3(p.X, p.Y, -10), v.camera.transform.position);

        v.Walk(1, 1);
        Assert.True(GameData.Instance.is_sleep);
        var bed = AreaManage.GetBuildNode("build1+1")!.GetComponent<bedBuild>()!;
        Assert.True(bed.isSleep);
        Assert.Equal(0, bed.idxxx);
        // In bed the camera stays where the player pans it.
        v.camera.transform.position = new Vector3(1, 2, -10);
        v.fx.Host.Step(0.02);
        Assert.Equal(new Vector3(1, 2, -10), v.camera.transform.position);
    }

    [Fact]
    public void TapsReachTheBuildMenuAndTheUpgradePanel()
    {
        using var v = new View();
        v.Walk(1, 1);
        // Cell (2, 2) is a free cell of the room whose bed was just taken, so the build menu
        // opens; the bed's own cell opens the upgrade panel.
        v.layout.TapAt(MapManage.GetGirdPos(2, 2));
        var build = Assert.Single(v.builds);
        Assert.Equal(ClassicFixture.Centre(2, 2), build.pos);
        v.layout.TapAt(MapManage.GetGirdPos(1, 1));
        var up = Assert.Single(v.upgrades);
        Assert.Equal("build1+1", up.obj!.name);
        Assert.False(up.is_special);
        // Another player's room and the walls open nothing.
        v.layout.TapAt(MapManage.GetGirdPos(2, 6));
        v.layout.TapAt(MapManage.GetGirdPos(0, 0));
        Assert.Single(v.builds);
        Assert.Single(v.upgrades);
    }

    [Fact]
    public void APressAndReleaseOnAFreeCellIsATapAndALongSlideIsNot()
    {
        using var v = new View();
        v.Walk(1, 1);
        var cell = ClassicFixture.Centre(2, 2);
        // TapAt takes map positions, but OnPress and OnTap take screen points, so the cell is
        // taken to world space by the layer's position and then projected.
        var screen = v.camera.WorldToScreenPoint(cell + v.fx.BuildLayer.transform.position);
        var at = new Vector2(screen.X, screen.Y);
        v.layout.OnPress(at);
        v.layout.OnTap(at + new Vector2(3, 2));
        Assert.Single(v.builds);
        v.layout.OnPress(at);
        v.layout.OnTap(at + new Vector2(400, 0));
        Assert.Single(v.builds);
    }

    [Fact]
    public void ADragPansTheCameraWithinTheMap()
    {
        using var v = new View();
        v.Walk(1, 1);
        // Dragged left, the view moves right, held where the map's edge meets the screen's; a map lower than
        // the screen holds the camera on the middle of its range, which lets the map's top below the HUD's band.
        v.camera.transform.position = new Vector3(-400, -150, -10);
        var start = v.camera.transform.position;
        var from = new Vector2(500, 900);
        v.layout.OnPress(from);
        v.layout.OnDrag(from + new Vector2(-200, 0));
        float hx = (11 * 100 - gameLayout.ScreenSize.X) / 2, hy = (6 * 100 - gameLayout.ScreenSize.Y) / 2;
        Assert.True(v.camera.transform.position.X > start.X);
        Assert.True(hy < 0);
        // The vertical limits are -hy and hy + HudTopBand, as the bottom band test shows; their
        // middle is HudTopBand / 2 because the hy terms cancel.
        Assert.Equal(new Vector3(-hx, gameLayout.HudTopBand / 2, -10), v.camera.transform.position);
        // On a large map the world point under the finger stays under it.
        v.layout._mapSize = new Vector2(5000, 5000);
        v.camera.transform.position = new Vector3(0, 0, -10);
        v.layout.OnPress(from);
        var before = v.camera.ScreenToWorldPoint(new Vector3(from, 0));
        v.layout.OnDrag(from + new Vector2(-120, 80));
        var after = v.camera.ScreenToWorldPoint(new Vector3(from + new Vector2(-120, 80), 0));
        Assert.Equal(before.X, after.X, 2);
        Assert.Equal(before.Y, after.Y, 2);
        Assert.True(v.camera.transform.position.X > 0);
    }

    [Fact]
    public void ABottomBandLetsTheMapsBottomRowRiseAboveIt()
    {
        using var v = new View();
        v.layout._mapSize = new Vector2(1100, 3000);
        var o = v.layout.transform.position;
        float hy = (3000 - gameLayout.ScreenSize.Y) / 2;
        var far = new Vector3(o.X, o.Y - 10000, -10);
        Assert.Equal(o.Y - hy, v.layout.ClampCamera(far).Y, 2);
        v.layout.hudBottomBand = NewPlayGameForm.OfferStripBand;
        Assert.Equal(o.Y - hy - NewPlayGameForm.OfferStripBand, v.layout.ClampCamera(far).Y, 2);
        // The bottom band widens the lower limit alone; the upper one keeps its own HudTopBand.
        Assert.Equal(o.Y + hy + gameLayout.HudTopBand, v.layout.ClampCamera(new Vector3(o.X, o.Y + 10000, -10)).Y, 2);
    }

    [Fact]
    public void AVanishedBedIsTriedOnceAndTheOtherBedsStillAre()
    {
        using var v = new View();
        // The node goes but the map's bed record stays, so the layout still has the bed in its
        // list and fails to find its node.
        Node.DestroyImmediate(AreaManage.GetBuildNode("build1+1")!);
        int warnings = 0;
        void Count(LogLevel l, string m) { if (l == LogLevel.Warning && m.Contains("is gone")) warnings++; }
        Log.AddSink(Count);
        try
        {
            v.Walk(1, 1);
            for (int i = 0; i < 20; i++) v.fx.Host.Step(0.02);
        }
        finally { Log.RemoveSink(Count); }
        // 23 steps were run beside the missing bed; a single warning shows it is not tried again
        // at each step.
        Assert.Equal(1, warnings);
        Assert.False(GameData.Instance.is_sleep);
        // The other bed is still taken.
        v.Walk(1, 5);
        Assert.True(GameData.Instance.is_sleep);
        Assert.True(AreaManage.GetBuildNode("build1+5")!.GetComponent<bedBuild>()!.isSleep);
    }

    [Fact]
    public void APinchZoomsBetweenTheStartSizeAndTheRoyaleSize()
    {
        using var v = new View();
        v.layout.initialSize = 820;
        v.camera.orthographicSize = 820;
        // Each step of a move is measured from the distance at the move's start.
        var steps = new (float? distance, float size)[]
        {
            (100, 820), (300, 920), (400, 1070), (2000, 1089), (null, 1089), (500, 1089), (450, 1064), (0, 820),
        };
        // A step adds half of its distance from the move's start to the current size, held within
        // 820 to 1089. From 100: 300 adds 100 (920), 400 adds 150 (1070), 2000 stops at 1089.
        // After null a new move starts at 500: 450 takes off 25 (1064), and 0 would take off 250
        // but stops at 820.
        foreach (var (distance, size) in steps)
        {
            if (distance is { } d) v.layout.Pinch(d);
            else v.layout.EndPinch();
            Assert.Equal(size, v.camera.orthographicSize);
        }
    }

    private static void Fingers(float apart) =>
        Input.Feed(new InputSample { touches = new() { new(3, new Vector2(100, 400)), new(7, new Vector2(100 + apart, 400)) } });

    [Fact]
    public void TwoFingersReadFromTheWindowPinchTheCameraAndOneFingerOrAStillPairEndsTheMove()
    {
        using var v = new View();
        v.layout.initialSize = 820;
        v.camera.orthographicSize = 820;
        // fingers apart (none: the mouse alone) → camera size after the step
        var steps = new (float? apart, float size)[]
        {
            (100, 820), (200, 820), (300, 870), (300, 870), (400, 870), (500, 920), (null, 920), (250, 920), (150, 920), (50, 870),
        };
        try
        {
            // New fingers need one step to be seen and one to set the start distance; the third
            // zooms: 100, 200, then 300 adds (300 - 200) / 2 = 50. The repeated 300 ends the move,
            // so 400 just sets a new start and 500 adds 50. After the mouse step the fingers are
            // new again: 250 is seen, 150 is the start, and 50 takes off 50, giving 870.
            foreach (var (apart, size) in steps)
            {
                if (apart is { } a) Fingers(a);
                else Input.Feed(new InputSample { pointer = new Vector2(100, 400), pointerDown = true });
                v.layout.PinchStep();
                Assert.Equal(size, v.camera.orthographicSize);
            }
        }
        finally { Input.Reset(); }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheFixedStepPinchesOnlyInRoyale(bool royale, bool zooms)
    {
        using var v = new View();
        NewGameModel.Instance.ConfigData!.isRoyale = royale;
        v.layout.initialSize = 820;
        v.camera.orthographicSize = 820;
        try
        {
            // Four distances are enough: the first is seen, the second sets the start and the
            // other two zoom if the host's step pinches at all.
            foreach (var apart in new[] { 100f, 200f, 400f, 600f })
            {
                Fingers(apart);
                v.fx.Host.Step(0.02);
            }
        }
        finally { Input.Reset(); }
        Assert.Equal(zooms, v.camera.orthographicSize > 820);
    }

    [Fact]
    public void TheLootOfAFallenBedIsATenthOfItsOwnersPurseAndATipNamesThem()
    {
        using var v = new View();
        UserData.M_RobotPlayerData = new List<RobotPlayerData> { new("Ann", "user", 3, 0) };
        var data = GameData.Instance;
        data.otherGold[0] = 5;
        data.otherGold[3] = 1234.5f;
        data.otherEnergy[3] = 50;
        var tips = new List<string>();
        void Hear(int id, object? d) { if (id == UIFormId.TipsForm) tips.Add((string)d!); }
        MatchDialogs.Opening += Hear;
        try { v.layout.GetOtherReward(3); }
        finally
        {
            MatchDialogs.Opening -= Hear;
            UserData.M_RobotPlayerData = new List<RobotPlayerData>();
        }
        // A tenth of 1234.5 is 123.45, added to the 5 already held; the energy gained is 50 / 10 =
        // 5.
        Assert.Equal(5 + 123.45f, data.otherGold[0], 3);
        Assert.Equal(5f, data.otherEnergy[0], 3);
        Assert.Single(tips);
        // FillMarks puts its arguments in place of the ## marks from left to right; this is
        // checked apart from the tip that was heard, which is just counted.
        Assert.Equal("You took 10% of Ann's savings: 1234 gold and 50 energy",
            gameLayout.FillMarks("You took 10% of ##'s savings: ## gold and ## energy", "Ann", "1234", "50"));
    }
}
