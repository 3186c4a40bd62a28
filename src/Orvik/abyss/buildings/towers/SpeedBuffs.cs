using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>An Abyss tower that takes a timed speed-up from a tower of its kind.</summary>
public interface ISpeedBuffTower
{
    void AddAtkSpeedAbyssBuff(float percent, float duration);
}

/// <summary>The timed speed-up that Abyss towers 1 and 6 hand to one tower of their own kind in their room.</summary>
public static class SpeedBuffs
{
    public static void GiveRandom<T>(T giver, List<T> towers, BuildType kind, float percent, float duration) where T : AbyssTowerLogic, ISpeedBuffTower
    {
        towers.Clear();
        if (giver.mRoom is not { } room) return;
        foreach (var b in room.Builds.Values)
            if (b is T t && b.CheckBuildType == kind && !towers.Contains(t)) towers.Add(t);
        if (towers.Count == 0) return;
        towers[EngineRandom.Range(0, towers.Count)].AddAtkSpeedAbyssBuff(percent, duration);
    }
}
