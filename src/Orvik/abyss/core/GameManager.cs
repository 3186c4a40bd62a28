using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The rules that pick the level of an offered building.</summary>
public static class GameManager
{
    /// <summary>
    /// A level drawn from a refresh row: the room's highest level of the kind minus the drawn step when that
    /// leaves at least 2, else 1.
    /// </summary>
    public static int GetBuildLevel(int refreshId, BuildType type, int roomId)
    {
        var row = AbyssData.Tables.DCRefresh![refreshId];
        if (row.WeightSum.Length == 0) return 1;
        int r = RandomTool.Instance.GetRandomInt(row.WeightSum[^1]);
        for (int i = 0; i < row.WeightSum.Length && i < row.Level.Length; i++)
        {
            if (row.WeightSum[i] < r) continue;
            int level = GetBuildMaxLevel(type, roomId) - row.Level[i];
            return level >= 2 ? level : 1;
        }
        return 1;
    }

    /// <summary>The highest level reached of a kind in a room; only the player's room is tracked, so others answer 1.</summary>
    public static int GetBuildMaxLevel(BuildType type, int roomId)
    {
        if (!PlayModel.Instance.BuildMaxLevel.TryGetValue((short)roomId, out var byType)) return 1;
        if (type == BuildType.At && RoomManager.Instance.GetRoomData(roomId) is { } room) type = room.AbyssBuild;
        return byType.TryGetValue(type, out var level) ? level : 1;
    }

    /// <summary>A control that cannot be used yet says so.</summary>
    public static void OpenUnDevelop()
    {
        if (SystemEntry.UI is { } ui) UIExtension.OpenUIForm(ui, UIFormId.TipsForm, LanguageTool.GetLanguage(4010006));
    }
}
