using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Ready-made tweens of a transform. Each belongs to the transform (killed when its object is destroyed,
/// found by <c>Tweens.Kill(transform)</c>) and starts from the transform's value when it starts.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Make(t, Tweens.Rent(t, static () => new Tweener<Vector3>()).Init(t, static s => ((Transform)s).Position, static (s, v) => ((Transform)s).Position = v, end, duration, Vector3Math.Instance)).SetSnapping(snapping);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Make(t, Tweens.Rent(t, static () => new Tweener<Vector3>()).Init(t, static s => ((Transform)s).LocalPosition, static (s, v) => ((Transform)s).LocalPosition = v, end, duration, Vector3Math.Instance)).SetSnapping(snapping);

    public static Tweener<float> MoveXTo(this Transform t, float end, float duration, bool snapping = false) =>
        Axis(t, end, duration, snapping, static s => ((Transform)s).Position.X, static (s, v) => { var tr = (Transform)s; var p = tr.Position; p.X = v; tr.Position = p; });

    public static Tweener<float> MoveYTo(this Transform t, float end, float duration, bool snapping = false) =>
        Axis(t, end, duration, snapping, static s => ((Transform)s).Position.Y, static (s, v) => { var tr = (Transform)s; var p = tr.Position; p.Y = v; tr.Position = p; });

    public static Tweener<float> MoveZTo(this Transform t, float end, float duration, bool snapping = false) =>
        Axis(t, end, duration, snapping, static s => ((Transform)s).Position.Z, static (s, v) => { var tr = (Transform)s; var p = tr.Position; p.Z = v; tr.Position = p; });

    public static Tweener<float> LocalMoveXTo(this Transform t, float end, float duration, bool snapping = false) =>
        Axis(t, end, duration, snapping, static s => ((Transform)s).LocalPosition.X, static (s, v) => { var tr = (Transform)s; var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; });

    public static Tweener<float> LocalMoveYTo(this Transform t, float end, float duration, bool snapping = false) =>
        Axis(t, end, duration, snapping, static s => ((Transform)s).LocalPosition.Y, static (s, v) => { var tr = (Transform)s; var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; });

    public static Tweener<float> LocalMoveZTo(this Transform t, float end, float duration, bool snapping = false) =>
        Axis(t, end, duration, snapping, static s => ((Transform)s).LocalPosition.Z, static (s, v) => { var tr = (Transform)s; var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; });

    /// <summary>Turns the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform t, Quaternion end, float duration) =>
        Make(t, Tweens.Rent(t, static () => new Tweener<Quaternion>()).Init(t, static s => ((Transform)s).Rotation, static (s, v) => ((Transform)s).Rotation = v, end, duration, RotationMath.Instance));

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(t, Tweens.Rent(t, static () => new EulerRotationTweener()).Init(t, static s => ((Transform)s).Rotation, static (s, v) => ((Transform)s).Rotation = v, endEuler, duration, mode));

    public static Tweener<Quaternion> LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Make(t, Tweens.Rent(t, static () => new Tweener<Quaternion>()).Init(t, static s => ((Transform)s).LocalRotation, static (s, v) => ((Transform)s).LocalRotation = v, end, duration, RotationMath.Instance));

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tweener<Vector3> LocalRotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(t, Tweens.Rent(t, static () => new EulerRotationTweener()).Init(t, static s => ((Transform)s).LocalRotation, static (s, v) => ((Transform)s).LocalRotation = v, endEuler, duration, mode));

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Make(t, Tweens.Rent(t, static () => new Tweener<Vector3>()).Init(t, static s => ((Transform)s).LocalScale, static (s, v) => ((Transform)s).LocalScale = v, end, duration, Vector3Math.Instance));

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static Tweener<float> ScaleXTo(this Transform t, float end, float duration) =>
        Axis(t, end, duration, false, static s => ((Transform)s).LocalScale.X, static (s, v) => { var tr = (Transform)s; var scale = tr.LocalScale; scale.X = v; tr.LocalScale = scale; });

    public static Tweener<float> ScaleYTo(this Transform t, float end, float duration) =>
        Axis(t, end, duration, false, static s => ((Transform)s).LocalScale.Y, static (s, v) => { var tr = (Transform)s; var scale = tr.LocalScale; scale.Y = v; tr.LocalScale = scale; });

    public static Tweener<float> ScaleZTo(this Transform t, float end, float duration) =>
        Axis(t, end, duration, false, static s => ((Transform)s).LocalScale.Z, static (s, v) => { var tr = (Transform)s; var scale = tr.LocalScale; scale.Z = v; tr.LocalScale = scale; });

    /// <summary>
    /// Punches the local scale towards scale + <paramref name="punch"/> and springs back to where it was,
    /// swinging <paramref name="vibrato"/> times; <paramref name="elasticity"/> (0…1) is how far each swing
    /// goes past the start on the other side.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(t, Tweens.Rent(t, static () => new PunchTweener()).Init(t, static s => ((Transform)s).LocalScale, static (s, v) => ((Transform)s).LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back.</summary>
    public static Tweener<Vector3> PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Make(t, Tweens.Rent(t, static () => new PunchTweener()).Init(t, static s => ((Transform)s).LocalPosition, static (s, v) => ((Transform)s).LocalPosition = v, punch, duration, vibrato, elasticity)).SetSnapping(snapping);

    /// <summary>
    /// Shakes the local position (so a shaken child still rides its moving parent) for
    /// <paramref name="duration"/> seconds, <paramref name="vibrato"/> jolts of up to
    /// <paramref name="strength"/> units, each turned up to <paramref name="randomness"/> degrees from
    /// straight back; with <paramref name="fadeOut"/> the jolts shrink to nothing. Ends where it started.
    /// </summary>
    public static Tweener<Vector3> ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>A shake with a strength per axis (0 on an axis keeps it still).</summary>
    public static Tweener<Vector3> ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Make(t, Tweens.Rent(t, static () => new ShakeTweener()).Init(t, static s => ((Transform)s).LocalPosition, static (s, v) => ((Transform)s).LocalPosition = v, duration, strength, vibrato, randomness, fadeOut)).SetSnapping(snapping);

    /// <summary>Moves to the world point <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="height"/> above the line.</summary>
    public static Tweener<Vector3> JumpTo(this Transform t, Vector3 end, float height, int jumps, float duration, bool snapping = false) =>
        Make(t, Tweens.Rent(t, static () => new JumpTweener()).Init(t, static s => ((Transform)s).Position, static (s, v) => ((Transform)s).Position = v, end, height, jumps, duration)).SetSnapping(snapping);

    /// <summary>Moves to the local point <paramref name="end"/> in hops along the parent's vertical axis.</summary>
    public static Tweener<Vector3> LocalJumpTo(this Transform t, Vector3 end, float height, int jumps, float duration, bool snapping = false) =>
        Make(t, Tweens.Rent(t, static () => new JumpTweener()).Init(t, static s => ((Transform)s).LocalPosition, static (s, v) => ((Transform)s).LocalPosition = v, end, height, jumps, duration)).SetSnapping(snapping);

    // The transform is the tweens' state and their accessors are static lambdas, so making a transform
    // tween makes no closure.
    private static Tweener<float> Axis(Transform t, float end, float duration, bool snapping, Func<object, float> getter, Action<object, float> setter) =>
        Make(t, Tweens.Rent(t, static () => new Tweener<float>()).Init(t, getter, setter, end, duration, FloatMath.Instance)).SetSnapping(snapping);

    private static T Make<T>(Transform t, T tween) where T : Tween => Tweens.Create(tween, t);
}
