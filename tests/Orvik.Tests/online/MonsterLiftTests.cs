using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

/// <summary>A knocked-up monster in the drawn battle: lifted over its place, back down when the battle lets it fall.</summary>
[Collection("LocalStore")]
public sealed class MonsterLiftTests
{
    private static Vector2 Centre(BattlePiece p) => (p.A + p.B + p.C + p.D) / 4;

    /// <summary>The monster's hit-point bar's back, drawn a fixed step above where the monster is drawn.</summary>
    private static Vector2 Bar(OLBattleView view) => Centre(Assert.Single(view.Pieces, p => p.What == "monster_bar_back"));

    private static Vector2 Figure(OLBattleView view)
    {
        var parts = view.Pieces.Where(p => p.What == "monster").ToList();
        Assert.NotEmpty(parts);
        return parts.Aggregate(Vector2.Zero, (sum, p) => sum + Centre(p)) / parts.Count;
    }

    [Fact]
    public void A_knocked_up_monster_is_drawn_flying_to_its_lift_point_and_falls_back_when_it_comes_down()
    {
        var world = BattleFixture.World("alice");
        var stream = new CommandStream(7, BattleFixture.World());
        uint frame = 0;
        void Step() { frame++; world.ApplyFrame(frame, CommandStream.Decode(stream.Next(frame))); }
        for (int i = 0; i < 10_000 && world.Monsters.allMonster.Count == 0; i++) Step();
        var m = Assert.Single(world.Monsters.allMonster.Take(1));
        // One monster left on the map, a little hurt so that its bar shows where it is drawn.
        world.Monsters.allMonster.RemoveAll(x => x != m);
        m.hp = m.maxHp - 1;

        using var host = EngineHost.CreateHeadless();
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = BattleFixture.PackageDir;
        UISprites.Clear();
        var node = new Node("map");
        RectTransform.Of(node).sizeDelta = new Vector2(1060, 1060);
        var view = node.AddComponent<OLBattleView>();
        view.World = world;
        float t = 0;
        for (int i = 0; i < 60; i++, t += 0.02f)
        {
            view.BuildPieces(t);
            host.Step(0.02);
        }
        view.BuildPieces(t);
        var floor = view.Pieces.First(p => p.What == "floor" && p.Picture is not null);
        float scale = (floor.B - floor.A).Length() / OLMap.CellSize;
        var place = Bar(view);
        var figure = Figure(view);
        var lifted = place + new Vector2(0, 50 * scale);
        var start = PhysicsConverter.ToVector2(m.LogicPosition);

        m.SetFlew(30);
        var hash = world.ComputeHash();
        view.BuildPieces(t);
        Assert.Equal(place, Bar(view));
        // Up at an even pace: halfway at half the flight, at the lift point once it is over, and hanging there.
        view.BuildPieces(t + MonsterLift.FlySeconds / 2);
        Assert.Equal(Vector2.Lerp(place, lifted, 0.5f).Y, Bar(view).Y, 2);
        view.BuildPieces(t + MonsterLift.FlySeconds);
        Assert.Equal(lifted.Y, Bar(view).Y, 2);
        Assert.True(Figure(view).Y - figure.Y > 40 * scale, "the figure is not drawn lifted");
        Assert.Equal(hash, world.ComputeHash());

        // The battle lets it come down: it falls back to its place over the same time.
        t += 1;
        for (int i = 0; i < 100 && !m._isDown; i++) Step();
        Assert.True(m._isDown);
        view.BuildPieces(t);
        Assert.Equal(lifted.Y, Bar(view).Y, 2);
        view.BuildPieces(t + MonsterLift.FlySeconds);
        Assert.Equal(place.Y, Bar(view).Y, 2);
        // The knock-up over, it stands at its place with nothing left in flight.
        for (int i = 0; i < 100 && m._isFlew; i++) Step();
        Assert.False(m._isFlew);
        view.BuildPieces(t + 1);
        Assert.Equal(0, view.Lift.Flying);
        var walked = (PhysicsConverter.ToVector2(m.LogicPosition) - start) * scale;
        Assert.Equal(place.X + walked.X, Bar(view).X, 2);
        Assert.Equal(place.Y + walked.Y, Bar(view).Y, 2);
        AssetSystem.Reset();
    }
}
