/*
 * Builds tweens from getter and setter delegates and hands them to TweenManager, which advances
 * them frame by frame. The Tweening methods return a tween that is already registered, and
 * TransformTweens wraps them for a transform's position, rotation and scale. The transform
 * shortcuts also tag the tween with its Transform, which is what DOKill later matches on. Shakes
 * and punches take another path: a FunctionTween computes an offset from its progress and writes
 * it on top of an origin held in a closure.
 */
using System.Numerics;

namespace Orvik.Engine.Tweens;

/// <summary>Entry points for making tweens: generic value tweens, sequences, and kills.</summary>
public static class Tweening
{
    /// <summary>
    /// Play stamps the current frame, and TweenManager.Update skips tweens stamped with the frame
    /// it is running in. Settings chained onto the returned tween in the same frame are therefore
    /// in place before the manager first advances it. The arithmetic comes from the two functions
    /// passed in, one that blends and one that adds.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenManager.Play(new Tweener<float>(getter, setter, end, duration, LerpF, static (a, b) => a + b));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenManager.Play(new Tweener<Vector2>(getter, setter, end, duration, LerpV2, static (a, b) => a + b));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenManager.Play(new Tweener<Vector3>(getter, setter, end, duration, LerpV3, static (a, b) => a + b));

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        TweenManager.Play(new Tweener<Vector4>(getter, setter, end, duration, LerpV4, static (a, b) => a + b));

    /// <summary>A tween of a float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        // The local stands in for a property: the setter stores each value before calling onValue,
        // so the getter reports the latest one even if the callback reads it indirectly.
        float v = from;
        var t = new Tweener<float>(() => v, x => { v = x; onValue(x); }, to, duration, LerpF, static (a, b) => a + b);
        t.ChangeStartValue(from);
        return TweenManager.Play(t);
    }

    /// <summary>A tween that does nothing for <paramref name="seconds"/> (a timer that follows the tween clock).</summary>
    public static Tween Delay(float seconds) => TweenManager.Play(new FunctionTween(seconds, static _ => { }));

    /// <summary>
    /// The sequence is registered while still empty; filling it in the same frame works because its
    /// first advance comes in a later one.
    /// </summary>
    public static Sequence Sequence() => TweenManager.Play(new Sequence());

    public static int Kill(object target, bool complete = false) => TweenManager.Kill(target, complete);
    public static void KillAll(bool complete = false) => TweenManager.KillAll(complete);
    public static bool IsTweening(object target) => TweenManager.IsTweening(target);

    /// <summary>
    /// The lerps don't clamp t, so an ease that overshoots carries through: from 0 to 10 with t =
    /// 1.2 gives 12.
    /// </summary>
    public static float LerpF(float a, float b, float t) => a + (b - a) * t;
    public static Vector2 LerpV2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 LerpV3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector4 LerpV4(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Typed setters chain back to the tweener type.</summary>
    public static T With<T>(this T tween, Action<T> configure) where T : Tween { configure(tween); return tween; }
}

