using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The healing markers on a classic map's ghost spawn cells.</summary>
public static class SpawnMarkers
{
    /// <summary>
    /// A marker on every ghost spawn cell under the build layer: the first ghost's cell at once, the others within a
    /// second. Template and layer are read again when each marker is due; nothing is placed once
    /// <paramref name="stopped"/> is true. The schedules go into <paramref name="timers"/>.
    /// </summary>
    public static void Place(Func<Template?> template, Func<Node?> buildLayout, Func<bool> stopped, Func<int, int, int> rand, List<Schedule> timers)
    {
        if (template() is null) return;
        var init = new Vector2(UserData.ghostInitPos.X, UserData.ghostInitPos.Y);
        foreach (var cell in MapManage._ghostPosList)
        {
            float delay = cell == init ? 0 : rand(0, 100) / 100f;
            var at = cell;
            timers.Add(ScheduleManage.ScheduleOnce(() =>
            {
                var layer = buildLayout();
                if (stopped() || layer is null || layer.destroyed || template() is not { } t) return;
                t.Instantiate(layer, MatchHumans.CellPos(at));
            }, delay));
        }
    }
}
