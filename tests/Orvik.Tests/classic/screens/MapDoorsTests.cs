using System.Numerics;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// Every door of every shipped classic map, in the scene as the match lays it (the shipped map view's templates,
/// the floor): drawn at its cell, and, once its room's sleeper lies down, shut there and opened by a tap.
/// </summary>
[Collection("LocalStore")]
public class MapDoorsTests
{
    private const string Scene = "Assets/AssetBundle/Prefabs/game/ClassicMatch.prefab";

    /// <summary>The classic maps (the online battle's map has its own view).</summary>
    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in ClassicFixture.ShippedMaps())
            if (!name.StartsWith("OL_", StringComparison.Ordinal)) data.Add(name);
        return data;
    }

    private static string[][] MapOf(string file) => ClassicFixture.ShippedMaps().First(m => m.name == file).map;

    /// <summary>The map view's fields as the shipped match scene sets them.</summary>
    private static (string[] builds, string grass, string hint, string tip) SceneTemplates()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "package", Scene);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var fields = doc.RootElement.GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == typeof(gameLayout).FullName).GetProperty("fields");
        return (fields.GetProperty("buildTemplates").EnumerateArray().Select(e => e.GetString() ?? "").ToArray(),
            fields.GetProperty("grassTemplate").GetString() ?? "", fields.GetProperty("hintTemplate").GetString() ?? "",
            fields.GetProperty("tipTemplate").GetString() ?? "");
    }

    /// <summary>A shipped map laid by the map view and its floor, with the local human at its start cell.</summary>
    private sealed class ShippedView : IDisposable
    {
        public readonly ClassicFixture fx = new();
        private readonly Orvik.Tests.shell.TempDataRoot _store = new();
        public readonly gameLayout layout;
        public readonly Camera camera;
        public readonly TestHuman human;
        public readonly List<BuildUpdateData> upgrades = new();

        public ShippedView(string[][] map)
        {
            NewGameModel.Instance.Init(new MapConfigData { map = map, freeTime = 0 });
            fx.Load(map);
            GameData.Instance.gameState = GameState.begin;
            camera = new Node("camera").AddComponent<Camera>();
            var root = new Node("view");
            root.SetActive(false);
            new Node("map", root).AddComponent<MapManager>();
            fx.BuildLayer.transform.SetParent(root.transform, false);
            layout = root.AddComponent<gameLayout>();
            layout.buildNode = fx.BuildLayer;
            layout.maptip = fx.TipsLayer;
            layout.cameraNode = camera;
            (layout.buildTemplates, layout.grassTemplate, layout.hintTemplate, layout.tipTemplate) = SceneTemplates();
            root.SetActive(true);
            var h = new Node("min", new Node("user"));
            human = h.AddComponent<TestHuman>();
            h.transform.localPosition = ClassicFixture.Centre((int)MapManage.GetHumanPosByIdx(0).X, (int)MapManage.GetHumanPosByIdx(0).Y);
            PlayerManager.Instance.AddPlayer(0, h, human);
            gameLayout.UpgradeOpener = upgrades.Add;
            Assert.True(fx.PlayUntil(() => ClassicRooms.Instance.rooms.Values.All(r => Door(r)?.GetComponent<doorBuild>() is { buildSP.Count: > 0 }), 5, 0.02));
            fx.Play(0.2, 0.02);
        }

        public void Dispose()
        {
            gameLayout.UpgradeOpener = null;
            Node.DestroyImmediate(layout.node);
            NewGameModel.Instance.Init(null);
            GameManager.ClearGameData();
            _store.Dispose();
            fx.Dispose();
        }

        public static Node? Door(ClassicRoom room) => AreaManage.GetBuildNode("build" + MapManage.Key(room.DoorPosition));

        /// <summary>The human steps onto the first bed of a room (within reach of it, as the walk ends).</summary>
        public void LieDown(ClassicRoom room)
        {
            human.transform.localPosition = ClassicFixture.Centre((int)room.BedPositions[0].X, (int)room.BedPositions[0].Y) + new Vector3(0, -60, 0);
            layout._bed_list_info = MapManage.GetBuildList(1);
            Assert.True(fx.PlayUntil(() => GameData.Instance.is_sleep, 1, 0.02));
            fx.Play(1, 0.02);
        }

        /// <summary>The cell's square in world units.</summary>
        public Rect CellRect(Vector2 cell)
        {
            var p = MapManage.GetGirdPos(cell);
            var w = Vector3.Transform(new Vector3(p.X, p.Y, 0), fx.BuildLayer.transform.localToWorldMatrix);
            float half = MapManage.mapSize / 2f * fx.BuildLayer.transform.lossyScale.X;
            return new Rect(w.X - half, w.Y - half, half * 2, half * 2);
        }

        /// <summary>The door pictures drawn over a cell this frame, with the highest floor order drawn under them there.</summary>
        public (List<DrawItem> doors, int floorOrder) DrawnAt(Rect cell)
        {
            var frame = RecordingRenderBackend.Frame(fx.Host);
            var doors = new List<DrawItem>();
            int floor = int.MinValue;
            foreach (var (items, _) in frame.Drawn)
                foreach (var q in items)
                {
                    if (!RecordingRenderBackend.Bounds(q).Overlaps(cell) || q.color.a <= 0) continue;
                    var tex = q.texture.name ?? "";
                    if (tex.Contains("/game/build/door", StringComparison.Ordinal)) doors.Add(q);
                    else if (tex.Contains("/game/floor/", StringComparison.Ordinal)) floor = Math.Max(floor, q.order);
                }
            return (doors, floor);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryDoorIsDrawnAtItsCellAndItsRoomsSleeperOpensItByATap(string file)
    {
        var map = MapOf(file);
        int rooms;
        using (var v = new ShippedView(map))
        {
            rooms = ClassicRooms.Instance.rooms.Count;
            Assert.True(rooms > 0);
            // Before anyone lies down every door stands open in its doorway, drawn over the floor.
            foreach (var (id, room) in ClassicRooms.Instance.rooms)
            {
                Assert.True(room.DoorPosition.X >= 0, $"{file}: room {id} has no door");
                Assert.NotNull(ShippedView.Door(room));
                var (doors, floor) = v.DrawnAt(v.CellRect(room.DoorPosition));
                Assert.True(doors.Count > 0, $"{file}: the door of room {id} at {room.DoorPosition} is not drawn");
                Assert.All(doors, d => Assert.True(d.order > floor, $"{file}: the door of room {id} is under the floor"));
                // Open, the picture still stands on its doorway (a player walks at the picture): most of it over
                // the doorway cell, its middle inside it.
                var cell = v.CellRect(room.DoorPosition);
                Assert.All(doors, d =>
                {
                    var b = RecordingRenderBackend.Bounds(d);
                    var mid = new Vector2(b.x + b.width / 2, b.y + b.height / 2);
                    Assert.True(cell.Contains(mid), $"{file}: the open door of room {id} is drawn at {mid}, off its doorway {cell}");
                    float w = MathF.Min(b.x + b.width, cell.x + cell.width) - MathF.Max(b.x, cell.x);
                    float h = MathF.Min(b.y + b.height, cell.y + cell.height) - MathF.Max(b.y, cell.y);
                    Assert.True(w * h >= b.width * b.height * 0.6f, $"{file}: the open door of room {id} stands mostly off its doorway");
                });
            }
        }
        for (uint id = 0; id < rooms; id++)
        {
            using var v = new ShippedView(map);
            var room = ClassicRooms.Instance.rooms[id];
            var door = ShippedView.Door(room)!;
            v.LieDown(room);
            Assert.True(door.GetComponent<doorBuild>()!._is_close, $"{file}: the door of room {id} did not shut");
            // Shut, it fills its doorway.
            var cell = v.CellRect(room.DoorPosition);
            var (doors, _) = v.DrawnAt(cell);
            var centre = new Vector2(cell.x + cell.width / 2, cell.y + cell.height / 2);
            Assert.Contains(doors, d =>
            {
                var b = RecordingRenderBackend.Bounds(d);
                return Vector2.Distance(new Vector2(b.x + b.width / 2, b.y + b.height / 2), centre) < 10 && MathF.Max(b.width, b.height) >= cell.width * 0.8f;
            });
            // The camera brought over the door: a tap on it there opens its upgrade form.
            var world = new Vector3(centre, 0);
            v.camera.transform.position = v.layout.ClampCamera(new Vector3(centre, -10));
            var screen = v.camera.WorldToScreenPoint(world);
            Assert.True(v.camera.pixelRect.Contains(new Vector2(screen.X, screen.Y)), $"{file}: the door of room {id} is off the screen");
            v.layout.OnPress(new Vector2(screen.X, screen.Y));
            v.layout.OnTap(new Vector2(screen.X, screen.Y));
            var up = Assert.Single(v.upgrades);
            Assert.Same(door, up.obj);
            Assert.False(up.is_special);
        }
    }

    [Fact]
    public void ARowOfQuickHitsShakesTheDoorButLeavesItAtItsSize()
    {
        using var v = new ShippedView(MapOf("ai_g_cfg_0"));
        var room = ClassicRooms.Instance.rooms[0];
        v.LieDown(room);
        var door = ShippedView.Door(room)!.GetComponent<doorBuild>()!;
        var picture = door.doorImgNode!.transform;
        var rest = picture.localScale;
        var ghost = new Node("ghost").AddComponent<TestAttacker>();
        float least = float.MaxValue;
        // Two ghosts' hits, closer together than the shake lasts.
        for (int i = 0; i < 60; i++)
        {
            door.changeBlood(-0.5f, ghost);
            v.fx.Play(0.06, 0.02);
            least = MathF.Min(least, picture.localScale.X / rest.X);
        }
        Assert.InRange(least, 0.69f, 1f);
        v.fx.Play(0.5, 0.02);
        Assert.Equal(rest, picture.localScale);
        Assert.Contains(v.DrawnAt(v.CellRect(room.DoorPosition)).doors, d => RecordingRenderBackend.Bounds(d).width >= 80);
    }
}
