using System.Globalization;

namespace CombinOrvikGame;

/// <summary>
/// The package picture a flying shot is drawn with: the classic turret bullets by level, the elf shots by the
/// tower's kind, the stone and the lamp's fireball (its explosion when it bursts), and the Abyss map's own
/// cannon ball, mortar shell and Abyss tower shot.
/// </summary>
public static class BulletPictures
{
    private const string Build = BuildPictures.ClassicBuild;
    private const string Abyss = BuildPictures.AbyssFolder;

    // Made once: shots are looked up every frame.
    private static readonly string[] ElfShots = Series("bullet_elf", 0, 2), LevelShots = Series("bullet", 5, 12);

    private static string[] Series(string name, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => Build + name + i.ToString(CultureInfo.InvariantCulture) + ".png").ToArray();

    public static string For(BulletView v) => v switch
    {
        LampBullet { obj_Lamp2: true } => Build + "fireball_hit.png",
        LampBullet => Build + "fireball.png",
        Stone_BulletUnit => Build + "bullet_stone.png",
        Pao_BulletUnit => Abyss + "cannonball.png",
        FlyPaoBullet => Abyss + "shell.png",
        ElfAt_BulletUnit elf => ElfShots[ElfKind(elf.gun)],
        At_BulletUnit at => LevelShots[Math.Clamp(at.lastlevel + 4, 5, 12) - 5],
        _ when v.Look?.Location.Contains("/Abyss/", StringComparison.Ordinal) == true => Abyss + "tower_shot.png",
        _ => Build + "bullet5.png",
    };

    /// <summary>The elf tower's kind from its shot's level body ("…bullet_elf{level}"): plain, coin, then diamond.</summary>
    public static int ElfKind(string? body)
    {
        if (string.IsNullOrEmpty(body)) return 0;
        int i = body.Length;
        while (i > 0 && char.IsDigit(body[i - 1])) i--;
        int level = i < body.Length && int.TryParse(body.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int l) ? l : 1;
        return level <= 1 ? 0 : level == 2 ? 1 : 2;
    }
}
