using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// Holding the upgrade button: after 1.1 s the panel upgrades once, then every 0.5 s while held; the click that
/// ends a hold does not upgrade again. A dialog that opens over the panel (a reward offer) ends the hold, so gold
/// is not spent behind it.
/// </summary>
public sealed class BuildUpgradePress : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float FirstStep = 1.1f;
    public const float NextStep = 0.5f;

    public BuildUpGradeForm? comp;
    public bool _auto_upgrade;
    public bool _is_click;
    public float _touch_t;

    private static readonly List<BuildUpgradePress> Live = new();

    /// <summary>A finger holds an upgrade button down now: what would open a dialog over it waits for the release.</summary>
    public static bool AnyHeld
    {
        get
        {
            foreach (var p in Live) if (p._is_click && !p.destroyed && p.isActiveAndEnabled) return true;
            return false;
        }
    }

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerUp(PointerEventData e) => Release();

    public void Press()
    {
        _touch_t = 0;
        _auto_upgrade = false;
        _is_click = true;
        // A hold that a dialog ended never saw its release: its mark on the panel would swallow this new tap.
        if (comp is not null) comp._auto_upgrade = false;
    }

    public void Release() => _is_click = false;

    protected override void OnEnable()
    {
        MatchDialogs.Opening += OnDialog;
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable()
    {
        MatchDialogs.Opening -= OnDialog;
        Live.Remove(this);
    }

    // A passing tip covers nothing; any other dialog comes between the finger and the button.
    private void OnDialog(int formId, object? data)
    {
        if (formId != UIFormId.TipsForm) Release();
    }

    protected override void Update() => Hold(Time.deltaTime);

    /// <summary>One frame of the hold.</summary>
    public void Hold(float dt)
    {
        if (!_is_click || comp is null) return;
        _touch_t += dt;
        if (_touch_t < FirstStep) return;
        _touch_t = FirstStep - NextStep;
        if (!_auto_upgrade)
        {
            _auto_upgrade = true;
            comp.canelGrade();
        }
        comp.autoUpgrade();
    }
}
