using System.Text.Json;
using CombinOrvikGame;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One area row of the Christmas event screen: its flag, players and best wave, and its best players on a podium.</summary>
public sealed class ChristmasItem : ScrollItemBase
{
    public List<ChristmasUserItem> allUsers = new();
    public Image? img_CounTry;
    public UIText? tex_Country, tex_Source;
    public Node? obj_Country;
    /// <summary>The area this cell shows; a late answer for another area (the cell was reused) is dropped.</summary>
    public string nowstr = "";
    public Task? Loading { get; private set; }

    public override void SetIndex(int index)
    {
        base.SetIndex(index);
        node.SetActive(true);
        var rows = ChristmasModel.Instance.ranks;
        if (index < 0 || index >= rows.Length) return;
        var row = rows[index];
        string Col(int c) => c < row.Length ? row[c] ?? "" : "";
        if (tex_Country is not null) tex_Country.text = AbyssStartForm.Fmt(LanguageTool.GetLanguage("lab10484"), Col(1), AbyssItem.AreaName(Col(0)));
        if (tex_Source is not null) tex_Source.text = AbyssStartForm.Fmt(LanguageTool.GetLanguage("lab10485"), Col(2));
        // A code from a reply becomes a picture path only when it is a plain code.
        var flag = Col(0) == "OTHER" ? null : AbyssItem.FlagOf(Col(0));
        if (flag is not null && img_CounTry is not null) MetaSprites.Set(img_CounTry, flag);
        obj_Country?.SetActive(flag is not null);
        nowstr = Col(0);
        foreach (var u in allUsers) u.Init();
        Loading = SetData(Col(0));
        Loading.Forget();
    }

    public async Task SetData(string areaCode)
    {
        var text = await ChristmasLogic.GetRankModel(areaCode);
        if (destroyed) return;
        ChristmasRankData? d;
        try { d = string.IsNullOrEmpty(text) ? null : OrvikJsonUtility.Deserialize<ChristmasRankData>(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("an area's Christmas ranking could not be read: " + e.Message);
            ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
            return;
        }
        if (d is null || nowstr != areaCode) return;
        var rows = (d.ranks ?? Array.Empty<string[]>()).Where(r => r is not null).ToArray();
        if (rows.Length == 0 || rows.Length == 1 && (rows[0].Length == 0 || string.IsNullOrEmpty(rows[0][0]))) return;
        var filled = AbyssItem.Podium(rows, d.rank, d.area == ChristmasModel.Instance.area, allUsers.Count);
        for (int k = 0; k < filled.Count; k++) allUsers[k].InitData(rows[filled[k].row], filled[k].own);
        await EngineTask.NextFrame();
        await EngineTask.NextFrame();
        if (destroyed || nowstr != areaCode) return;
        for (int k = 0; k < filled.Count; k++) allUsers[k].PlayAnimationSync();
    }
}
