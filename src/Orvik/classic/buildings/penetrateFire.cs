/*
 * Moves a bullet through two phases, driven by _curState in Update. In Trace it follows its target
 * until near and strikes it; in Penetrate it keeps the last direction and tests each listed ghost
 * after every step. Both phases strike through OnHarm, which fills _harmList, so the first target
 * is not struck again on the run. Init must reset phase, length and list before each flight, since
 * the bullet is reused from a pool.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>A bullet that strikes its target, then flies straight on for 2000 units and strikes every ghost it passes once.</summary>
public sealed class penetrateFire : fire
{
    public enum PenetrateState
    {
        Trace = 0,
        Penetrate = 1,
    }

    public const float RunLength = 2000;
    public const float SideReach = 50;
    public readonly List<BuffAttrBase> _harmList = new();
    public PenetrateState _curState;
    public float _dx, _dy;
    public Vector3 _nextPos;
    public float _pentrateLen;

    public override void Init(Node target, float harm, atBuild shooter)
    {
        base.Init(target, harm, shooter);
        _curState = PenetrateState.Trace;
        _pentrateLen = 0;
        _harmList.Clear();
    }

    protected override void Update()
    {
        if (!_enable) return;
        var state = GameData.Instance.gameState;
        if (state == GameState.over)
        {
            OnDie();
            return;
        }
        if (state == GameState.stop) return;
        if (_curState == PenetrateState.Trace)
        {
            if (_ghost is { _userDie: false } && BuffAttrBase.Exists(_ghost))
            {
                if (!Near(_ghost.node))
                {
                    ShowImage();
                    Trace();
                    return;
                }
                OnHarm(_ghost);
            }
            // Also reached when the target has died or vanished; the bullet then runs on without
            // that strike, beginning in this same frame.
            _curState = PenetrateState.Penetrate;
            // Struck before any step (or aimed at something without an actor): no direction to run in, so it ends
            // here rather than standing still outside its pool.
            if (_distance <= 0)
            {
                OnDie();
                return;
            }
        }
        // Tested before the step, so the last step may carry the bullet past RunLength.
        if (_pentrateLen >= RunLength)
        {
            OnDie();
            return;
        }
        // With _delta (30, 40), _distance 50 and 30 units due this frame, the step is (18, 24).
        var step = Time.deltaTime * GameConfig.GetInstance().fireSeed * _delta / _distance;
        (_dx, _dy) = (step.X, step.Y);
        var pos = transform.localPosition;
        _nextPos = pos + new Vector3(step, 0);
        _pentrateLen += step.Length();
        transform.localPosition = _nextPos;
        // Loops over a copy, so a strike that changes ghostList cannot break the enumeration.
        foreach (var g in PlayerManager.Instance.ghostList.ToArray())
        {
            if (g is not UserBase u || !BuffAttrBase.Exists(u) || _harmList.Contains(u)) continue;
            var q = u.transform.localPosition;
            float up = _nextPos.Y - q.Y;
            // The bullet must be at most 50 to either side and between 0 and 0.8 heights above the
            // ghost's position: 0 to 80 for a _targetHeight of 100.
            if (MathF.Abs(_nextPos.X - q.X) <= SideReach && up >= 0 && up <= 0.8f * _targetHeight) OnHarm(u);
        }
    }

    public override void OnHarm(UserBase ghost)
    {
        Strike(ghost);
        _harmList.Add(ghost);
    }
}
