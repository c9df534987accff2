/*
 * Animates transforms and renderers by handing Tween.To a getter and setter over the live
 * property. The start value is read when the tween starts, not when the method is called, so a
 * delayed tween leaves from wherever the object is by then. SetTarget records the animated object,
 * by which the tween system finds the tween again.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Tweens of transforms and renderers: move, scale, rotate, colour and fade.</summary>
public static class TweenExtensions
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    /// <summary>
    /// Only X is replaced in the position as it stands at each write, so an X and a Y tween can run
    /// together on one transform; two whole-vector moves would overwrite each other.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float to, float duration) =>
        Tween.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, to, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float to, float duration) =>
        Tween.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Rotates the world Euler angles (degrees).</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var tw = Tween.To(() => t.EulerAngles, v => t.EulerAngles = v, toEuler, duration).SetTarget(t);
        // The hook runs in the tweener's Startup, once the start angles are known: a start of 350
        // and an end of 10 become 350 to 370, a turn of 20 degrees. Other modes keep the end as
        // given.
        if (mode == RotateMode.Fast) tw.AdjustEnd = ShortestEnd;
        return tw;
    }

    /// <summary>Rotates the local Euler angles (degrees).</summary>
    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var tw = Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, toEuler, duration).SetTarget(t);
        if (mode == RotateMode.Fast) tw.AdjustEnd = ShortestEnd;
        return tw;
    }

    public static Tweener<Color> TweenColor(this Renderer r, Color to, float duration) =>
        Tween.To(() => r.Color, v => r.Color = v, to, duration).SetTarget(r);

    /// <summary>
    /// Red, green and blue are taken from the current colour at each write, so other changes to
    /// them survive the fade.
    /// </summary>
    public static Tweener<float> TweenFade(this Renderer r, float toAlpha, float duration) =>
        Tween.To(() => r.Color.A, v => r.Color = r.Color with { A = v }, toAlpha, duration).SetTarget(r);

    /// <summary>The end angles moved by whole turns so each axis turns at most half a turn.</summary>
    internal static Vector3 ShortestEnd(Vector3 start, Vector3 end) =>
        new(start.X + DeltaAngle(start.X, end.X), start.Y + DeltaAngle(start.Y, end.Y), start.Z + DeltaAngle(start.Z, end.Z));

    /// <summary>The signed difference from one angle to another, between -180 and 180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        // The remainder keeps the sign of the difference, so d lies between -360 and 360 and one
        // correction is enough: from 350 to 10 gives -340, then 20. Exactly half a turn is left
        // alone, so 0 to 180 gives 180 and 180 to 0 gives -180.
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
