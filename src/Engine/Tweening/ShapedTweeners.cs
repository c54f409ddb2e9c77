using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A rotation tweened as Euler angles (degrees). <see cref="RotateMode.Fast"/> turns the shortest way
/// between the orientations, <see cref="RotateMode.FastBeyond360"/> tweens each angle as a number.
/// Incremental loops add the same angles again each loop, so a loop to (0, 90, 0) keeps spinning.
/// </summary>
internal sealed class EulerRotationTweener : Tweener<Vector3>
{
    private object? _rotationState;
    private Func<object, Quaternion>? _getRotation;
    private Action<object, Quaternion>? _setRotation;
    private RotateMode _mode;

    internal EulerRotationTweener Init(object state, Func<object, Quaternion> getRotation, Action<object, Quaternion> setRotation, Vector3 endEuler, float duration, RotateMode mode)
    {
        _rotationState = state;
        _getRotation = getRotation;
        _setRotation = setRotation;
        _mode = mode;
        // The angles are read and written through this tweener, which holds the rotation's own accessors.
        Init(this, static s => ((EulerRotationTweener)s).ReadAngles(), static (s, v) => ((EulerRotationTweener)s).WriteRotation(QuaternionMath.Euler(v)),
            endEuler, duration, Vector3Math.Instance);
        return this;
    }

    private Vector3 ReadAngles() => QuaternionMath.ToEuler(_getRotation!(_rotationState!));

    private void WriteRotation(Quaternion rotation) => _setRotation!(_rotationState!, rotation);

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _rotationState = null;
        _getRotation = null;
        _setRotation = null;
    }

    internal override void Apply(Vector3 start, Vector3 end, float eased)
    {
        var rotation = _mode == RotateMode.Fast
            ? Quaternion.Normalize(Quaternion.Slerp(QuaternionMath.Euler(start), QuaternionMath.Euler(end), eased))
            : QuaternionMath.Euler(start + (end - start) * eased);
        WriteRotation(rotation);
    }
}

/// <summary>
/// A punch: from the start value out towards start + punch and back, swinging <c>vibrato</c> times with
/// shrinking amplitude, and ending exactly on the start value. Elasticity (0…1) is how far each swing
/// goes past the start on the other side: 0 never crosses it, 1 swings as far back as forth.
/// </summary>
internal sealed class PunchTweener : Tweener<Vector3>
{
    private Vector3 _punch;
    private float[] _points = [];

    internal PunchTweener Init(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Init(state, getter, setter, Vector3.Zero, duration, Vector3Math.Instance);
        _punch = punch;
        int swings = 2 * Math.Max(1, vibrato);
        float e = Mathf.Clamp01(elasticity);
        // Offsets (in units of the punch) at the turning points: out, back past the start, out less, …, rest.
        // A recycled punch of as many swings keeps its array; both ends stay at rest (0).
        if (_points.Length != swings + 2) _points = new float[swings + 2];
        for (int k = 1; k <= swings; k++)
        {
            float amplitude = 1f - (k - 1f) / swings;
            _points[k] = (k & 1) == 1 ? amplitude : -amplitude * e;
        }
        return this;
    }

    internal override Vector3 Evaluate(Vector3 start, Vector3 end, float eased) =>
        start + _punch * SmoothPath(_points, eased);

    /// <summary>Equal-time segments between the turning points, each eased in and out like a swing.</summary>
    internal static float SmoothPath(float[] points, float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        int segments = points.Length - 1;
        float x = t * segments;
        int i = Math.Min((int)x, segments - 1);
        float u = x - i;
        float s = 0.5f - 0.5f * MathF.Cos(u * MathF.PI);
        return points[i] + (points[i + 1] - points[i]) * s;
    }
}

/// <summary>
/// A shake around the start value: <c>vibrato</c> jolts in random directions, each turned away from the
/// opposite of the last by up to <c>randomness</c> degrees, scaled by the strength per axis and, with
/// fade-out, shrinking to nothing; it ends exactly on the start value. The directions are drawn when the
/// shake starts, from the tween system's seeded random source.
/// </summary>
internal sealed class ShakeTweener : Tweener<Vector3>
{
    private Vector3 _strength;
    private int _vibrato;
    private float _randomness;
    private bool _fadeOut;
    private Vector3[] _points = [Vector3.Zero, Vector3.Zero];

    internal ShakeTweener Init(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Init(state, getter, setter, Vector3.Zero, duration, Vector3Math.Instance);
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 0f, 0f, 180f);
        _fadeOut = fadeOut;
        return this;
    }

    internal override void OnStarted()
    {
        var random = System?.Random ?? new RandomSource(0);
        // A recycled shake of as many jolts draws into its old array; both ends stay at rest (0).
        var points = _points.Length == _vibrato + 2 ? _points : new Vector3[_vibrato + 2];
        var direction = RandomUnit(random);
        for (int k = 1; k <= _vibrato; k++)
        {
            if (k > 1) direction = Turn(-direction, random);
            float amplitude = _fadeOut ? 1f - (k - 1f) / _vibrato : 1f;
            points[k] = direction * _strength * amplitude;
        }
        _points = points;
    }

    private Vector3 Turn(Vector3 direction, RandomSource random)
    {
        if (_randomness <= 0f) return direction;
        var axis = Vector3.Cross(direction, RandomUnit(random));
        if (axis.LengthSquared() < 1e-8f) return direction;
        float degrees = random.Range(-_randomness, _randomness);
        return Vector3.Normalize(Vector3.Transform(direction, QuaternionMath.AngleAxis(degrees, axis)));
    }

    private static Vector3 RandomUnit(RandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float angle = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    internal override Vector3 Evaluate(Vector3 start, Vector3 end, float eased)
    {
        if (eased <= 0f || eased >= 1f) return start;
        int segments = _points.Length - 1;
        float x = eased * segments;
        int i = Math.Min((int)x, segments - 1);
        return start + Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }
}

/// <summary>
/// A jump: moves from the start to the end value while hopping <c>jumps</c> times, each hop a parabola
/// <c>height</c> high above the straight line (along the vertical axis of the tweened space).
/// </summary>
internal sealed class JumpTweener : Tweener<Vector3>
{
    private float _height;
    private int _jumps;

    internal JumpTweener Init(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float height, int jumps, float duration)
    {
        Init(state, getter, setter, end, duration, Vector3Math.Instance);
        _height = float.IsFinite(height) ? height : 0f;
        _jumps = Math.Max(1, jumps);
        return this;
    }

    internal override Vector3 Evaluate(Vector3 start, Vector3 end, float eased)
    {
        var value = start + (end - start) * eased;
        if (eased > 0f && eased < 1f)
        {
            float phase = eased * _jumps;
            float u = phase - MathF.Floor(phase);
            value.Y += _height * 4f * u * (1f - u);
        }
        return value;
    }
}
