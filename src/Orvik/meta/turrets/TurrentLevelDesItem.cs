using System.Globalization;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One row of the detail form's level list: a level and what the step from it costs.</summary>
public sealed class TurrentLevelDesItem : ScrollItemBase
{
    public UIText? LevelText, Des;

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        var ci = CultureInfo.InvariantCulture;
        if (LevelText is not null) LevelText.text = LanguageTool.GetLanguage("turret_level_row") + index.ToString(ci);
        if (Des is null) return;
        var (pieces, diamonds) = TurretRules.StepCost(new TurretRules.Progress(true, index, 0), RareLevel.Normal);
        Des.text = index >= TurretRules.MaxLevel
            ? LanguageTool.GetLanguage("turret_max")
            : string.Format(ci, LanguageTool.GetLanguage("turret_level_row_cost"), pieces, diamonds, index + 1);
    }
}
