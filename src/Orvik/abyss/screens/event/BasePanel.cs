using Orvik.Engine;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>A lobby panel with entry and exit animations (none of its own: both finish at once).</summary>
public class BasePanel : Component
{
    public RectTransform Rect => RectTransform.Of(node);

    public virtual Task PlayEntryAnimation() => Task.CompletedTask;

    public virtual Task PlayExitAnimation() => Task.CompletedTask;
}
