/*
 * Loads the package's shot, ghost and HUD figure assets through the real asset system and checks
 * that what they name exists. Each test steps a headless engine host by hand until the load it
 * started completes, because no other loop drives the host here. Views and templates are then
 * instantiated and read, or played clip by clip. The package scope collects warnings meanwhile,
 * and most tests end by requiring that list to be empty, so a part that is only reported in the
 * log still fails the test.
 */
using Orvik.Engine;
using Orvik.Tests.shell.Startup;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// The shipped Abyss shots (a view template for every kind and tower, a level body for every level a tower reaches)
/// and ghosts (a template for every ghost and pumpkin split, naming sprites the actors' atlas holds).
/// </summary>
[Collection("Abyss")]
public sealed class AbyssLookTemplateTests : IDisposable
{
    /// <summary>
    /// Initializers run in textual order, so the engine host exists before the scope resets the
    /// asset system and points it at the shipped package. xUnit builds a new instance for each test
    /// case, so no warnings carry over from one case to the next.
    /// </summary>
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly ShippedPackageScope _package = new();
    private List<string> _warnings => _package.Warnings;

    /// <summary>
    /// The scope's own Dispose only removes its log sink. The package root it set on the asset
    /// system is left to the reset here, which comes after the host is gone.
    /// </summary>
    public void Dispose()
    {
        _package.Dispose();
        _host.Dispose();
        AssetSystem.Reset();
    }

