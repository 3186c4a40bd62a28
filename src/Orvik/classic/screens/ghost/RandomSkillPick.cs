using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>What taking a card of the random skill offer does, by the kind of its row.</summary>
public static class RandomSkillPick
{
    /// <summary>Applies row <paramref name="index"/> for the local player (player 0) and records the choice.</summary>
    public static void Apply(string[][] rows, int index)
    {
        if (index < 0 || index >= rows.Length || rows[index] is not { Length: > 0 } row) return;
        int buffId = row.Length > 1 && int.TryParse(row[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int b) ? b : 0;
        switch (row[0])
        {
            case "buff":
                BuffManage.AddBuff(buffId, PlayerManager.Instance.GetUserPlayerComp());
                break;
            case "ghost":
                // The ghosts alive now; later ones are not touched.
                foreach (var g in PlayerManager.Instance.ghostList.ToList())
                    if (BuffAttrBase.Exists(g)) BuffManage.AddBuff(buffId, g);
                break;
            case "all":
                foreach (var name in AreaManage.GetNotNullBuild(0))
                    if (AreaManage.GetBuildNode(name)?.GetComponent<buildBase>() is { } build && !BuildManage.specialList.Contains(build._build_name ?? ""))
                        build.UpGrade().Forget();
                break;
            default:
                foreach (var name in AreaManage.GetBuildByType(row[0], 0))
                    AreaManage.GetBuildNode(name)?.GetComponent<buildBase>()?.UpGrade().Forget();
                break;
        }
        Statistics.GetInstance().hentaiChooseSkill(index.ToString(CultureInfo.InvariantCulture));
    }
}
