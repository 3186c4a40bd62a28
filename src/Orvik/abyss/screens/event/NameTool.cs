using OrvikGame;

namespace CombinOrvikGame;

/// <summary>Bot nicknames drawn from the name table, read once per process.</summary>
public static class NameTool
{
    public static List<cfg.CName>? nameList;

    public static string GetRandomName()
    {
        nameList ??= AbyssData.Tables.DCName?.DataList ?? new List<cfg.CName>();
        if (nameList.Count == 0) return "";
        return nameList[RandomTool.Instance.GetRandomInt(0, nameList.Count)].Name;
    }
}
