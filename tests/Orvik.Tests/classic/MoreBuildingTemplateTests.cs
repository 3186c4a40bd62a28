/*
 * Loads building and form templates through the asset system, instantiates them under the
 * fixture's build layer and checks the fields their scripts depend on. Both tests go through Load,
 * which runs the asynchronous load to its end and returns the new node. The package scope collects
 * warnings meanwhile, so the reference test can end by requiring none. The other test measures the
 * seed's growth bar after SetBar.
 */
using Orvik.Engine;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The shipped templates of the magic box, seed, build box, coin, pumpkin and skill bar load with every reference in place.</summary>
[Collection("LocalStore")]
public sealed class MoreBuildingTemplateTests : IDisposable
{
    private readonly ClassicFixture _fx = new();
    private readonly ShippedPackageScope _package = new();
    private List<string> _warnings => _package.Warnings;

    public void Dispose()
    {
        _package.Dispose();
        _fx.Dispose();
    }

    private Node Load(string location)
    {
        // The location doubles as the failure message, so a missing asset is reported by its path
        // and not as a null template further down.
        Assert.True(AssetSystem.HasAsset(location), location);
        var t = _fx.Run(AssetSystem.LoadObjectAsync<Template>(location));
        Assert.NotNull(t);
        return t!.Instantiate(_fx.BuildLayer, System.Numerics.Vector3.Zero);
    }

    [Fact]
    public void The_shipped_templates_resolve_their_references()
    {
        var box = Load(BuildModel.TemplateLocation(BuildModel.MagicBox)).GetComponent<magicBoxBuild>()!;
        Assert.NotNull(box.body);
        var seed = Load(BuildModel.TemplateLocation(BuildModel.MagicSeed)).GetComponent<MagicSeedBuild>()!;
        Assert.Equal(4, seed.objs.Count);
        Assert.NotNull(seed.tra_Parent);
        Assert.NotNull(seed.sld_Bar);
        var build = Load(BuildModel.TemplateLocation(BuildBoxBuild.TypeName)).GetComponent<BuildBoxBuild>()!;
        Assert.All(new object?[] { build.obj_Sld, build.img_GoldSld1, build.img_GoldSld2, build.img_EnergySld, build.tex_GoldSld1, build.tex_GoldSld2, build.tex_EnergySld }, Assert.NotNull);
        Assert.NotNull(Load("Assets/AssetBundle/Prefabs/game/coinBuild.prefab").GetComponent<coinBuild>()!.sp_Coin);
        Load(GameConfig.GetInstance().pumpkinPrefabPath);
        var form = Load("Assets/AssetBundle/Prefabs/UIForm/Game/PlayGameForm.prefab");
        var bar = form.GetComponentInChildren<BuildBtn>(true)!;
        Assert.All(new[] { bar.flyBall, bar.eye, bar.locker, bar.lamp, bar._coin_btn, bar._fire_ball_btn, bar._ice_ball_btn, bar._storm_btn, bar._recovery_btn }, Assert.NotNull);
        // Has to stay last: an earlier check would miss warnings from the templates loaded after
        // it.
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_seed_growth_bar_fills_its_background_from_the_left_end(float fill)
    {
        var seed = Load(BuildModel.TemplateLocation(BuildModel.MagicSeed)).GetComponent<MagicSeedBuild>()!;
        var bar = seed.sld_Bar!;
        // The sprite may arrive some frames after instantiation, so up to five frames are stepped;
        // the measurements below need its bounds.
        for (int i = 0; i < 5 && bar.sprite is null; i++) _fx.Host.Step(0.02);
        Assert.NotNull(bar.sprite);
        seed.SetBar(fill);
        // In map units, under the background's own scale: the bar had grown to a whole cell.
        var parent = bar.transform.parent!.localScale;
        float width = bar.sprite!.localBounds.width * bar.transform.localScale.X * parent.X;
        float height = bar.sprite.localBounds.height * bar.transform.localScale.Y * parent.Y;
        // The position is taken as the bar's middle. At fill 0.5 the width is BarWidth / 2, so the
        // left end stays at -BarWidth / 2 only if the middle sits at -BarWidth / 4.
        float left = bar.transform.localPosition.X * parent.X - width / 2;
        Assert.Equal(MagicSeedBuild.BarWidth * fill, width, 2);
        Assert.Equal(MagicSeedBuild.BarHeight, height, 2);
        Assert.Equal(-MagicSeedBuild.BarWidth / 2, left, 2);
    }
}
