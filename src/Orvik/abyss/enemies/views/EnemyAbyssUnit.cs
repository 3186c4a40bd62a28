using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The Abyss ghost's view: the plain view labelled with the names of the day's two boss skills.</summary>
public sealed class EnemyAbyssUnit : EnemyUnitBase
{
    public UIText? tmp_EnemySkill1;
    public UIText? tmp_EnemySkill2;

    /// <summary>One look per day skill, by its attribute id − 1 (readable on the dark map).</summary>
    public static readonly Color[] mt_Txt =
    {
        new(1.00f, 0.55f, 0.55f, 1), new(1.00f, 0.78f, 0.35f, 1), new(0.55f, 0.85f, 1.00f, 1),
        new(1.00f, 0.95f, 0.45f, 1), new(0.75f, 1.00f, 0.60f, 1),
    };

    public override Task Init(OLUserInfo userInfo, Vector2 LogicPos)
    {
        var (a, b) = EnemyStats.DaySkills();
        Init(a, b);
        return base.Init(userInfo, LogicPos);
    }

    public override Task Init(OLUserInfo userInfo, int level, Vector2 LogicPos)
    {
        var (a, b) = EnemyStats.DaySkills();
        Init(a, b);
        return base.Init(userInfo, level, LogicPos);
    }

    /// <summary>Sets the two skill labels from their attribute rows; an id without a row leaves its label empty.</summary>
    public void Init(int skill1, int skill2)
    {
        BuildParts();
        tmp_EnemySkill1 ??= Label(rect_Hp!, "tmp_EnemySkill1", new Vector2(0, 30), 26, TextAnchor.MiddleCenter, Color.white);
        tmp_EnemySkill2 ??= Label(rect_Hp!, "tmp_EnemySkill2", new Vector2(0, 60), 26, TextAnchor.MiddleCenter, Color.white);
        SetSkillLabel(tmp_EnemySkill1, skill1);
        SetSkillLabel(tmp_EnemySkill2, skill2);
    }

    private static void SetSkillLabel(UIText label, int id)
    {
        var row = AbyssData.TableSource()?.DCGhostAttribute?.GetOrDefault(id);
        if (row is null)
        {
            label.text = "";
            return;
        }
        label.text = LanguageTool.GetLanguage(row.NameId);
        if (row.ID >= 1 && row.ID <= mt_Txt.Length) label.color = mt_Txt[row.ID - 1];
    }
}
