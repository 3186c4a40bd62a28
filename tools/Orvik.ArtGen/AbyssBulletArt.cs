/*
 * Emits the prefab texts and elf pictures for the Abyss projectiles in one pass. Write walks the
 * Views table and some numbered loops, has View or Body build a nested structure, turns it into
 * JSON through ActorFigures.Json, and hands it to the ArtWriter under its asset path. View
 * describes a look (size, collider, tint), while Body describes only an image node. No state
 * changes between calls.
 */
namespace Orvik.ArtGen;

/// <summary>
/// The Abyss shots' view templates (size, collider and stand-in tint, naming the picture the map draws them with),
/// the level bodies of the tower and mortar shots, and the elf shots' pictures by level.
/// </summary>
public static class AbyssBulletArt
{
    private const string Builds = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/";
    private const string Build = "Assets/AssetBundle/UI/LoadSprites/game/build/";
    private const string Abyss = "Assets/AssetBundle/UI/LoadSprites/abyss/";

    /// <summary>
    /// Each tint is read by index as red, green, blue, alpha, so it needs four entries.
    /// </summary>
    private static readonly (string file, string picture, float size, float[] tint)[] Views =
    {
        ("at_Bullet", Build + "bullet5.png", 30, new[] { 1f, 0.85f, 0.3f, 1f }),
        ("stone_Bullet", Build + "bullet_stone.png", 44, new[] { 0.7f, 0.68f, 0.62f, 1f }),
        ("pao_Bullet", Abyss + "cannonball.png", 36, new[] { 0.25f, 0.25f, 0.3f, 1f }),
        ("ElfAt_Bullet", Build + "bullet_elf0.png", 26, new[] { 0.45f, 1f, 0.6f, 1f }),
        ("lamp_Bullet", Build + "fireball.png", 40, new[] { 1f, 0.5f, 0.15f, 1f }),
        ("FlypaoBullet", Abyss + "shell.png", 38, new[] { 0.95f, 0.3f, 0.25f, 1f }),
    };

    /// <summary>
    /// "at_Bullet 1" is written under Abyss, AtBullet and FlyBullet alike, so only the folder tells
    /// them apart. In the AtBullet loop the clamp stops at 12: level 1 takes bullet5, level 8
    /// bullet12, and levels 9 and 10 repeat bullet12.
    /// </summary>
    public static void Write(ArtWriter art)
    {
        foreach (var (file, picture, size, tint) in Views) art.Text(Builds + file + ".prefab", View(file, picture, size, tint));
        for (int k = 1; k <= 6; k++)
            art.Text(Builds + $"Abyss/at_Bullet {k}.prefab", View("at_Bullet " + k, Abyss + "tower_shot.png", 34, new[] { 0.85f, 0.45f, 1f, 1f }));
        // The tower shot's body grows with the level (the classic bullets 5 to 12), the mortar's in four steps.
        for (int level = 1; level <= 10; level++)
            art.Text(Builds + $"AtBullet/at_Bullet {level}.prefab", Body("at_Bullet " + level, Build + $"bullet{Math.Clamp(level + 4, 5, 12)}.png"));
        // The four files differ only in name, sharing one picture and Body's 40 by 40 box.
        for (int step = 1; step <= 4; step++) art.Text(Builds + $"FlyBullet/at_Bullet {step}.prefab", Body("at_Bullet " + step, Abyss + "shell.png"));
        // Five levels share three pictures: 1 copies elf0, 2 copies elf1, and 3 to 5 copy elf2.
        for (int level = 1; level <= 5; level++)
            art.Copy(Build + $"bullet_elf{(level <= 1 ? 0 : level == 2 ? 1 : 2)}.png", $"Assets/AssetBundle/UI/Builds/elf_guns/bullet_elf{level}.png");
    }

    /// <summary>
    /// The collider is given as half extents, so a size of 30 yields 15 by 15.
    /// </summary>
    private static string View(string name, string picture, float size, float[] tint) => ActorFigures.Json(new Dictionary<string, object>
    {
        ["name"] = name,
        ["components"] = new object[]
        {
            new Dictionary<string, object>
            {
                ["type"] = "CombinOrvikGame.BulletLookSource",
                ["fields"] = new Dictionary<string, object>
                {
                    ["size"] = size, ["colliderHalf"] = new[] { size / 2, size / 2 }, ["location"] = picture,
                    ["tint"] = new Dictionary<string, float> { ["r"] = tint[0], ["g"] = tint[1], ["b"] = tint[2], ["a"] = tint[3] },
                },
            },
        },
    });

    private static string Body(string name, string picture) => ActorFigures.Json(
        AbyssTemplateArt.Node(name, new[] { 0f, 0f }, new[] { 40f, 40f }, new List<object> { AbyssTemplateArt.ImageComponent(picture) }));
}
