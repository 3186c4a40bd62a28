/*
 * Runs the whole art build from two directories: every picture class draws through one shared
 * ArtWriter rooted at the package directory, then the sounds are written. A few steps also read
 * from the content directory. The exit code tells the caller how it went: 0 for success, 1 for a
 * reported failure, 2 for wrong arguments.
 */
using System.Text.Json;
using Orvik.ArtGen;

// Draws the asset package's pictures and synthesizes its sounds at build time.
//   Orvik.ArtGen <content dir> <package dir>
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Orvik.ArtGen <content dir> <package dir>");
    return 2;
}
var content = Path.GetFullPath(args[0]);
var package = Path.GetFullPath(args[1]);
try
{
    // A single writer serves all the steps, so its Written count in the closing line covers every
    // picture class.
    var art = new ArtWriter(package);
    UiSkin.Write(art);
    RewardIcons.Write(art);
    DemoFigure.Write(art);
    MetaArt.Write(art);
    ActorFigures.Write(art);
    ClassicMatchArt.Write(art);
    TurretArt.Write(art);
    TurretCollectionArt.Write(art);
    SpecialBuildingArt.Write(art);
    MoreBuildingArt.Write(art);
    SkillIcons.Write(art);
    GiftArt.Write(art);
    DailyArt.Write(art);
    ShopArt.Write(art);
    GhostFormsArt.Write(art);
    ResultArt.Write(art);
    AbyssEventArt.Write(art);
    ChristmasArt.Write(art);
    ChristmasGhostFigures.Write(art);
    SocialArt.Write(art);
    AbyssHudArt.Write(art, Path.Combine(content, "tables", "dcbuff.json"));
    ZuzoRoriArt.Write(art);
    AbyssMatchArt.Write(art);
    OnlineBattleArt.Write(art);
    AbyssTemplateArt.Write(art);
    ClassicExtrasArt.Write(art);
    AbyssBulletArt.Write(art);
    AbyssEnemyArt.Write(art);
    AbyssHudFigures.Write(art);
    I18nArt.Write(art, content);
    int sounds = Sounds.Write(Path.Combine(content, "tables", "dcmusic.json"), package);
    Console.WriteLine($"art: {art.Written} pictures, {sounds} sounds -> {package}");
    return 0;
}
catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
{
    // Only file, access and JSON errors end here as a short message; any other exception passes
    // through with its stack trace. Files written before the failure are not removed.
    Console.Error.WriteLine("art generation failed: " + e.Message);
    return 1;
}
