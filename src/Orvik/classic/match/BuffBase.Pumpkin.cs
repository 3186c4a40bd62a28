using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The pumpkin skill of a door whose owner plays role 24: while the door is low, a pumpkin flies from the owner's
/// bed at every ghost near the door; each ghost it reaches gets the condition's follow-up buff and a pumpkin head
/// (a pumpkin ghost only shows "miss"). The skill then rests for its cool-down.
/// </summary>
public sealed partial class BuffBase
{
    /// <summary>Pumpkins launched by the last run, for tests.</summary>
    public int PumpkinsLaunched { get; private set; }

    public void HandlePumpkinSkill()
    {
        var cfg = GameConfig.GetInstance();
        PumpkinsLaunched = 0;
        var ghosts = GetMonstersInRange(_node.transform.position, cfg.pumpkinBoySkillRange);
        var bed = ghosts is { Count: > 0 } ? GetBed() : null;
        if (ghosts is not { Count: > 0 } || bed is null)
        {
            // Nothing to throw at: the skill stays ready and tries again on the next tick.
            isPumpkinOnCooldown = false;
            return;
        }
        foreach (var ghost in ghosts)
        {
            var target = ghost;
            LaunchPumpkinFromBed(bed, target, () => Arrive(target));
            PumpkinsLaunched++;
        }
        pumpkinCooldownSchedule?.Destroy();
        pumpkinCooldownSchedule = ScheduleManage.ScheduleOnce(() => isPumpkinOnCooldown = false, cfg.pumpkinBoySkillCooldown);
    }

    private void Arrive(BuffAttrBase ghost)
    {
        if (IsPumpkinMonster(ghost))
        {
            ghost.MissAni();
            return;
        }
        if (!BuffAttrBase.Exists(ghost)) return;
        try
        {
            BuffManage.AddBuff(config.nextId, ghost);
            ShowPumpkinHeadEffect(ghost);
        }
        catch (Exception e) { Log.Debug("pumpkin arrival failed: " + e.Message); }
    }

    /// <summary>The ghosts of the match whose object exists within the range of the center; none at the origin.</summary>
    public static List<BuffAttrBase>? GetMonstersInRange(Vector3 center, float range)
    {
        if (center == Vector3.Zero) return null;
        var list = new List<BuffAttrBase>();
        foreach (var g in PlayerManager.Instance.ghostList)
            if (BuffAttrBase.Exists(g) && Vector3.Distance(g.transform.position, center) <= range) list.Add(g);
        return list;
    }

    public Node? GetBed()
    {
        var beds = AreaManage.GetBuildByType(BuildModel.Asylum, _node.idxxx);
        return beds.Count > 0 ? AreaManage.GetBuildNode(beds[0]) : null;
    }

    public static bool IsPumpkinMonster(BuffAttrBase ghost) => BuffAttrBase.Exists(ghost) && ghost is IClassicActor { IsPumpkinGhost: true };

    public static void ShowPumpkinHeadEffect(BuffAttrBase ghost)
    {
        if (ghost is not IClassicActor actor) return;
        try { actor.PlayStateAni(UserState.buffNangua); }
        catch (Exception e) { Log.Debug("pumpkin head failed: " + e.Message); }
    }

    /// <summary>Starts one flight; when it cannot start, the arrival runs at once.</summary>
    public static void LaunchPumpkinFromBed(Node bed, BuffAttrBase ghost, Action onArrival) => Fly(bed, ghost, onArrival).Forget();

    private static async Task Fly(Node bed, BuffAttrBase ghost, Action onArrival)
    {
        Template? template = null;
        try { template = await AssetSystem.LoadObjectAsync<Template>(GameConfig.GetInstance().pumpkinPrefabPath); }
        catch (Exception e) { Log.Warning("pumpkin failed to load: " + e.Message); }
        if (template is null || bed.destroyed || !BuffAttrBase.Exists(ghost))
        {
            onArrival();
            return;
        }
        var layer = bed.parent ?? bed;
        var pumpkin = template.Instantiate(layer, layer.transform.InverseTransformPoint(bed.transform.position));
        pumpkin.AddComponent<PumpkinFlight>().Begin(bed, ghost, onArrival);
    }
}

/// <summary>One pumpkin's arc from a bed to a ghost, on game time: a paused or slowed match holds it.</summary>
public sealed class PumpkinFlight : Component
{
    public static readonly Vector3 Parked = new(99999, 99999, 0);
    private Node? _bed;
    private BuffAttrBase? _ghost;
    private Action? _arrive;
    private float _elapsed;

    /// <summary>Frames the flight took, for tests.</summary>
    public int Frames { get; private set; }

    public void Begin(Node bed, BuffAttrBase ghost, Action onArrival)
    {
        _bed = bed;
        _ghost = ghost;
        _arrive = onArrival;
    }

    protected override void Update()
    {
        if (_arrive is null) return;
        var cfg = GameConfig.GetInstance();
        if (_bed is not { destroyed: false } bed || _ghost is null || !BuffAttrBase.Exists(_ghost)
            || Vector3.DistanceSquared(_ghost.transform.localPosition, Parked) < 1e-6f)
        {
            Land(sound: false);
            return;
        }
        Frames++;
        _elapsed += Time.deltaTime;
        float t = cfg.pumpkinFlightDuration <= 0 ? 1 : _elapsed / cfg.pumpkinFlightDuration;
        var p0 = bed.transform.position + new Vector3(0, cfg.pumpkinHitHeight, 0);
        var p1 = _ghost.transform.position + new Vector3(0, 2 * cfg.pumpkinHitHeight, 0);
        if (t >= 1 || Vector3.Distance(transform.position, p1) < 0.5f)
        {
            transform.position = p1;
            transform.localScale = Vector3.One;
            Land(sound: true);
            return;
        }
        float d = Math.Clamp(t, 0, 1);
        var v = p1 - p0;
        float len = v.Length();
        var n = len <= 0.00001f ? Vector2.Zero : new Vector2(v.X / len, v.Y / len);
        float arc = MathF.Sin(t * MathF.PI) * len * cfg.pumpkinFlightHeight;
        transform.position = new Vector3(p0.X + d * v.X - MathF.Abs(arc * n.Y), p0.Y + d * v.Y + MathF.Abs(arc * n.X), p0.Z + d * v.Z);
        var e = transform.localEulerAngles;
        float dt = Time.deltaTime;
        transform.localEulerAngles = new Vector3(e.X + MathF.Sin(t * MathF.PI * 8) * 5 * dt, e.Y, e.Z + cfg.pumpkinRotationSpeed * dt);
    }

    private void Land(bool sound)
    {
        var arrive = _arrive;
        _arrive = null;
        if (sound) ClassicHooks.PlaySound?.Invoke(GameConfig.GetInstance().pumpkinHitSoundId);
        Node.Destroy(node);
        arrive?.Invoke();
    }
}
