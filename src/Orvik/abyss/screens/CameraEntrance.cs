using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>What the boss's entrance shows in the window: the camera glides to the altar and back, and the big altar awakens.</summary>
public sealed class CameraEntrance : IBossEntranceView
{
    public static readonly CameraEntrance Instance = new();

    public const string AltarTemplate = "Assets/AssetBundle/Prefabs/Combin/Game/Map/BigAltarAni.prefab";
    public const string AltarClip = "animation";
    public const string AltarEvent = "A";

    private Node? _altar;
    private Action? _stopListening;

    /// <summary>The altar effect of the entrance under way, or none.</summary>
    public Node? Altar => _altar is { destroyed: false } a ? a : null;

    public Vector2 CameraPos => AOTEffectManager.CameraPos;

    public Task SmoothMoveTo(Vector2 target, float seconds) => AOTEffectManager.SmoothMoveTo(target, seconds);

    public Task<Task?> PlayAltar(Vector2 point)
    {
        DestroyAltar();
        var answer = new TaskCompletionSource<Task?>();
        // The match's step runs without a context; the load and the figure belong to the main thread's frames.
        EngineTask.RunOnMainThread(() =>
        {
            var outer = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(EngineHost.Current.MainContext);
            try { Load(point, answer).Forget(); }
            finally { SynchronizationContext.SetSynchronizationContext(outer); }
        });
        return answer.Task;
    }

    /// <summary>
    /// Completes a wait of the match's model with no context, so that what follows it goes on here on the main
    /// thread (a frame's context would send it to a worker).
    /// </summary>
    private static void Hand<T>(TaskCompletionSource<T> wait, T value)
    {
        using var _ = InlineScope.Enter();
        wait.TrySetResult(value);
    }

    private async Task Load(Vector2 point, TaskCompletionSource<Task?> answer)
    {
        try
        {
            if (!Asset.CheckHasAsset(AltarTemplate))
            {
                Log.Warning("the big altar's effect is missing: " + AltarTemplate);
                Hand(answer, null);
                return;
            }
            var template = (await Asset.LoadAsync<Template>(AltarTemplate))?.GetAssetObject<Template>();
            if (template is null)
            {
                Hand(answer, null);
                return;
            }
            var altar = _altar = template.Instantiate(null);
            // Over the map its point is a point of the map's world layer; without a map view a world position.
            if (AbyssMapView.Current?.WorldLayer is { destroyed: false } layer) altar.transform.SetParent(layer.transform, false);
            altar.transform.localPosition = new Vector3(point.X, point.Y, point.Y / 100);
            bool loaded = altar.GetComponentInChildren<MapFigure>(true) is not { } effect || await effect.EnsureLoaded();
            if (!loaded || altar.destroyed || altar.GetComponentInChildren<Figure>(true) is not { Data: { } data } figure || data.FindClip(AltarClip) is null)
            {
                Hand(answer, null);
                return;
            }
            figure.SetEmptyAnimation(0);
            var entry = figure.SetAnimation(0, AltarClip, false);
            if (entry is null)
            {
                Hand(answer, null);
                return;
            }
            var done = new TaskCompletionSource<bool>();
            void OnEvent(TrackEntry _, string name)
            {
                if (name == AltarEvent) Stop();
            }
            void OnComplete(TrackEntry _) => Stop();
            void Stop()
            {
                entry.Event -= OnEvent;
                entry.Complete -= OnComplete;
                if (_stopListening == Stop) _stopListening = null;
                Hand(done, true);
            }
            entry.Event += OnEvent;
            entry.Complete += OnComplete;
            _stopListening = Stop;
            Hand(answer, done.Task);
        }
        catch (Exception e)
        {
            Log.Warning("the big altar's effect could not play: " + e.Message);
            Hand(answer, null);
        }
    }

    public void DestroyAltar()
    {
        _stopListening?.Invoke();
        _stopListening = null;
        if (_altar is { destroyed: false } altar) Node.Destroy(altar);
        _altar = null;
    }
}
