/*
 * Holds the loaded tables as typed properties, together with the two steps that fill them.
 * LoadAsync walks FileNames, fetches a buffer for each name and passes its index to Build, which
 * constructs the matching table from the bytes. Once the loop has finished, ResolveRef hands the
 * whole set to each table. Position is the only link between a file name and its type, so
 * FileNames and the switch in Build must stay in step.
 */
namespace cfg;

/// <summary>The 25 configuration tables, loaded once at start-up in a fixed order.</summary>
public sealed partial class Tables
{
    /// <summary>
    /// Null until Build has run for the table's index. A constructor that throws leaves its
    /// property unassigned.
    /// </summary>
    public DCForm? DCForm { get; private set; }
    public DCMusic? DCMusic { get; private set; }
    public DCLanguage? DCLanguage { get; private set; }
    public DCGolbal? DCGolbal { get; private set; }
    public DCWave? DCWave { get; private set; }
    public DCLevel? DCLevel { get; private set; }
    public DCTalent? DCTalent { get; private set; }
    public DCBoxBuild? DCBoxBuild { get; private set; }
    public DCShopItem? DCShopItem { get; private set; }
    public DCOLBuild? DCOLBuild { get; private set; }
    public DCAtBuild? DCAtBuild { get; private set; }
    public DCCombinLevel? DCCombinLevel { get; private set; }
    public DCName? DCName { get; private set; }
    public DCBuild? DCBuild { get; private set; }
    public DCGhostLevel? DCGhostLevel { get; private set; }
    public DCRefresh? DCRefresh { get; private set; }
    public DCNewbieGuide? DCNewbieGuide { get; private set; }
    public DCDiffTable? DCDiffTable { get; private set; }
    public DCBuff? DCBuff { get; private set; }
    public DCAbyssConfiguration? DCAbyssConfiguration { get; private set; }
    public DCGhostAttribute? DCGhostAttribute { get; private set; }
    public DCCandyReward? DCCandyReward { get; private set; }
    public DCCandyEvent? DCCandyEvent { get; private set; }
    public DCCandyStore? DCCandyStore { get; private set; }
    public DCSnake? DCSnake { get; private set; }

    /// <summary>File names of the tables, in load order.</summary>
    public static readonly string[] FileNames =
    {
        "dcform",
        "dcmusic",
        "dclanguage",
        "dcgolbal",
        "dcwave",
        "dclevel",
        "dctalent",
        "dcboxbuild",
        "dcshopitem",
        "dcolbuild",
        "dcatbuild",
        "dccombinlevel",
        "dcname",
        "dcbuild",
        "dcghostlevel",
        "dcrefresh",
        "dcnewbieguide",
        "dcdifftable",
        "dcbuff",
        "dcabyssconfiguration",
        "dcghostattribute",
        "dccandyreward",
        "dccandyevent",
        "dccandystore",
        "dcsnake",
    };

    /// <summary>
    /// The buffer arrives with its row count unread, since LoadAsync only peeks at it. The
    /// constructor advances that same buffer, and LoadAsync then checks Remaining for leftover
    /// bytes.
    /// </summary>
    private void Build(int index, TableBuffer buf)
    {
        // Index 3, for example, is "dcgolbal" in FileNames and must construct DCGolbal here. The
        // encoding carries no type tags, so a mismatched pair could yield wrong values instead of
        // an error.
        switch (index)
        {
            case 0: DCForm = new DCForm(buf); break;
            case 1: DCMusic = new DCMusic(buf); break;
            case 2: DCLanguage = new DCLanguage(buf); break;
            case 3: DCGolbal = new DCGolbal(buf); break;
            case 4: DCWave = new DCWave(buf); break;
            case 5: DCLevel = new DCLevel(buf); break;
            case 6: DCTalent = new DCTalent(buf); break;
            case 7: DCBoxBuild = new DCBoxBuild(buf); break;
            case 8: DCShopItem = new DCShopItem(buf); break;
            case 9: DCOLBuild = new DCOLBuild(buf); break;
            case 10: DCAtBuild = new DCAtBuild(buf); break;
            case 11: DCCombinLevel = new DCCombinLevel(buf); break;
            case 12: DCName = new DCName(buf); break;
            case 13: DCBuild = new DCBuild(buf); break;
            case 14: DCGhostLevel = new DCGhostLevel(buf); break;
            case 15: DCRefresh = new DCRefresh(buf); break;
            case 16: DCNewbieGuide = new DCNewbieGuide(buf); break;
            case 17: DCDiffTable = new DCDiffTable(buf); break;
            case 18: DCBuff = new DCBuff(buf); break;
            case 19: DCAbyssConfiguration = new DCAbyssConfiguration(buf); break;
            case 20: DCGhostAttribute = new DCGhostAttribute(buf); break;
            case 21: DCCandyReward = new DCCandyReward(buf); break;
            case 22: DCCandyEvent = new DCCandyEvent(buf); break;
            case 23: DCCandyStore = new DCCandyStore(buf); break;
            case 24: DCSnake = new DCSnake(buf); break;
            // Reached when FileNames has more entries than there are cases: a 26th name would give
            // index 25. LoadAsync wraps this exception in a TableLoadException naming that file.
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>
    /// Runs as a separate pass because early tables are built while later ones are still null.
    /// Exceptions from here leave LoadAsync unwrapped, without a file name.
    /// </summary>
    public void ResolveRef()
    {
        // The ! operator does no check at run time. If a first load stopped at index 5, indexes 0
        // to 4 would resolve and DCLevel would throw NullReferenceException.
        DCForm!.ResolveRef(this);
        DCMusic!.ResolveRef(this);
        DCLanguage!.ResolveRef(this);
        DCGolbal!.ResolveRef(this);
        DCWave!.ResolveRef(this);
        DCLevel!.ResolveRef(this);
        DCTalent!.ResolveRef(this);
        DCBoxBuild!.ResolveRef(this);
        DCShopItem!.ResolveRef(this);
        DCOLBuild!.ResolveRef(this);
        DCAtBuild!.ResolveRef(this);
        DCCombinLevel!.ResolveRef(this);
        DCName!.ResolveRef(this);
        DCBuild!.ResolveRef(this);
        DCGhostLevel!.ResolveRef(this);
        DCRefresh!.ResolveRef(this);
        DCNewbieGuide!.ResolveRef(this);
        DCDiffTable!.ResolveRef(this);
        DCBuff!.ResolveRef(this);
        DCAbyssConfiguration!.ResolveRef(this);
        DCGhostAttribute!.ResolveRef(this);
        DCCandyReward!.ResolveRef(this);
        DCCandyEvent!.ResolveRef(this);
        DCCandyStore!.ResolveRef(this);
        // A table left out of this list would still be built, but its ResolveRef would not be
        // called here and no error would show it.
        DCSnake!.ResolveRef(this);
    }
}
