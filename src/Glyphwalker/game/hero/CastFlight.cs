using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// One rune icon in flight from the hero to its target: what the flight follows and what it does on
/// landing. The hero keeps landed flights and hands them out again, so a cast makes no closure.
/// </summary>
internal sealed class CastFlight
{
    private Player? _hero;
    private GameEngine? _engine;
    private GameObject? _source, _icon;
    private ParticleEmitter? _trail;
    private Transform? _target, _rotScale;
    private float _offset;
    private Action? _onArrival;
    private Action<object>? _onArrivalWithState;
    private object? _arrivalState;
    private Vector3 _p0, _s0, _lastPosition, _lastScale;
    private Quaternion _r0, _lastRotation;

    public void Begin(Player hero, GameEngine engine, GameObject source, GameObject icon, ParticleEmitter? trail, Transform target, Transform rotScale, float offset,
        Action? onArrival, object? arrivalState, Action<object>? onArrivalWithState)
    {
        _hero = hero;
        _engine = engine;
        _source = source;
        _icon = icon;
        _trail = trail;
        _target = target;
        _rotScale = rotScale;
        _offset = offset;
        _onArrival = onArrival;
        _arrivalState = arrivalState;
        _onArrivalWithState = onArrivalWithState;
        var from = hero.Transform;
        _p0 = from.Position;
        _r0 = from.Rotation;
        _s0 = from.LocalScale;
        _lastPosition = target.Position;
        _lastRotation = rotScale.Rotation;
        _lastScale = rotScale.LossyScale;
    }

    /// <summary>Places the icon <paramref name="t"/> (0…1) of the way to where the target was last seen.</summary>
    public void Move(float t)
    {
        if (_target.IsAlive()) _lastPosition = _target!.Position;
        if (_rotScale.IsAlive())
        {
            _lastRotation = _rotScale!.Rotation;
            _lastScale = _rotScale.LossyScale;
        }
        var away = _p0 - _lastPosition;
        var n = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
        var icon = _icon!.Transform;
        icon.Position = Vector3.Lerp(_p0, _lastPosition, t) - n * _offset;
        icon.Rotation = Quaternion.Normalize(Quaternion.Lerp(_r0, _lastRotation, t));
        icon.LocalScale = Vector3.Lerp(_s0, _lastScale, t);
    }

    /// <summary>The icon lands: it goes (hidden, kept for the hero's next cast of its rune), the hit shows and sounds, and the target learns of it when it is still there.</summary>
    public void Land()
    {
        var hero = _hero!;
        var engine = _engine!;
        var icon = _icon!;
        icon.SetActive(false);
        if (hero._shotFX != null && engine.Instantiate(hero._shotFX, icon.Transform.Position, icon.Transform.Rotation) is { } shot)
            shot.Transform.LocalScale = _lastScale;
        engine.Platform.Haptic(HapticPulse.LightImpact);
        GameSounds.PlayAt(SoundCue.CastImpact, icon.Transform.Position);
        bool arrived = _target.IsAlive();
        var onArrival = _onArrival;
        var withState = _onArrivalWithState;
        var state = _arrivalState;
        // Let go before the target hears of the hit: the arrival may cast again and take this flight, and
        // fly this icon again.
        hero.KeepLanded(_source!, icon, _trail);
        _hero = null;
        _engine = null;
        _source = _icon = null;
        _trail = null;
        _target = _rotScale = null;
        _onArrival = null;
        _onArrivalWithState = null;
        _arrivalState = null;
        hero.ReturnFlight(this);
        if (!arrived) return;
        if (onArrival != null) onArrival();
        else withState?.Invoke(state!);
    }
}
