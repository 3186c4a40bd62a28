using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>One area row of the start form: the area's flag, its two figures and its best players.</summary>
public sealed class AbyssItem : ScrollItemBase
{
    public const string FlagFolder = "Assets/AssetBundle/UI/LoadSprites/img/countries/";
    /// <summary>The own entry's place when the player ranks lower than the podium shows.</summary>
    public static Func<int, int> RandomSlot { get; set; } = max => EngineRandom.Range(0, max);

    public List<ChristmasUserItem> allUsers = new();
    public Image? img_CounTry;
    public UIText? tex_Country, tex_Source;
    public Node? obj_Country;
    public string nowstr = "";
    /// <summary>The last podium shown, for tests: (row index shown, own) per entry.</summary>
    public Task? Loading { get; private set; }

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        node.SetActive(true);
        Init(index);
    }

    public void Init(int i)
    {
        var rows = HallowAbyssModel.Instance.ranks;
        if (i < 0 || i >= rows.Length) return;
        var row = rows[i];
        string Col(int c) => c < row.Length ? row[c] ?? "" : "";
        if (tex_Country is not null) tex_Country.text = AbyssStartForm.Fmt(LanguageTool.GetLanguage("lab10484"), Col(1), AreaName(Col(0)));
        if (tex_Source is not null) tex_Source.text = AbyssStartForm.Fmt(LanguageTool.GetLanguage("lab10485"), Col(2));
        var flagAt = Col(0) == "OTHER" ? null : FlagOf(Col(0));
        bool flag = flagAt is not null;
        if (flag && img_CounTry is not null) MetaSprites.Set(img_CounTry, flagAt!);
        obj_Country?.SetActive(flag);
        nowstr = Col(0);
        foreach (var u in allUsers) u.Init();
        Loading = SetData(Col(0));
        Loading.Forget();
    }

    /// <summary>The flag picture of an area code from a reply; none for a code that is no plain word (it never becomes a location).</summary>
    public static string? FlagOf(string code) =>
        code.Length is > 0 and <= 16 && code.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-') ? FlagFolder + code + ".png" : null;

    /// <summary>An area by its name in the player's language; a code without a name by the code.</summary>
    public static string AreaName(string code)
    {
        if (code == "OTHER") return LanguageTool.GetLanguage("abyss_event_area_other");
        // A code the text table names shows as that name; any other shows as it came.
        var key = "area_name_" + code;
        var name = LanguageTool.GetLanguage(key);
        return name == key ? code : name;
    }

    public async Task SetData(string areaCode)
    {
        var text = await HallowAbyssModel.Instance.GetRankModel(areaCode);
        if (destroyed) return;
        ChristmasRankData? d;
        try { d = string.IsNullOrEmpty(text) ? null : OrvikJsonUtility.Deserialize<ChristmasRankData>(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("an area ranking reply could not be read: " + e.Message);
            AbyssEventServer.Toast(AbyssEventServer.FailedTip);
            return;
        }
        if (d is null || nowstr != areaCode) return;
        var rows = (d.ranks ?? Array.Empty<string[]>()).Where(r => r is not null).ToArray();
        if (rows.Length == 0 || rows.Length == 1 && (rows[0].Length == 0 || string.IsNullOrEmpty(rows[0][0]))) return;
        var filled = Podium(rows, d.rank, d.area == HallowAbyssModel.Instance.area, allUsers.Count);
        for (int k = 0; k < filled.Count; k++) allUsers[k].InitData(rows[filled[k].row], filled[k].own);
        await EngineTask.NextFrame();
        await EngineTask.NextFrame();
        if (destroyed || nowstr != areaCode) return;
        for (int k = 0; k < filled.Count; k++) allUsers[k].PlayAnimationSync();
    }

    /// <summary>
    /// What each podium entry shows: row k, except that the player's own row (at its rank) takes its real place
    /// when the rank is within the first 15, or a random place among them otherwise. An own rank beyond the rows
    /// the reply holds leaves the entries as they are.
    /// </summary>
    public static List<(int row, bool own)> Podium(string[][] rows, int rank, bool ownArea, int entries)
    {
        int slot = rank != -1 && rank <= 14 ? rank - 1 : RandomSlot(15);
        var list = new List<(int, bool)>();
        for (int k = 0; k < entries && k < rows.Length; k++)
        {
            if (rank != -1 && ownArea && k == slot && rank - 1 >= 0 && rank - 1 < rows.Length) list.Add((rank - 1, true));
            else list.Add((k, false));
        }
        return list;
    }
}
