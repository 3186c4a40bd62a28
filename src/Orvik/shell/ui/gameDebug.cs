/*
 * Writes the frame rate of the latest frame, not an average, to a label about every 0.4 seconds,
 * on a node that removes itself unless the system entry marks a test build.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A frames-per-second display of test builds.</summary>
public sealed class gameDebug : Component
{
    public UIText? fps;
    public UIText? ping;
    private float _fps_t;

    protected override void Awake()
    {
        if (SystemEntry.Instance is not { IsTest: true }) Node.Destroy(node);
    }

    protected override void Update()
    {
        _fps_t += Time.deltaTime;
        if (_fps_t < 0.4f) return;
        // Subtracting keeps the overshoot: 0.41 leaves 0.01 towards the next refresh.
        _fps_t -= 0.4f;
        if (fps is not null && Time.deltaTime > 0) fps.text = "FPS:" + ((int)(1f / Time.deltaTime)).ToString(CultureInfo.InvariantCulture);
    }
}
