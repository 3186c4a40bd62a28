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

    public static string For(BulletView v) => v switch
    {
        LampBullet { obj_Lamp2: true } => Build + "fireball_hit.png",
        LampBullet => Build + "fireball.png",
        Stone_BulletUnit => Build + "bullet_stone.png",
        Pao_BulletUnit => Abyss + "cannonball.png",
        FlyPaoBullet => Abyss + "shell.png",
        ElfAt_BulletUnit elf => Build + "bullet_elf" + ElfKind(elf.gun).ToString(CultureInfo.InvariantCulture) + ".png",
        At_BulletUnit at => Build + "bullet" + Math.Clamp(at.lastlevel + 4, 5, 12).ToString(CultureInfo.InvariantCulture) + ".png",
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
