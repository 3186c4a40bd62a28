namespace Orvik.ArtGen;

/// <summary>
/// The Abyss ghosts' templates ("Enemy_{id}", the pumpkin also by split level): which sprites of the actors' atlas
/// draw each ghost's body and eyes (the boss its own horned picture), its tint and its size in map units, and the
/// figure that plays its clips (drawn so its body fills that size).
/// </summary>
public static class AbyssEnemyArt
{
    private const string Folder = "Assets/AssetBundle/Prefabs/Combin/Game/Enemy/";
    private const string BossBody = "Assets/AssetBundle/UI/LoadSprites/abyss/boss_body.png";

    // Wave ghosts cool, the pumpkin warm, the boss lurid; the boss half as big again, split pumpkins smaller.
    private static readonly (int id, string body, string eyes, string picture, float[] tint, float w, float h)[] Ghosts =
    {
        (1, "ghost_body", "ghost_eyes", "", new[] { 0.80f, 0.88f, 1.00f }, 85, 95),
        (2, "ghost_body", "ghost_eyes", "", new[] { 0.78f, 0.70f, 1.00f }, 85, 95),
        (3, "ghost_body", "ghost_eyes", "", new[] { 0.75f, 1.00f, 0.80f }, 85, 95),
        (4, "pumpkin_body", "ghost_eyes", "", new[] { 1.00f, 0.85f, 0.65f }, 90, 90),
        (5, "ghost_body", "ghost_eyes_angry", BossBody, new[] { 1.00f, 0.55f, 0.60f }, 130, 145),
    };

    public static void Write(ArtWriter art)
    {
        foreach (var (id, body, eyes, picture, tint, w, h) in Ghosts)
        {
            art.Text(Folder + $"Enemy_{id}.prefab", Template($"Enemy_{id}", body, eyes, picture, tint, w, h));
            if (id != 4) continue;
            for (int split = 0; split <= 3; split++)
            {
                float k = split switch { 1 => 0.8f, 2 => 0.65f, 3 => 0.5f, _ => 1f };
                art.Text(Folder + $"Enemy_{id}_{split}.prefab", Template($"Enemy_{id}_{split}", body, eyes, picture, tint, w * k, h * k));
            }
        }
    }

    private static string Template(string name, string body, string eyes, string picture, float[] tint, float w, float h)
    {
        // The figure's body is drawn this many pixels tall (the actors' atlas's ghost and pumpkin bodies, the boss's).
        var (figure, bodyPixels) = body == "pumpkin_body" ? ("abyss_pumpkin", 170f) : picture.Length > 0 ? ("abyss_boss", 190f) : ("abyss_ghost", 190f);
        return ActorFigures.Json(new Dictionary<string, object>
        {
            ["name"] = name,
            ["components"] = new object[]
            {
                new Dictionary<string, object>
                {
                    ["type"] = "CombinOrvikGame.EnemyLookSource",
                    ["fields"] = new Dictionary<string, object>
                    {
                        ["body"] = body, ["eyes"] = eyes, ["picture"] = picture, ["size"] = new[] { w, h },
                        ["figure"] = ActorFigures.Folder + "/" + figure + ".figure.json", ["figureScale"] = h / bodyPixels,
                        ["tint"] = new Dictionary<string, float> { ["r"] = tint[0], ["g"] = tint[1], ["b"] = tint[2], ["a"] = 1 },
                    },
                },
            },
        });
    }
}
