/*
 * Loads shipped templates from the package and checks that the nodes, pictures, figures and clips
 * the game code relies on are really there. Load instantiates a template under the build layer,
 * Child or a component's field gives the effect's node, and Loaded waits for its figure and looks
 * up the clips. A test then triggers the effect, through a game method or by activating the node,
 * and reads the clip current on track 0. Each test but the icon lookup ends by requiring that the
 * package scope gathered no warnings.
 */
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>
/// The shipped looks of hits, poison, the door's plant effects and the pumpkin's death: every template names parts
/// whose pictures and figures are in the package, with the clips the code plays; effects rest unseen until played.
/// </summary>
[Collection("LocalStore")]
public sealed class ClassicLooksTemplateTests : IDisposable
{
    /// <summary>
    /// Created before the package scope and disposed after it, so the scope lives wholly within the
    /// fixture's host.
    /// </summary>
    private readonly ClassicFixture _fx = new();
    private readonly ShippedPackageScope _package = new();
    private List<string> _warnings => _package.Warnings;

    public void Dispose()
    {
        _package.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Checks that the asset exists first, so a missing file fails with its path. The load finishes
    /// on the frame loop, hence Run, which steps frames until the task is done.
    /// </summary>
    private Node Load(string location)
    {
        Assert.True(AssetSystem.HasAsset(location), location);
        var t = _fx.Run(AssetSystem.LoadObjectAsync<Template>(location));
        Assert.NotNull(t);
        return t!.Instantiate(_fx.BuildLayer, System.Numerics.Vector3.Zero);
    }

    /// <summary>
    /// Throws with both node names, so a renamed part is reported directly and not as a null
    /// reference later.
    /// </summary>
    private static Node Child(Node n, string name) => ActorLayers.Child(n, name) ?? throw new Xunit.Sdk.XunitException("no child " + name + " under " + n.name);

    /// <summary>The effect's figure once loaded, holding its unseen rest clip (every part transparent).</summary>
    private Figure Loaded(Node effect, params string[] clips)
    {
        var fx = effect.GetComponent<MapFigure>();
        Assert.NotNull(fx);
        // The figure's data is read only after this has finished; the clip lookups below depend on
        // it.
        Assert.True(_fx.Run(fx!.EnsureLoaded()), fx.figure);
        var figure = fx.Target;
        foreach (var clip in clips) Assert.True(figure.Data!.FindClip(clip) is not null, fx.figure + " has no clip " + clip);
        return figure;
    }

    [Theory]
    [InlineData("Assets/AssetBundle/Prefabs/game/user/ghost.prefab")]
    [InlineData("Assets/AssetBundle/Prefabs/game/user/ghostPlayer.prefab")]
    public void A_ghost_carries_parked_damage_icons_and_a_resting_poison_effect_with_its_count(string location)
    {
        var ghost = Load(location);
        var harm = Child(ghost, "harm");
        Assert.True(harm.childCount >= 2);
        // Four frames of 0.05 s, so that the icons' sprites can load before they are checked.
        _fx.Play(0.2f);
        for (int i = 0; i < harm.childCount; i++)
        {
            var icon = harm.GetChild(i).GetComponent<SpriteRenderer>();
            Assert.NotNull(icon?.sprite);
            // Unused icons are parked far away, not deactivated. The same position is handed to
            // GhostLooks below, and the search for the popped icon relies on it by taking any X
            // under 9999.
            Assert.Equal(new System.Numerics.Vector3(99999, 99999, 0), icon!.transform.localPosition);
        }
        // Only a template with a ghostController has this reference to check; without one the line
        // is passed over.
        if (ghost.GetComponent<ghostController>() is { } ai) Assert.Same(harm, ai.harmNode);
        // A hit's icon pops over the ghost, at about its own size (the harm node's scale and the icons' pictures agree).
        new GhostLooks(new System.Numerics.Vector3(99999, 99999, 0)).ShowHarmIcon(harm);
        _fx.Play(0.15f);
        // Single also demands that one hit moves exactly one icon; the others must still be
        // parked.
        var popped = Enumerable.Range(0, harm.childCount).Select(i => harm.GetChild(i).transform).Single(t => t.localPosition.X < 9999);
        var offset = popped.position - ghost.transform.position;
        // The offset is taken in world space: at most 40 to either side of the ghost and 40 to 120
        // above it. The size is the lossy scale, so changing the scale of the harm node or of any
        // other parent can break it.
        Assert.InRange(offset.X, -40, 40);
        Assert.InRange(offset.Y, 40, 120);
        Assert.InRange(popped.lossyScale.X, 50, 150);
        var poison = Child(ghost, "poison");
        var figure = Loaded(poison, "animation", "idle");
        // Nothing has been played yet, so the poison figure must come to rest in idle by itself.
        Assert.Equal("idle", figure.GetCurrent(0)?.Name);
        // Passing true includes inactive children, so the count is found even while hidden.
        Assert.NotNull(poison.GetComponentInChildren<UIText>(true));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_door_has_the_knife_heal_strike_and_guard_effects_with_the_clips_it_plays()
    {
        var door = Load(BuildModel.TemplateLocation("gate")).GetComponent<doorBuild>()!;
        foreach (var (node, clips) in new[]
        {
            (door.obj_Cirrus, new[] { "play", "idle" }), (door.obj_Hf, new[] { "animation" }), (door.obj_Hs, new[] { "animation" }),
            (door.obj_Xh, new[] { "animation" }),
        })
        {
            Assert.NotNull(node);
            // Checked before Loaded steps any frames. The figure is loaded on request, so its
            // clips can be verified while the node stays inactive.
            Assert.False(node!.activeSelf, node.name + " shows before its effect");
            Loaded(node, clips);
        }
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_amulet_and_the_beds_carry_the_holy_cross_they_flash()
    {
        var amulet = Load(BuildModel.TemplateLocation("amulet")).GetComponent<spellBuild>()!;
        Assert.NotNull(amulet._animator);
        // The cross is loaded before playAni, so the clip is current as soon as the call returns,
        // with no frame stepped in between.
        var cross = Loaded(amulet._animator!.node, "shizijia", "pose");
        amulet.playAni(spellBuild.spellState.active);
        Assert.Equal("shizijia", cross.GetCurrent(0)?.Name);
        var bed = Load(BuildModel.TemplateLocation("asylum")).GetComponent<bedBuild>()!;
        Assert.False(bed.lightNode!.activeSelf);
        // Called before the light's figure has loaded, unlike the amulet above; afterwards only
        // the presence of the clip is checked, not that it is playing.
        bed.playBibleLight();
        Loaded(bed.lightNode, "shizijia");
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_cover_flares_its_hood_the_boxes_open_and_a_poisoned_turret_shows_its_bubbles()
    {
        var cover = Load(BuildModel.TemplateLocation("cover")).GetComponent<energyhoodBuild>()!;
        Assert.NotNull(cover.animator);
        var hood = Loaded(cover.animator!.node, "std", "pose");
        cover.playDragonBon();
        Assert.Equal("std", hood.GetCurrent(0)?.Name);
        // The magic box bursts over its own picture; the build box hides its picture while its own box opens.
        Loaded(Load(BuildModel.TemplateLocation("magicBox")).GetComponent<magicBoxBuild>()!.animator!.node, "magic_box", "idle");
        Loaded(Load(BuildModel.TemplateLocation("BuildBox")).GetComponent<BuildBoxBuild>()!.animator!.node, "magic_box", "idle");
        var turret = Load(BuildModel.TemplateLocation("artillery")).GetComponent<atBuild>()!;
        Assert.False(turret.drugNode!.activeSelf, "the poison mark shows before its buff");
        // Activating the node is all the test does, so the figure has to start green by itself
        // once loaded.
        turret.drugNode.SetActive(true);
        Assert.Equal("green", Loaded(turret.drugNode, "green").GetCurrent(0)?.Name);
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("Assets/AssetBundle/Prefabs/game/user/ghost.prefab")]
    [InlineData("Assets/AssetBundle/Prefabs/game/user/ghostPlayer.prefab")]
    public void A_ghost_shows_stars_while_stunned_and_an_aura_for_its_buff(string location)
    {
        var ghost = Load(location);
        var xy = Child(ghost, "xy");
        var buff = Child(ghost, "buff");
        Assert.False(xy.activeSelf || buff.activeSelf, "a state look shows before its state");
        xy.SetActive(true);
        buff.SetActive(true);
        // The stars must start spinning without a play call, while for the aura only the existence
        // of its clip is required.
        Assert.Equal("spin", Loaded(xy, "spin").GetCurrent(0)?.Name);
        Loaded(buff, "buff");
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("nanguaAPrefab.prefab")]
    [InlineData("nanguaBPrefab.prefab")]
    [InlineData("nanguaCPrefab.prefab")]
    public void A_pumpkin_role_lies_down_with_a_figure_of_its_own(string role)
    {
        var made = _fx.Run(ActorFigure.Instantiate("dragonBonesPrefabs/" + role, _fx.BuildLayer));
        Assert.NotNull(made);
        // The lying pose is a child node with its own MapFigure, so it is loaded and checked apart
        // from the role's main figure.
        Loaded(Child(made!, "lie"), "animation", "idle");
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_icons_the_rescue_offer_upgrade_panel_and_experience_bar_ask_for_are_shipped()
    {
        // The upgrade panel asks for the door at its grade + 2, the rescue offer at grade + 3, both up to 14.
        for (int index = 2; index <= 14; index++) Assert.True(AssetSystem.HasAsset(OrvikGame.BuildLogic.IconLocation("door", index)), "door " + index);
        foreach (var name in new[] { "longrange", "lock", "door" }) Assert.True(AssetSystem.HasAsset(OrvikGame.BuildLogic.IconRoot + name + ".png"), name);
        // Reads the location a freshly added ExpInfo holds, so changing that default requires the
        // matching picture in the package.
        Assert.True(AssetSystem.HasAsset(new Node("bar").AddComponent<ExpInfo>().dropLocation));
    }

    [Fact]
    public void A_named_clip_plays_on_the_figure_below_an_object_and_completes_when_it_ends()
    {
        var door = Load(BuildModel.TemplateLocation("gate")).GetComponent<doorBuild>()!;
        var knife = door.obj_Cirrus!;
        // Asked before the figure has loaded: it plays once loaded.
        var play = ClassicHooks.PlayAnimation!(knife, "play");
        var figure = knife.GetComponent<MapFigure>()!.Target;
        _fx.Run(knife.GetComponent<MapFigure>()!.EnsureLoaded());
        // Loading has finished but the clip has only begun, so the task must follow the clip's end
        // and not the load.
        Assert.False(play.IsCompleted);
        Assert.Equal("play", figure.GetCurrent(0)?.Name);
        // Play rounds to whole frames of 0.05 s, which can cut off up to half a frame; the extra
        // 0.1 s makes sure that the end is passed.
        _fx.Play(figure.GetClipDuration("play") + 0.1f);
        Assert.True(play.IsCompleted);
        // No figure, or no such clip: done at once.
        Assert.True(ClassicHooks.PlayAnimation!(new Node("plain"), "play").IsCompleted);
        Assert.True(ClassicHooks.PlayAnimation!(knife, "nothing").IsCompleted);
        Assert.Empty(_warnings);
    }
}
