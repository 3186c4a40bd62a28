using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Desktop.Roads;

/// <summary>The road's "check figure": the local player's figure is drawn on the online map under its arrow, in the last frame drawn.</summary>
internal static class RoadFigure
{
    public static string? PlayerFigureShown()
    {
        if (Node.FindObjectOfType<OLBattleView>() is not { isActiveAndEnabled: true, World: { } w } view) return "no online battle map is shown";
        if (w.GetWalkingUser(w.LocalUid) is null) return "the player is not on the map";
        var faults = DrawnFigures.Faults(view, SceneRenderer.lastFrameLists, who => who == "walker " + w.LocalUid);
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }
}
