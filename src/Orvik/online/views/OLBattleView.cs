using System.Numerics;
using cfg;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Zembla.Common;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace OrvikGame;

/// <summary>
/// Draws the battle's map fitted into its rectangle: floors and walls, the rooms' buildings with
/// their levels and door bars, skill zones, monsters, bullets and the walkers. It only reads the
/// simulation.
/// </summary>
public sealed class OLBattleView : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// A drag that starts on a building of the own room above grass picks it up: it is removed (a
    /// destroy command) and comes back as an offer of its kind and level at the end of the strip.
    /// The room's own beds, doors and grass stay.
    /// </summary>
    public void OnBeginDrag(PointerEventData e)
    {
        if (World is not { isSleep: true } w || CellAt(e.position, e.pressEventCamera) is not { } cell) return;
        if (w.CheckCanBuild(cell, out var build) || build is null || build.buildType < BuildType.Shovel) return;
        CommandManager.SendBuildState(new OLBuildData
        {
            pos1 = new NetCell { x = cell.x, y = cell.y },
            instanceMRoomid = w.mRoomid,
            buildStatue = BuildStatue.Destroy,
        });
        BoxPlayModel.Instance.AllBoxDatas.Add(new BoxData { BuildType = build.buildType, BuildLevel = build.buildlevel });
    }

    public void OnDrag(PointerEventData e) { }

    public void OnEndDrag(PointerEventData e) { }

    public OLGameManager? World;

    private static readonly Color OpenFloor = new(0.20f, 0.22f, 0.26f, 1);
    private static readonly Color RoomFloor = new(0.55f, 0.45f, 0.33f, 1);
    private static readonly Color OwnFloor = new(0.62f, 0.55f, 0.36f, 1);
    private static readonly Color Wall = new(0.08f, 0.08f, 0.10f, 1);
    private static readonly Color BedColor = new(0.35f, 0.55f, 0.95f, 1);
    private static readonly Color DoorColor = new(0.45f, 0.28f, 0.12f, 1);
    private static readonly Color GrassColor = new(0.25f, 0.65f, 0.25f, 1);
    private static readonly Color MonsterColor = new(0.85f, 0.15f, 0.20f, 1);
    private static readonly Color BulletColor = new(1f, 0.9f, 0.3f, 1);
    private static readonly Color HpBack = new(0.1f, 0.1f, 0.1f, 1);
    private static readonly Color HpFront = new(0.3f, 0.9f, 0.35f, 1);
    private static readonly Color[] WalkerColors = { new(1f, 1f, 1f, 1), new(0.95f, 0.6f, 0.95f, 1) };

    /// <summary>The colour of a building kind, as the offer strip shows it too.</summary>
    public static Color KindColor(BuildType t, BuildStats element = BuildStats.None) => t switch
    {
        BuildType.Bed or BuildType.OBed => BedColor,
        BuildType.Door or BuildType.ODoor => DoorColor,
        BuildType.Grass => GrassColor,
        BuildType.Shovel => new Color(0.7f, 0.7f, 0.7f, 1),
        _ => element switch
        {
            BuildStats.Fire => new Color(0.95f, 0.45f, 0.15f, 1),
            BuildStats.Water => new Color(0.2f, 0.7f, 0.95f, 1),
            BuildStats.Thunder => new Color(0.85f, 0.85f, 0.2f, 1),
            BuildStats.Poison => new Color(0.55f, 0.85f, 0.3f, 1),
            _ => new Color(0.75f, 0.75f, 0.8f, 1),
        },
    };

    /// <summary>Map units to local pixels, and the centre of the map in local space.</summary>
    private (float Scale, Vector2 Centre) Fit(OLMap map)
    {
        var r = rectTransform.rect;
        float s = MathF.Min(r.width / (map.Cols * OLMap.CellSize), r.height / (map.Rows * OLMap.CellSize));
        return (s, new Vector2(r.x + r.width / 2, r.y + r.height / 2));
    }

    private static Vector2 F(FVector2 v) => PhysicsConverter.ToVector2(v);

    /// <summary>A map position in this view's local space (children of the view share it).</summary>
    public Vector2 MapToLocal(FVector2 p)
    {
        if (World is not { } w) return Vector2.Zero;
        var (s, c) = Fit(w.Map);
        return c + F(p) * s;
    }

    /// <summary>The cell under a screen point, or none off the map.</summary>
    public CellPos? CellAt(Vector2 screen, Camera? cam)
    {
        if (World is not { } w) return null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screen, cam, out var local)) return null;
        var (s, c) = Fit(w.Map);
        if (s <= 0) return null;
        var p = (local - c) / s;
        var cell = w.Map.CellOf(new FVector2(PhysicsConverter.ToFP(p.X), PhysicsConverter.ToFP(p.Y)));
        return w.Map.InMap(cell) ? cell : null;
    }

    protected override void Populate(ref Emitter e, Color tint)
    {
        if (World is not { } w) return;
        var map = w.Map;
        var (s, c) = Fit(map);
        if (s <= 0) return;
        float cell = OLMap.CellSize * s;
        var d = new Drawer(c, s, cell, tint);
        var own = w.LocalRoom;
        for (int r = 0; r < map.Rows; r++)
            for (int col = 0; col < map.Cols; col++)
            {
                var at = new CellPos(r, col);
                char floor = map.Cell(at)[0];
                var color = floor switch
                {
                    '0' => OpenFloor,
                    '1' => own is not null && own.FloorCells.Contains(at) ? OwnFloor : RoomFloor,
                    _ => Wall,
                };
                d.Box(ref e, F(map.GridPos(at)), cell - 1, color);
            }
        foreach (var b in w.Builds.allBuildLogic)
        {
            var p = F(map.GridPos(b._pos));
            float size = b.buildType == BuildType.Grass ? cell * 0.6f : cell * 0.8f;
            d.Box(ref e, p, size, KindColor(b.buildType, b.Element));
            for (int i = 0; i < Math.Min(b.buildlevel + 1, 8); i++)
                d.Pip(ref e, p, i);
            if (b is OLDoorLogic door && door.MAXHp > 0) d.Bar(ref e, p, cell * 0.8f, (float)door.Hp / door.MAXHp);
        }
        foreach (var o in w.allFrameLogics)
            if (o is OLSkillObject zone && zone.Radius > FP.Zero)
                d.Box(ref e, F(zone.startPos), PhysicsConverter.ToFloat(zone.Radius) * 2 * s, KindColor(BuildType.atBuild1, zone._atBuild.BuildAttribute) * new Color(1, 1, 1, 0.25f));
        foreach (var m in w.Monsters.allMonster)
        {
            var p = F(m.LogicPosition);
            d.Box(ref e, p, cell * 0.5f, m.isFreez ? new Color(0.6f, 0.8f, 1f, 1) : MonsterColor);
        }
        foreach (var o in w.allFrameLogics)
            if (o is OLBulletLogic bullet) d.Box(ref e, F(bullet.currentPos), cell * 0.14f, BulletColor);
        int n = 0;
        foreach (var u in w.allUsers)
        {
            var col = WalkerColors[n++ % WalkerColors.Length];
            d.Box(ref e, F(u.LogicPos), cell * 0.55f, col);
            if (u.uid == w.LocalUid) d.Box(ref e, F(u.LogicPos), cell * 0.25f, new Color(0.1f, 0.6f, 0.2f, 1));
        }
    }

    /// <summary>Quads in map units, placed in the fitted local space.</summary>
    private readonly struct Drawer(Vector2 c, float s, float cell, Color tint)
    {
        private static readonly Rect Uv = new(0, 0, 1, 1);

        public void Box(ref Emitter e, Vector2 mapPos, float size, Color col) =>
            e.Quad(whiteTexture, new Rect(c.X + mapPos.X * s - size / 2, c.Y + mapPos.Y * s - size / 2, size, size), Uv, col * tint);

        public void Bar(ref Emitter e, Vector2 mapPos, float width, float frac)
        {
            var x = c.X + mapPos.X * s - width / 2;
            var y = c.Y + mapPos.Y * s - cell * 0.45f;
            e.Quad(whiteTexture, new Rect(x, y, width, cell * 0.1f), Uv, HpBack * tint);
            e.Quad(whiteTexture, new Rect(x, y, width * Math.Clamp(frac, 0, 1), cell * 0.1f), Uv, HpFront * tint);
        }

        public void Pip(ref Emitter e, Vector2 mapPos, int i) =>
            e.Quad(whiteTexture, new Rect(c.X + mapPos.X * s - cell * 0.35f + i * cell * 0.09f, c.Y + mapPos.Y * s + cell * 0.28f, cell * 0.06f, cell * 0.06f), Uv, Color.white * tint);
    }
}
