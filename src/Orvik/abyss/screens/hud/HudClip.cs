using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// A named animation on a HUD object (the frog, the refresh key and its glow): which clip plays, whether it
/// loops and at what speed. The figure below the object plays it when the package has one; otherwise it is
/// drawn as a gentle bob of its object, and a clip that does not loop ends after <see cref="OnceSeconds"/>.
/// </summary>
public sealed class HudClip : Component
{
    public const float OnceSeconds = 0.5f;

    public string Current { get; private set; } = "";
    public bool Loop { get; private set; }
    public float timeScale = 1;
    /// <summary>The grey look (a used-up key).</summary>
    public bool Gray;
    private float _t;

    private UIFigure? _figure;
    private UIFigure? Figure => _figure ??= GetComponentInChildren<UIFigure>(true);

    public void Play(string clip, bool loop)
    {
        Current = clip;
        Loop = loop;
        _t = 0;
        Figure?.Play(clip, loop);
    }

    /// <summary>An empty clip: nothing plays.</summary>
    public void Clear()
    {
        Current = "";
        Loop = false;
        _t = 0;
        transform.localScale = Vector3.One;
        Figure?.Stop();
    }

    protected override void Update()
    {
        var f = Figure;
        if (f is not null)
        {
            f.timeScale = timeScale;
            f.gray = Gray;
        }
        if (Current.Length == 0 || timeScale <= 0 || f is { Loaded: true }) return;
        _t += Time.deltaTime * timeScale;
        if (!Loop && _t >= OnceSeconds)
        {
            transform.localScale = Vector3.One;
            return;
        }
        float s = 1 + 0.04f * MathF.Sin(_t * 6f);
        transform.localScale = new Vector3(s, s, 1);
    }
}
