using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.online;

/// <summary>
/// The battle as the renderer receives it: every walker and monster on the map has its figure drawn over the map
/// at its place, not hidden under the floor drawn around it.
/// </summary>
[Collection("LocalStore")]
public class BattleFiguresDrawnTests
{
    [Fact]
    public void Every_walker_and_monster_on_the_map_is_drawn_with_its_figure_over_the_map()
    {
        using var f = new LobbyFixture();
        var (form, bob) = f.StartBattle();
        var w = form.World!;
        using var other = f.Join(w, bob);
        var view = form.battleView!;
        void Draw() => SceneRenderer.RenderFrame(f.Game.Host);
        bool Loaded() => DrawnFigures.OnMap(view).All(x => x.Figure is not null);
        // The figures load on the frame loop once the view first asks for them.
        Assert.True(f.Run(() => { Draw(); return w.allUsers.Count == 2 && Loaded(); }, 3_000));
        Assert.True(f.Run(() => w.Monsters.allMonster.Count >= 3, 20_000), $"no monsters came by frame {w.nowFrameid}");
        Assert.True(f.Run(() => { Draw(); return Loaded(); }, 2_000));
        Draw();

        Assert.True(DrawnFigures.OnMap(view).Count() >= 5);
        Assert.Empty(DrawnFigures.Faults(view, SceneRenderer.lastFrameLists));

        // Each figure has the clips the view plays.
        var ghost = view.Pictures.Figure(OLBattlePictures.GhostTemplate)!;
        foreach (var u in w.allUsers)
            foreach (var clip in new[] { OLBattleView.WalkClip, OLBattleView.StandClip })
                Assert.True(view.Pictures.Figure(OLBattlePictures.RoleTemplate(u.Info.user_id))!.HasClip(clip), $"{u.uid}'s figure has no \"{clip}\"");
        foreach (var clip in new[] { OLBattleView.WalkClip, OLBattleView.AttackClip, OLBattleView.PoseClip, OLBattleView.DieClip })
            Assert.True(ghost.HasClip(clip), $"the monsters' figure has no \"{clip}\"");
    }
}