/// <summary>Tween shortcuts on transforms.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        Target(Tweening.To(() => t.position, v => t.position = v, end, duration), t);

    /// <summary>
    /// The setter rereads the position at each write and replaces X alone, so this can run beside
    /// DOMoveY on the same transform. DOMove writes the whole vector and would overwrite it.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float end, float duration) =>
        Target(Tweening.To(() => t.position.X, x => t.position = t.position with { X = x }, end, duration), t);

    public static Tweener<float> DOMoveY(this Transform t, float end, float duration) =>
        Target(Tweening.To(() => t.position.Y, y => t.position = t.position with { Y = y }, end, duration), t);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Target(Tweening.To(() => t.localPosition, v => t.localPosition = v, end, duration), t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration) =>
        Target(Tweening.To(() => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, end, duration), t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration) =>
        Target(Tweening.To(() => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, end, duration), t);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        Target(Tweening.To(() => t.localScale, v => t.localScale = v, end, duration), t);

    /// <summary>
    /// Uniform scale: the number is copied to X, Y and Z.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>Rotates to the given Euler angles in degrees (world rotation).</summary>
    public static Tweener<Vector3> DORotate(this Transform t, Vector3 endEuler, float duration) =>
        Target(Tweening.To(() => t.eulerAngles, v => t.rotation = Transform.EulerToQuaternion(v), endEuler, duration), t);

    /// <summary>
    /// Angles are blended as three plain numbers, as in DORotate, with no search for the shorter
    /// way round: from 350 to 10 the turn runs back through 180.
    /// </summary>
    public static Tweener<Vector3> DOLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Target(Tweening.To(() => t.localEulerAngles, v => t.localEulerAngles = v, endEuler, duration), t);

    /// <summary>Shakes the local position around where it is, dying out to rest at the start position.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, int seed = 1) =>
        Shake(t, duration, strength, vibrato, seed, () => t.localPosition, v => t.localPosition = v);

    /// <summary>
    /// The offset is added to the scale, not multiplied: strength 0.2 on a scale of 1 stays between
    /// 0.8 and 1.2.
    /// </summary>
    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, int seed = 1) =>
        Shake(t, duration, strength, vibrato, seed, () => t.localScale, v => t.localScale = v);

    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, int seed = 1) =>
        Shake(t, duration, strength, vibrato, seed, () => t.localEulerAngles, v => t.localEulerAngles = v);

    /// <summary>Springs the local position towards start + punch and back, oscillating <paramref name="vibrato"/> times.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, punch, duration, vibrato, elasticity, () => t.localPosition, v => t.localPosition = v);

    /// <summary>
    /// Additive as well: a punch of 0.2 on a scale of 1 heads towards 1.2, then swings below 1.
    /// </summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, punch, duration, vibrato, elasticity, () => t.localScale, v => t.localScale = v);

    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, punch, duration, vibrato, elasticity, () => t.localEulerAngles, v => t.localEulerAngles = v);

    /// <summary>
    /// Reaches tweens whose Target is this transform or whose Id equals it. A tween made with
    /// Tweening.To has to be given its target first to be found here.
    /// </summary>
    public static int DOKill(this Transform t, bool complete = false) => TweenManager.Kill(t, complete);

    /// <summary>
    /// Tags a tween that Play has already registered, and returns it under its own type so that
    /// typed setters can still be chained.
    /// </summary>
    private static T Target<T>(T tween, Transform t) where T : Tween { tween.SetTarget(t); return tween; }

    /// <summary>Shake offsets for one tween: <paramref name="vibrato"/> points a second, seeded so replays match.</summary>
    internal static Vector3[] ShakePoints(float duration, Vector3 strength, int vibrato, int seed)
    {
        // Gives the number of segments; the array holds one more point for the rest position.
        // Vibrato 10 over 0.5 seconds gives 5 + 1 = 6 segments and 7 points. The floors on vibrato
        // and duration keep at least two segments when either is zero or negative.
        int count = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)) + 1);
        var pts = new Vector3[count + 1];
        // The + 1 keeps seed 0 from starting at zero, a state that xorshift never leaves and that
        // would make Next return -1 each time.
        uint s = (uint)seed * 2654435761u + 1;
        // Maps the low 24 bits to the range -1 to 1, both ends included. Calls must keep their
        // order (X, Y, Z, point by point), or the same seed gives another shake.
        float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f; }
        for (int i = 0; i < count; i++)
        {
            // Falls from 1 at the first point to 1 / count at the last random one; with 6 segments
            // that is 1, 0.83, down to 0.17.
            float decay = 1f - i / (float)count;
            pts[i] = new Vector3(Next() * strength.X, Next() * strength.Y, Next() * strength.Z) * decay;
        }
        // The zero point brings the value back exactly to the origin at progress 1.
        pts[count] = Vector3.Zero;
        return pts;
    }

    private static Tween Shake(Transform t, float duration, Vector3 strength, int vibrato, int seed, Func<Vector3> get, Action<Vector3> set)
    {
        // Filled in by the second delegate given to FunctionTween, not here, so that delegate has
        // to run before the first step. Each step writes origin plus offset, so other changes to
        // the same property are overwritten while the shake runs.
        Vector3 origin = default;
        var pts = ShakePoints(duration, strength, vibrato, seed);
        var tw = new FunctionTween(duration, p =>
        {
            float f = Math.Clamp(p, 0, 1) * (pts.Length - 1);
            // Capping the index keeps i + 1 inside the array. With 7 points, progress 1 gives f =
            // 6 and i = 5, so the blend is 1 and lands on the last point; progress 0.6 gives f =
            // 3.6, which is 0.6 of the way from point 3 to point 4.
            int i = Math.Min((int)f, pts.Length - 2);
            set(origin + Vector3.Lerp(pts[i], pts[i + 1], f - i));
        }, () => origin = get());
        // Linear, because the fading is already built into the points. The target lets DOKill find
        // the tween.
        tw.SetEase(Ease.Linear).SetTarget(t);
        return TweenManager.Play(tw);
    }

    private static Tween Punch(Transform t, Vector3 punch, float duration, int vibrato, float elasticity, Func<Vector3> get, Action<Vector3> set)
    {
        Vector3 origin = default;
        float e = Math.Clamp(elasticity, 0, 1);
        var tw = new FunctionTween(duration, p =>
        {
            // Beyond 1 the factor 1 - p would turn negative and flip the swing.
            p = Math.Clamp(p, 0, 1);
            // First swing goes fully out; later swings are scaled by elasticity and die out linearly.
            float wave = MathF.Sin(p * MathF.PI * (Math.Max(1, vibrato) + 0.5f));
            // The cut-off is the progress at which the sine first peaks, so elasticity already
            // applies on the way back from that peak. With vibrato 10 it is 1/21, about 0.048,
            // where the amplitude is about 0.95; elasticity 0 holds the value at the origin from
            // there on. At p = 1 the factor 1 - p is 0, which ends the punch at the origin.
            float amp = (1f - p) * (p < 1f / (2 * Math.Max(1, vibrato) + 1) ? 1f : e);
            set(origin + punch * wave * amp);
        }, () => origin = get());
        tw.SetEase(Ease.Linear).SetTarget(t);
        return TweenManager.Play(tw);
    }
}
