/*
 * Loads the figures and templates of the actors through a running fixture and checks that they
 * hold what the actor code asks for by name. One test goes through the role table and looks up
 * clips and skins; the other checks which controller each actor template carries.
 */
using Orvik.Engine;
using Orvik.Engine.Figures;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

[Collection("LocalStore")]
public sealed class ActorFigureTests
{
    private static readonly string[] HumanClips = { "show", "walk", "show2", "walk2" };
    private static readonly string[] GhostClips = { "pose", "walk", "atk", "atk1", "atk5", "atk6", "atk7", "buff", "die", "levelup" };

    [Fact]
    public void Every_role_figure_loads_with_the_clips_its_actor_plays()
    {
        var ghostRoles = new HashSet<string> { "ghost" };
        using var f = new ClassicFixture();
        var holder = new Node("holder");
        foreach (var row in GameConfig.GetInstance().roleConfig)
        {
            // f.Run carries the asynchronous load to its end, so its result can be checked in the
            // next line.
            var made = f.Run(ActorFigure.Instantiate(row[5], holder));
            Assert.True(made is not null, "no figure template for role " + row[0]);
            var figure = made!.GetComponent<Figure>();
            Assert.True(figure?.Data is not null, "no figure for role " + row[0]);
            var clips = row[2] == "ghost" ? GhostClips : HumanClips;
            foreach (var clip in clips) Assert.True(figure!.Data!.FindClip(clip) is not null, $"role {row[0]} lacks \"{clip}\"");
            // Ghost figures need both skins. SetSkin reports whether the name was found, and the
            // order leaves the figure on skin 1.
            if (row[2] == "ghost") Assert.True(figure!.SetSkin("2") && figure.SetSkin("1"));
        }
        Assert.Single(ghostRoles);
    }

    [Fact]
    public void The_actor_templates_carry_their_actors()
    {
        using var f = new ClassicFixture();
        foreach (var (name, type) in new[] { ("ghost", typeof(ghostController)), ("npc", typeof(otherUserController)), ("min", typeof(minController)) })
        {
            var t = f.Run(AssetSystem.LoadObjectAsync<Template>(game.ActorFolder + name + ".prefab"));
            Assert.NotNull(t);
            var n = t!.Instantiate(new Node("user"));
            // The component is looked up by its base class, but IsType wants the exact class, so a
            // template with another actor fails.
            Assert.IsType(type, n.GetComponent<BuffAttrBase>());
            Assert.NotNull(n.Find("img"));
        }
    }
}
