/*
 * Instantiates the shipped building and effect templates and checks that the references their view
 * classes rely on are filled in. Load does the common work: it requires the asset, steps the
 * headless host until the template arrives and returns a new node from it. The building test then
 * branches on the view class, and AssertPlays and AssertBaseBeam check the figures and beams that
 * several views share. Pictures chosen by level are checked from the building table, so a new row
 * or a higher MaxLevel is covered without touching the tests.
 */
using Orvik.Engine;
using Orvik.Tests.shell.Startup;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The shipped Abyss building and effect templates load with their view classes and every reference in place.</summary>
[Collection("Abyss")]
public sealed class AbyssTemplateTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly ShippedPackageScope _package = new();
    private List<string> _warnings => _package.Warnings;

    public void Dispose()
    {
        _package.Dispose();
        _host.Dispose();
        AssetSystem.Reset();
    }

    private Node Load(string location)
    {
        Assert.True(AssetSystem.HasAsset(location), location);
        var task = AssetSystem.LoadObjectAsync<Template>(location);
        // Loading advances with the host's frames, so the task is stepped, up to 200 times, before
        // its result is taken. GetResult also rethrows an exception from the load, which then
        // fails the test with its real cause.
        for (int i = 0; i < 200 && !task.IsCompleted; i++) _host.Step(0.02);
        var template = task.GetAwaiter().GetResult();
        Assert.NotNull(template);
        return template!.Instantiate();
    }

    [Fact]
    public void Every_building_kind_has_a_template_of_its_view_class_naming_its_kind()
    {
        // The kinds come from the game's own list, so a kind added to MapKinds needs a template
        // and a catalogued view class before this passes.
        foreach (var type in BuildPictures.MapKinds)
        {
            var unit = Load(BuildViewPool.TemplateLocation(type)).GetComponent<BuildBaseUnit>();
            Assert.NotNull(unit);
            // IsType wants the exact class, so a template carrying a base or derived view fails
            // even though GetComponent found it as a BuildBaseUnit.
            Assert.IsType(BuildUnitCatalog.ViewClass(type), unit);
            Assert.Equal(type, unit!.BuildType);
            // Grass is the one kind excused from having a level badge.
            if (type != BuildType.Grass) Assert.True(unit.tmg_Tag is not null && unit.tmp_BuildLevel is not null, type + " has no level badge");
            // Holds the references peculiar to one view class. A view that matches no case has
            // passed on the shared checks above alone.
            switch (unit)
            {
                case DoorUnit door: Assert.NotNull(door.sld_Bar?.rect_Slider); break;
                case AtUnit at: Assert.NotNull(at.gun); break;
                case CoverUnit cover: Assert.False(cover.anim!.activeSelf); break;
                case DynamoUnit dynamo: Assert.NotNull(dynamo.bodyParent); break;
                case PitfallUnit pitfall: AssertPlays(pitfall.anim, "std"); break;
                case AmuletUnit amulet: AssertPlays(amulet.anim, "shizijia"); break;
                case GodzillaUnit g:
                    AssertBaseBeam(g.sp_Blue);
                    AssertBaseBeam(g.sp_Red);
                    // The laser transform must be the parent of the blue beam, so that turning or
                    // scaling it moves the beam too. The second transform has to be a separate
                    // one.
                    Assert.Same(g.tra_laser, g.sp_Blue!.node.parent!.transform);
                    Assert.NotNull(g.tra_gsl);
                    Assert.NotSame(g.tra_laser, g.tra_gsl);
                    break;
                case EyeUnit eye:
                    AssertBaseBeam(eye.sp_Light);
                    Assert.True(AssetSystem.HasAsset(eye.whiteLocation) && AssetSystem.HasAsset(eye.redLocation), "eye beams");
                    break;
                case AbyssBuild1 t: Assert.NotNull(t.gun); break;
                case AbyssBuild6 t: Assert.NotNull(t.gun); break;
            }
        }
        Assert.Empty(_warnings);
    }

    // An effect figure of a template: it loads, rests unseen, and has the clip its view plays.
    private void AssertPlays(Orvik.Engine.Figures.Figure? figure, string clip)
    {
        // Takes a nullable figure so that callers can pass a template field or a component search
        // directly, and an unset one fails here.
        Assert.NotNull(figure);
        var load = figure!.GetComponent<OrvikGame.MapFigure>()!.EnsureLoaded();
        for (int i = 0; i < 200 && !load.IsCompleted; i++) _host.Step(0.02);
        Assert.True(load.Result, clip);
        // The clip is only looked up in the figure's data, not started: the figure must still be
        // on "idle" in track 0, the state it rests in.
        Assert.NotNull(figure.Data!.FindClip(clip));
        Assert.Equal("idle", figure.GetCurrent(0)?.Name);
    }

    // A beam drawn up from its node, a hundred units long at scale 1 (the views stretch it to the target), with a shipped picture.
    private static void AssertBaseBeam(Orvik.Engine.Rendering.SpriteRenderer? beam)
    {
        Assert.NotNull(beam);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0), beam!.anchor);
        // With this length a view can use distance / 100 as the scale: a target 250 units away
        // needs 2.5. Another size would make the beam fall short or overshoot.
        Assert.Equal(100f, beam.size.Y);
        Assert.True(AssetSystem.HasAsset(beam.spriteLocation), beam.spriteLocation);
    }

    [Fact]
    public void Every_effect_kind_has_a_template_and_the_pictures_the_views_name_are_shipped()
    {
        var pools = new Node("pools").AddComponent<EffectPools>();
        // A kind without a path of its own returns null and is skipped; for the rest, loading and
        // instantiating is the whole check.
        foreach (var kind in Enum.GetValues<PoolAssetType>())
            if (pools.PathOf(kind) is { } location) Load(location);
        Assert.NotNull(Load(EffectPools.EffectFolder + "HarmEff.prefab").GetComponent<HarmEff>()!.node);
        Assert.NotNull(Load(EffectPools.EffectFolder + "UpgradeTip.prefab").GetComponent<UpgradeTip>()!.tra_P);
        // The coin fly-out carries the component that shows it and gives it back to its pool.
        var fly = Load(EffectPools.EffectFolder + "FlyMoney.prefab").GetComponent<FlyMoney>();
        Assert.True(fly is { img_Icon: not null, tmp_Num: not null }, "the coin fly-out has no FlyMoney with its icon and number");
        Assert.All(fly!.spriteLocations, l => Assert.True(AssetSystem.HasAsset(l), l));
        // Assert.All passes on an empty list, so the count is what proves that both pictures are
        // named.
        Assert.Equal(2, fly.spriteLocations.Length);
        AssertPlays(Load(EffectPools.EffectFolder + "Upgrade.prefab").GetComponentInChildren<Orvik.Engine.Figures.Figure>(), "sj");
        // The views' per-level pictures and level badges, for every row and level of the building table.
        foreach (var row in AbyssFixture.Tables.DCBuild!.DataList)
            for (int level = 1; level <= row.MaxLevel; level++)
            {
                Assert.True(AssetSystem.HasAsset(AssetUtility.GetBuildBgPath(row, level)), $"{row.Id} level {level}: {AssetUtility.GetBuildBgPath(row, level)}");
                Assert.True(AssetSystem.HasAsset(AssetUtility.GetBuildBoxTagPath(row, level)), AssetUtility.GetBuildBoxTagPath(row, level));
                // An empty gun path means the building has no separate gun picture at that level,
                // so it is skipped and not counted as missing.
                if (AssetUtility.GetBuildGunPath(row.Id, level) is { Length: > 0 } gun) Assert.True(AssetSystem.HasAsset(gun), gun);
                // The dynamo's body path is a format string filled with the level, so it is
                // checked apart from the paths AssetUtility builds.
                if (row.Id == (int)BuildType.Dynamo)
                {
                    var body = string.Format(System.Globalization.CultureInfo.InvariantCulture, DynamoUnit.BodyPath, level);
                    Assert.True(AssetSystem.HasAsset(body), body);
                }
            }
        Assert.Empty(_warnings);
    }
}
