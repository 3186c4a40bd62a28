/*
 * Checks the static table that maps building kinds to logic classes, through its lookup by kind
 * and its two factories, one for build commands and one for maps. A factory answers null for a
 * kind it does not make. Register replaces an entry for the whole process until Restore is called.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>Which class each building kind is made with, by build command and by map.</summary>
[Collection("Abyss")]
public sealed class BuildLogicCatalogTests : IDisposable
{
    /// <summary>
    /// The table is static, so a replaced entry would otherwise leak into later tests.
    /// </summary>
    public void Dispose() => BuildLogicCatalog.Restore();

    [Theory]
    [InlineData(BuildType.Bed, typeof(BedLogic_1))]
    [InlineData(BuildType.Door, typeof(DoorLogic_1))]
    [InlineData(BuildType.Door_1, typeof(DoorLogic_1))]
    [InlineData(BuildType.Grass, typeof(GrassLogic))]
    public void A_kind_is_made_with_the_class_of_its_name(BuildType type, Type cls) =>
        Assert.Equal(cls, BuildLogicCatalog.LogicClass(type));

    /// <summary>
    /// The two flags are independent: a shovel comes from neither factory, At only from a command,
    /// Door_1 only from a map, and Dynamo from both.
    /// </summary>
    [Theory]
    [InlineData(BuildType.Shovel, false, false)]
    [InlineData(BuildType.ShovelH, false, false)]
    [InlineData(BuildType.Grass, false, false)]
    [InlineData(BuildType.Bed_1, false, false)]
    [InlineData(BuildType.At, true, false)]
    [InlineData(BuildType.Eye, true, false)]
    [InlineData(BuildType.Stone, true, false)]
    [InlineData(BuildType.Abyss6, true, false)]
    [InlineData(BuildType.Door_1, false, true)]
    [InlineData(BuildType.Dynamo, true, true)]
    [InlineData(BuildType.Gravestone, true, true)]
    public void Commands_make_the_kinds_of_offers_and_maps_their_pre_placed_kinds(BuildType type, bool byCommand, bool byMap)
    {
        Assert.Equal(byCommand, BuildLogicCatalog.CreateForCommand(type) is not null);
        Assert.Equal(byMap, BuildLogicCatalog.CreateForMap(type) is not null);
    }

    [Fact]
    public void A_registered_class_stands_in_until_the_table_is_restored()
    {
        BuildLogicCatalog.Register(BuildType.At, () => new ProbeLogic());
        Assert.IsType<ProbeLogic>(BuildLogicCatalog.CreateForCommand(BuildType.At));
        BuildLogicCatalog.Restore();
        Assert.IsNotType<ProbeLogic>(BuildLogicCatalog.CreateForCommand(BuildType.At));
    }
}
