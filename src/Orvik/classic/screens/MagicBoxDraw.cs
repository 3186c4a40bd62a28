namespace OrvikGame;

/// <summary>
/// The two offers of the magic box choice: two different positions of the ten kinds, the rare kinds at most
/// once per match, with a grade drawn for generators and mines and a second locker turned into a generator.
/// </summary>
public static class MagicBoxDraw
{
    public static readonly string[] buildTypes =
        { "mineral", "dynamo", "harvester", "ring", "elfArtillery", "godzilla", "flyBall", "lamp", "eye", "locker" };
    public static readonly string[] specialList = { "harvester", "ring", "flyBall", "lamp" };
    public static readonly string[] unrepeatList = { "eye", "locker", "lamp", "flyBall", "godzilla", "ring", "harvester" };

    /// <summary>
    /// Two different positions; a rare kind already offered in the match is drawn again, and one drawn now counts
    /// as offered. <paramref name="range"/> gives an int in [min, max).
    /// </summary>
    public static List<int> GetBuildIdx(List<string> royaleBuilds, Func<int, int, int> range)
    {
        int a = DrawOne(royaleBuilds, range, -1);
        int b = DrawOne(royaleBuilds, range, a);
        return new List<int> { a, b };
    }

    private static int DrawOne(List<string> royaleBuilds, Func<int, int, int> range, int not)
    {
        while (true)
        {
            int i = Math.Clamp(range(0, buildTypes.Length), 0, buildTypes.Length - 1);
            if (i == not) continue;
            var kind = buildTypes[i];
            if (!unrepeatList.Contains(kind)) return i;
            if (royaleBuilds.Contains(kind)) continue;
            royaleBuilds.Add(kind);
            return i;
        }
    }

    /// <summary>
    /// The position actually offered and its grade: a locker a second time becomes the kind after it (a generator,
    /// at grade 0); generators get grade 0–6 or rarely 7–8, mines 0–1 or rarely 2–3; every other kind grade 0.
    /// </summary>
    public static (int pos, int grade) HandleSpecialBuild(int pos, ref bool lockerCreated, float rareChance, Func<int, int, int> range, Func<float> uniform)
    {
        if (pos < 0 || pos >= buildTypes.Length) return (pos, 0);
        switch (buildTypes[pos])
        {
            case "locker":
                if (lockerCreated) return ((pos + 1) / buildTypes.Length, 0);
                lockerCreated = true;
                return (pos, 0);
            case "dynamo":
                return (pos, uniform() < rareChance ? range(7, 9) : range(0, 7));
            case "mineral":
                return (pos, uniform() < rareChance ? range(2, 4) : range(0, 2));
            default:
                return (pos, 0);
        }
    }

    /// <summary>The data row of a kind at a grade: the shop row for single-row kinds.</summary>
    public static string[]? DataRow(string kind, int grade) =>
        specialList.Contains(kind) ? BuildManage.GetShopBuildData(kind) : BuildManage.GetBuildDataByIdx(kind, grade);
}
