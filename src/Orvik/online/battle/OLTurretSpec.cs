using System.Globalization;
using cfg;
using Zembla.Common;

namespace OrvikGame;

/// <summary>A turret row in the simulation's numbers: skill fields as fixed point, read from their text.</summary>
public sealed class OLTurretSpec
{
    public int Id;
    public BuildStats BuildAttribute;
    public int ATK;
    public int ATKCD;
    public int AttackRange;
    public FP InUpgrade;
    public int OutUpgrade;
    public FP[] Stage1 = Array.Empty<FP>(), Stage2 = Array.Empty<FP>(), Stage3 = Array.Empty<FP>(), Stage4 = Array.Empty<FP>();

    /// <summary>The turret row of the table; a skill field that is not a number fails.</summary>
    public static OLTurretSpec From(CAtBuild row) => new()
    {
        Id = row.Id,
        BuildAttribute = row.BuildAttribute,
        ATK = row.ATK,
        ATKCD = row.ATKCD,
        AttackRange = row.AttackRange,
        InUpgrade = (FP)(decimal)row.InUpgrade,
        OutUpgrade = row.OutUpgrade,
        Stage1 = Parse(row.Stage1),
        Stage2 = Parse(row.Stage2),
        Stage3 = Parse(row.Stage3),
        Stage4 = Parse(row.Stage4),
    };

    /// <summary>"|"-separated decimal numbers, each converted exactly from its text.</summary>
    public static FP[] Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<FP>();
        var parts = text.Split('|');
        var result = new FP[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            result[i] = (FP)decimal.Parse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
        return result;
    }

    /// <summary>A whole-number skill field.</summary>
    public static int Int(FP[] stage, int i) => (int)(long)stage[i];
}
