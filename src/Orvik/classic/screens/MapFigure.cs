using Orvik.Engine;
using Orvik.Engine.Figures;

namespace OrvikGame;

/// <summary>
/// Gives the figure on its object the figure description at <see cref="figure"/> when the object first wakes, and
/// rests it in <see cref="clip"/> (an effect's unseen "idle"), so templates name their effect figures by location.
/// A clip asked for before the figure has loaded plays once it has.
/// </summary>
public sealed class MapFigure : Component
{
    public string figure = "";
    public float scale = 1;
    public int order;
    public string clip = "idle";
    public bool loop = true;

    private Task<bool>? _loading;

    public Figure Target => GetComponent<Figure>() ?? node.AddComponent<Figure>();

    protected override void Awake() => EnsureLoaded().Forget();

    /// <summary>Starts the load once (also for an object not yet shown, whose wake has not come); true once loaded.</summary>
    public Task<bool> EnsureLoaded()
    {
        if (_loading is not null) return _loading;
        var target = Target;
        target.sortingOrder = order;
        node.transform.localScale = new System.Numerics.Vector3(scale, scale, 1);
        _loading = ActorFigure.Skip || figure.Length == 0 ? Task.FromResult(false) : Load(target);
        return _loading;
    }

    private async Task<bool> Load(Figure target)
    {
        if (!await target.LoadAsync(this.figure))
        {
            Log.Warning("effect figure missing: " + this.figure);
            return false;
        }
        if (destroyed) return false;
        if (target.Data?.FindClip(clip) is not null) target.SetAnimation(0, clip, loop);
        return true;
    }

    /// <summary>Plays a clip once (after the load when it is still running); completes when it has ended.</summary>
    public async Task Play(string name)
    {
        if (!await EnsureLoaded() || destroyed) return;
        var target = Target;
        if (target.Data?.FindClip(name) is null) return;
        var entry = target.SetAnimation(0, name, false);
        if (entry is null || entry.Duration <= 0) return;
        await EngineTask.Delay(entry.Duration);
    }

    /// <summary>
    /// Plays a named clip on an object's figure (its own or the first below it) and completes when it has ended;
    /// at once when the object has no figure or the figure no such clip.
    /// </summary>
    public static Task PlayOn(Node target, string name)
    {
        if (target.destroyed) return Task.CompletedTask;
        if (target.GetComponentInChildren<MapFigure>(true) is { } effect) return effect.Play(name);
        if (target.GetComponentInChildren<Figure>(true) is not { Data: { } data } figure || data.FindClip(name) is null) return Task.CompletedTask;
        var entry = figure.SetAnimation(0, name, false);
        return entry is null || entry.Duration <= 0 ? Task.CompletedTask : EngineTask.Delay(entry.Duration);
    }
}
