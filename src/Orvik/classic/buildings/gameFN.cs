/*
 * Turns up to two wheels with endless tweens kept in _list. Both a new grade and a new speed go
 * through init, which kills the running tweens and builds them again, since a tween's duration is
 * fixed when it is made.
 */
using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The fan wheels of a generator of grade 2 or 3: one wheel shows above grade 1, two above grade 2.</summary>
public sealed class gameFN : Component
{
    public Node? fs1, fs2;
    public int _grade;
    public readonly List<Tween> _list = new();
    public float _node_ani_speed = 1;
    private Schedule? _reset;

    public void init(int grade)
    {
        _grade = grade;
        fs1?.SetActive(grade > 1);
        fs2?.SetActive(grade > 2);
        foreach (var t in _list) t.Kill();
        _list.Clear();
        var wheels = grade < 3 ? new[] { fs1 } : new[] { fs1, fs2 };
        foreach (var w in wheels)
        {
            if (w is null) continue;
            var t = w.transform;
            t.localAngle = 0;
            // One turn takes 1 / speed seconds, so speed 2 gives half a second. The loop has no
            // end, which is why every tween must stay in _list to be killed.
            _list.Add(Tweening.Value(0f, -360f, 1f / _node_ani_speed, a => t.localAngle = a).SetEase(Ease.Linear).SetLoops(-1));
        }
    }

    public void changeAniSpeed(float speed, float delay)
    {
        _node_ani_speed = speed;
        init(_grade);
        // A pending reset is dropped first; otherwise the delay of an earlier call would cut the
        // new speed short.
        if (_reset is not null) ScheduleManage.Remove(_reset);
        _reset = null;
        if (delay > 0)
            _reset = ScheduleManage.ScheduleOnce(() =>
            {
                _reset = null;
                if (destroyed) return;
                _node_ani_speed = 1;
                init(_grade);
            }, delay);
    }

    protected override void OnDestroy()
    {
        foreach (var t in _list) t.Kill();
        _list.Clear();
        if (_reset is not null) ScheduleManage.Remove(_reset);
    }
}
