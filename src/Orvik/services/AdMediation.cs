using Orvik.Engine;

namespace OrvikGame;

public enum AdKind { Interstitial, Rewarded }

/// <summary>What the mediation SDK tells about one ad.</summary>
public sealed record AdInfo(string NetworkName, string AdFormat, string AdUnitId, double Revenue, string Placement, string NetworkPlacement);

/// <summary>The mediation SDK's callbacks, as the game's ad layer registers them.</summary>
public interface IAdMediationListener
{
    void OnAdLoaded(AdKind kind, AdInfo info);
    void OnAdLoadFailed(AdKind kind, string error);
    void OnAdDisplayed(AdKind kind, AdInfo info);
    void OnAdDisplayFailed(AdKind kind, string error, AdInfo info);
    void OnAdClicked(AdKind kind, AdInfo info);
    void OnAdHidden(AdKind kind, AdInfo info);
    void OnAdRevenuePaid(AdKind kind, AdInfo info);
    void OnRewardReceived(AdInfo info);
}

/// <summary>The ad-mediation SDK: one interstitial unit and one rewarded unit, loaded and shown by unit id.</summary>
public interface IAdMediationSdk
{
    void SetExtraParameter(string key, string value);
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);
    IAdMediationListener? Listener { get; set; }
    string CountryCode { get; }
    void Load(AdKind kind, string unitId);
    bool IsReady(AdKind kind, string unitId);
    void Show(AdKind kind, string unitId);
}

/// <summary>
/// The modal panel that shows a desktop ad: a title, a countdown and a close button. The panel only
/// draws and reports the close button; the ad SDK owns the clock.
/// </summary>
public interface IAdPanel
{
    void Open(AdKind kind, double lengthSeconds, Action onClose);
    /// <summary>Seconds left; <paramref name="complete"/> once the ad has run its length (a rewarded ad has then paid).</summary>
    void SetRemaining(double seconds, bool complete);
    void Close();
}

/// <summary>A panel with no screen (headless runs and tests): it remembers what it was told.</summary>
public sealed class HeadlessAdPanel : IAdPanel
{
    private Action? _onClose;
    public bool IsOpen { get; private set; }
    public AdKind Kind { get; private set; }
    public double Length { get; private set; }
    public double Remaining { get; private set; }
    public bool Complete { get; private set; }
    public int Opened { get; private set; }

    public void Open(AdKind kind, double lengthSeconds, Action onClose)
    {
        IsOpen = true;
        Kind = kind;
        Length = Remaining = lengthSeconds;
        Complete = false;
        _onClose = onClose;
        Opened++;
    }

    public void SetRemaining(double seconds, bool complete) { Remaining = seconds; Complete = complete; }
    public void Close() { IsOpen = false; _onClose = null; }

    /// <summary>The player presses the close button.</summary>
    public void ClickClose() => _onClose?.Invoke();
}

/// <summary>
/// The desktop stand-in of the mediation SDK: ads "load" after a short real-time delay and show in
/// the game's modal ad panel. A rewarded ad pays when its countdown reaches zero; closing it earlier
/// pays nothing. Time is real time (the game is frozen while an ad shows) and advances through
/// <see cref="Update"/>, which the host's frame hook calls.
/// </summary>
public sealed class DesktopAdMediation : IAdMediationSdk
{
    private readonly Dictionary<AdKind, double> _loadingLeft = new();
    private readonly HashSet<AdKind> _ready = new();
    private AdKind? _showing;
    private double _left;
    private bool _complete;
    private string _unit = "";
    private bool _initialized;
    private bool _hooked;
    private double _lastRealtime = -1;

    public IAdMediationListener? Listener { get; set; }
    public IAdPanel Panel { get; set; } = new HeadlessAdPanel();
    public string CountryCode => System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName;
    /// <summary>True while a load should fail (tests; a desktop build never fails a load by itself).</summary>
    public bool FailLoads { get; set; }

    public void SetExtraParameter(string key, string value) { }

    public void Initialize(Action onInitialized)
    {
        _initialized = true;
        HookFrames();
        onInitialized();
    }

    private void HookFrames()
    {
        if (_hooked || !EngineHost.HasCurrent) return;
        _hooked = true;
        EngineHost.Current.FrameStarted += () =>
        {
            var now = Time.realtimeSinceStartup;
            if (_lastRealtime >= 0) Update(now - _lastRealtime);
            _lastRealtime = now;
        };
    }

    public void Load(AdKind kind, string unitId)
    {
        if (!_initialized) return;
        _ready.Remove(kind);
        _loadingLeft[kind] = Math.Max(0, ServiceSettings.Current.DesktopAdLoadSeconds);
    }

    public bool IsReady(AdKind kind, string unitId) => _ready.Contains(kind);

    private AdInfo Info(AdKind kind, string unit) => new("Desktop", kind == AdKind.Rewarded ? "REWARDED" : "INTER", unit,
        kind == AdKind.Rewarded ? ServiceSettings.Current.DesktopAdRevenue : ServiceSettings.Current.DesktopAdRevenue / 2, "", "desktop");

    public void Show(AdKind kind, string unitId)
    {
        if (_showing is not null || !_ready.Contains(kind))
        {
            Listener?.OnAdDisplayFailed(kind, _showing is not null ? "another ad is showing" : "ad not loaded", Info(kind, unitId));
            return;
        }
        _ready.Remove(kind);
        _showing = kind;
        _unit = unitId;
        _complete = false;
        _left = Math.Max(0.1, kind == AdKind.Rewarded ? ServiceSettings.Current.DesktopRewardedAdSeconds : ServiceSettings.Current.DesktopInterstitialSeconds);
        Panel.Open(kind, _left, OnCloseClicked);
        Listener?.OnAdDisplayed(kind, Info(kind, unitId));
    }

    /// <summary>Advances load and countdown timers by real seconds.</summary>
    public void Update(double realSeconds)
    {
        if (realSeconds <= 0) return;
        foreach (var kind in _loadingLeft.Keys.ToArray())
        {
            var left = _loadingLeft[kind] - realSeconds;
            if (left > 0) { _loadingLeft[kind] = left; continue; }
            _loadingLeft.Remove(kind);
            var unit = kind == AdKind.Rewarded ? ServiceSettings.Current.AdRewardedUnitId : ServiceSettings.Current.AdInterstitialUnitId;
            if (FailLoads) { Listener?.OnAdLoadFailed(kind, "no fill"); continue; }
            _ready.Add(kind);
            Listener?.OnAdLoaded(kind, Info(kind, unit));
        }
        if (_showing is AdKind showing && !_complete)
        {
            _left = Math.Max(0, _left - realSeconds);
            if (_left <= 0)
            {
                _complete = true;
                var info = Info(showing, _unit);
                Listener?.OnAdRevenuePaid(showing, info);
                if (showing == AdKind.Rewarded) Listener?.OnRewardReceived(info);
            }
            Panel.SetRemaining(_left, _complete);
        }
    }

    private void OnCloseClicked()
    {
        if (_showing is not AdKind kind) return;
        _showing = null;
        Panel.Close();
        Listener?.OnAdHidden(kind, Info(kind, _unit));
    }
}