    private T Wait<T>(Task<T> task)
    {
        // Gives the load at most 200 frames of 0.02 s, 4 s of engine time, so a load that hangs
        // fails on the next assertion instead of blocking the run in GetResult.
        for (int i = 0; i < 200 && !task.IsCompleted; i++) _host.Step(0.02);
        Assert.True(task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Every_shot_kind_has_a_view_template_giving_its_look()
    {
        // Six kinds carry their own location constant. The others are found by number, and
        // Range(2001, 6) covers 2001 to 2006.
        var views = new[] { At_BulletLogic.ViewAsset, Stone_BulletLogic.ViewAsset, Pao_BulletLogic.ViewAsset, ElfAt_BulletLogic.ViewAsset,
            Lamp_BulletLogic.ViewAsset, FlyPaoBulletLogic.ViewAsset }
            .Concat(Enumerable.Range(2001, 6).Select(BulletBaseLogic.ViewLocationOf));
        foreach (var location in views)
        {
            Assert.True(AssetSystem.HasAsset(location), location);
            var made = Wait(AssetSystem.LoadObjectAsync<Template>(location))!.Instantiate();
            var source = made.GetComponent<BulletLookSource>();
            Assert.NotNull(source);
            Assert.True(source!.size > 0 && source.colliderHalf.X > 0, location);
            Assert.True(AssetSystem.HasAsset(source.location), source.location);
            // The look must carry the location it was asked for under, not the location of the
            // picture it draws.
            Assert.Equal(location, source.ToLook(location).Location);
        }
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Every_level_of_the_tower_mortar_and_elf_shots_has_its_body()
    {
        // Levels count from 1 and include MaxLevel, so raising MaxLevel in the building table for
        // one of these three ids needs a new body asset as well.
        foreach (var id in new[] { 1001, 1006, 1027 })
        {
            var row = AbyssFixture.Tables.DCBuild!.DataList.First(r => r.Id == id);
            for (int level = 1; level <= row.MaxLevel; level++)
            {
                var body = AssetUtility.GetBuildBulletPath(id, level);
                Assert.True(AssetSystem.HasAsset(body), body);
            }
        }
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    [InlineData(3, -1)]
    [InlineData(4, 0)]
    [InlineData(4, 2)]
    [InlineData(5, -1)]
    public void Every_ghost_has_a_template_whose_look_the_package_can_draw(int id, int split)
    {
        // The view asks for the location without an extension, as its skeletons were named.
        var location = EnemyUnitBase.EnemyFolder + "Enemy_" + id + (split >= 0 ? "_" + split : "");
        // A split of -1 means no suffix: id 1 gives Enemy_1, while id 4 with split 2 gives
        // Enemy_4_2.
        Assert.True(OrvikGame.Asset.CheckHasAsset(location), location);
        var look = Wait(AssetSystem.LoadObjectAsync<Template>(location))!.Instantiate().GetComponent<EnemyLookSource>();
        Assert.NotNull(look);
        var atlas = Wait(AssetSystem.LoadObjectAsync<Orvik.Engine.Rendering.SpriteAtlas>(EnemyUnitBase.ActorAtlas))!;
        Assert.NotNull(atlas.GetSprite(look!.body));
        Assert.NotNull(atlas.GetSprite(look.eyes));
        // An empty picture is allowed and means there is nothing to look up, whereas the body and
        // eyes sprites are required of every ghost.
        if (look.picture.Length > 0) Assert.True(AssetSystem.HasAsset(look.picture), look.picture);
        Assert.True(look.size.X > 0 && look.size.Y > 0);
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(3, -1)]
    [InlineData(4, 1)]
    [InlineData(5, -1)]
    public void Every_ghost_plays_its_figure_with_every_clip_the_view_asks_for(short id, int split)
    {
        var node = new Node("ghost");
        var view = node.AddComponent<EnemyAbyssUnit>();
        var info = new OLUserInfo { user_id = id, level = 1 };
        // Only a ghost with a split goes through the overload that takes one. The returned task
        // needs host frames to finish, so it is stepped in the loop below, not awaited.
        var init = split >= 0 ? view.Init(info, split, default) : view.Init(info, default);
        for (int i = 0; i < 200 && !init.IsCompleted; i++) _host.Step(0.02);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.NotNull(view.figure);
        // The figure takes the place of the plain body, so exactly one of the two may be set after
        // Init.
        Assert.Null(view.body);
        // A clip the figure lacked would show its set-up pose and last the hand pose's length unnoticed.
        var clips = EnemyUnitBase.ClipLengths.Keys.Concat(id == 5 ? EnemyUnitBase.SkillClips : []);
        // The skill clips are asked of ghost 5 alone; the other ids need only the clips listed in
        // ClipLengths.
        foreach (var clip in clips)
        {
            Assert.True(view.figure!.HasClip(clip), id + ": " + clip);
            Assert.True(view.GetAnimationDuration(clip) > 0, id + ": " + clip);
        }
        Assert.True(view.TrySetSkin("2"));
        Assert.Equal("2", view.figure!.skin);
        // Init leaves the view on "show", and neither the clip queries above nor the change of
        // skin may disturb it.
        Assert.Equal("show", view.CurrentClip);
        if (id == 5)
        {
            // A cast plays once over the walk and goes back to it.
            view.PlayAni(AniStatus.Move);
            view.PlaySkillClip("steal");
            Assert.Equal("steal", view.CurrentClip);
            // The extra 0.01 s carries the clip just past its end, where the view must fall back
            // to the walk that Move had started.
            view.AdvanceClip(view.GetAnimationDuration("steal") + 0.01f);
            Assert.Equal("walk", view.CurrentClip);
        }
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("frog", "shang,open,zz,end")]
    [InlineData("frog_crown", "shang,open,zz,end")]
    [InlineData("key", "idle")]
    [InlineData("key_glow", "idle")]
    [InlineData("key_open", "open2")]
    public void The_hud_figures_play_the_clips_the_panel_asks_for_in_place_of_their_still_pictures(string figure, string clips)
    {
        // The still picture and the HudClip share one node, with the figure as its child. That is
        // the arrangement in which HudClip has to find the figure and hide the picture.
        var holder = new Node("holder");
        var still = holder.AddComponent<Orvik.Engine.UI.Image>();
        var clip = holder.AddComponent<HudClip>();
        // As a template makes it: the figure named before the object wakes.
        var shown = new Node("figure", holder);
        shown.SetActive(false);
        var ui = shown.AddComponent<OrvikGame.UIFigure>();
        ui.figure = "Assets/AssetBundle/Figures/" + figure + ".figure.json";
        shown.SetActive(true);
        foreach (var name in clips.Split(','))
        {
            // Asked for before the figure has loaded (the first), or after: the figure plays it.
            clip.Play(name, false);
            // Only the first clip meets an unloaded figure. For "shang,open,zz,end", "shang" has
            // to be remembered until loading ends, while the other three skip this loop and must
            // be current as soon as Play returns.
            for (int i = 0; i < 200 && !ui.Loaded; i++) _host.Step(0.02);
            Assert.True(ui.Loaded, figure);
            Assert.Equal(name, ui.Current);
            _host.Step(0.02);
        }
        Assert.False(still.enabled);
        Assert.Empty(_warnings);
    }
}
