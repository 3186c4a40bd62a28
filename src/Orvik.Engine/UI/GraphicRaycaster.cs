namespace Orvik.Engine.UI;

/// <summary>
/// The pointer hit test of a canvas's graphics. A canvas without one is hit-tested as before; switching one off
/// makes every graphic of its canvas (and of canvases nested without their own) let the pointer through.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
