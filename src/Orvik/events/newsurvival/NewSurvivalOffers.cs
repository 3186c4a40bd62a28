using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The NewSurvival mode's box offers on the classic map: the build box's production draws turret kinds from its
/// box-build row, and an offer dropped on the map becomes a free classic building of the local player, raises an
/// equal building a grade, merges into an equal offer, or goes back to the end of the list.
/// </summary>
public static class NewSurvivalOffers
{
    /// <summary>Offers one opening of the build box adds.</summary>
    public const int OffersPerBox = 3;

    /// <summary>The classic building each turret kind of the box-build table stands for in this mode.</summary>
    public static readonly IReadOnlyDictionary<BuildType, string> Kinds = new Dictionary<BuildType, string>
    {
        [BuildType.atBuild1] = "artillery",
        [BuildType.atBuild2] = "elfArtillery",
        [BuildType.atBuild3] = "dynamo",
        [BuildType.atBuild4] = "mineral",
        [BuildType.atBuild5] = "holyWater",
        [BuildType.atBuild6] = "godzilla",
        [BuildType.atBuild7] = "stone",
        [BuildType.atBuild8] = "eye",
    };

    /// <summary>The classic building type of an offer; none for a kind this mode does not place.</summary>
    public static string? KindOf(BuildType type) => Kinds.TryGetValue(type, out var k) ? k : null;

    /// <summary>
    /// Appends <paramref name="count"/> offers drawn by weight from a box-build row (kinds this mode cannot place are
    /// skipped); each offer starts at grade 0.
    /// </summary>
    public static int Draw(List<BoxData> offers, cfg.CBoxBuild row, int count, Func<int, int> draw)
    {
        var entries = row.BoxBuildDatas1.Where(e => KindOf((BuildType)e.BuildType) is not null).ToList();
        if (entries.Count == 0)
        {
            Log.Error($"box-build row {row.Id} offers no kind the NewSurvival mode places");
            return 0;
        }
        int max = Math.Max(1, BuildBoxBuild.GetMaxWeight(entries));
        for (int i = 0; i < count; i++)
        {
            var e = entries[BuildBoxBuild.FindFirstWeightGreaterThan(draw(max), entries)];
            offers.Add(new BoxData { BuildType = (BuildType)e.BuildType, BuildLevel = 0 });
        }
        return count;
    }

    /// <summary>Whether a dragged offer may merge into another: the same kind and grade, below the kind's top grade.</summary>
    public static bool CanMerge(BoxData target, BoxData dragged) =>
        !ReferenceEquals(target, dragged) && target.BuildType == dragged.BuildType && target.BuildLevel == dragged.BuildLevel &&
        KindOf(target.BuildType) is { } kind && target.BuildLevel < BuildManage.GetBuildMaxGrade(kind);

    /// <summary>
    /// The drop of an offer (already taken out of the list) at a position of the building layer, or off the map
    /// (none); <paramref name="stripTarget"/> is the offer of the list cell under the pointer, if any.
    /// </summary>
    public static DropOutcome Drop(List<BoxData> offers, BoxData offer, Vector2? local, BoxData? stripTarget)
    {
        if (KindOf(offer.BuildType) is not { } kind) return DropOutcome.BackToList;
        if (local is { } at && GameData.Instance.gameState != GameState.over)
        {
            var answer = AreaManage.CheckCanBuild(at, 0);
            // Grass gives way to a building, as it does to the build box.
            if (AreaManage.GetBuildByV2(at, 0)?.Type == "grass")
            {
                BoxPlayLogic.ClearCell(answer);
                AreaManage.RemoveBuild(MapManage.GetGridPosByV2(at), 0);
                answer = "true";
            }
            if (answer == "true")
            {
                var centre = MapManage.GetGirdPos(MapManage.GetGridPosByV2(at));
                ActionManage.GetInstance().CreateBuildCheating(kind, new Vector3(centre.X, centre.Y, 0), 0, Math.Max(0, offer.BuildLevel)).Forget();
                Log.Info($"NewSurvival offer placed: {kind} at {MapManage.Key(MapManage.GetGridPosByV2(at))}");
                return DropOutcome.Build;
            }
            if (answer != "false" && AreaManage.GetBuildNode(answer)?.GetComponent<buildBase>() is { } b &&
                b._build_name == kind && b._grade == offer.BuildLevel && b._grade < BuildManage.GetBuildMaxGrade(kind))
            {
                b.UpGrade().Forget();
                return DropOutcome.Upgrade;
            }
        }
        if (stripTarget is not null && CanMerge(stripTarget, offer))
        {
            stripTarget.BuildLevel++;
            return DropOutcome.Merge;
        }
        offers.Add(offer);
        return DropOutcome.BackToList;
    }
}
