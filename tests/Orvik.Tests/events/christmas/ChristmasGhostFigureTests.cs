/*
 * Instantiates the figure prefab named in column 5 of a role's configuration row and inspects its
 * source, tint and sprites. Roles 4 and 10 are built first to collect the generic figure names,
 * which the three event ghosts must then avoid.
 */
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Tests.classic;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

[Collection("LocalStore")]
public sealed class ChristmasGhostFigureTests
{
    // The snowman, the snowball and the dark Santa each show a figure of their own, in its own colours, with a
    // sprite on every part in the plain and in the pumpkin skin.
    [Fact]
    public void The_event_ghosts_wear_their_own_figures()
    {
        using var f = new ClassicFixture();
        var holder = new Node("holder");
        var generic = new HashSet<string>();
        foreach (var role in new[] { 4, 10 })
        {
            var made = f.Run(ActorFigure.Instantiate(GameConfig.GetInstance().roleConfig[role][5], holder));
            generic.Add(made!.GetComponent<FigureSource>()!.figure);
        }
        // HashSet.Add returns false for a name already present, which is how two event roles
        // sharing one figure would be caught.
        var figures = new HashSet<string>();
        foreach (var role in new[] { ChristmasModel.XueRenId, ChristmasModel.XueQiuId, ChristmasModel.EMShenDanId })
        {
            var row = GameConfig.GetInstance().roleConfig[int.Parse(role)];
            Assert.Equal((role, "ghost"), (row[0], row[2]));
            var made = f.Run(ActorFigure.Instantiate(row[5], holder));
            Assert.True(made is not null, "no figure template for role " + role);
            var source = made!.GetComponent<FigureSource>()!;
            Assert.DoesNotContain(source.figure, generic);
            Assert.True(figures.Add(source.figure), $"role {role} shares its figure");
            // A tint of one in all four channels leaves the sprite's colours unchanged, so a
            // recoloured figure would fail.
            Assert.Equal(System.Numerics.Vector4.One, source.tint);
            var figure = made.GetComponent<Figure>()!;
            foreach (var skin in new[] { "default", "2" })
            {
                Assert.True(figure.SetSkin(skin));
                // Inactive children are included, so a part hidden in the current skin still
                // counts towards the total and still needs a sprite.
                var parts = made.GetComponentsInChildren<SpriteRenderer>(true);
                Assert.Equal(figure.Data!.parts.Count, parts.Length);
                foreach (var part in parts) Assert.True(part.sprite is not null, $"role {role}, skin {skin}: part {part.node.name} has no sprite");
            }
        }
    }
}
