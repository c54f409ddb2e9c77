using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slow motion slows it, a zero time scale stops it.</summary>
    Normal,
    /// <summary>Unscaled frame time, for screens that must move while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children: parameters (triggers,
/// bools, floats, integers) steer the transitions, and the current state's clip writes local rotations,
/// positions and scales of the transforms its tracks name, every frame in Update. A channel the current
/// clip does not animate returns to the pose it had when the controller was bound. Disabling the
/// component freezes the pose. Parameters the controller does not know are kept and do nothing.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    // Made with room for a character's few parameters, so the first trigger or bool set in play makes nothing.
    [NotCopied] private readonly Dictionary<int, float> _values = new(ParameterRoom);
    [NotCopied] private readonly HashSet<int> _triggers = new(ParameterRoom);

    private const int ParameterRoom = 8;
    [NotCopied] private Channel[] _channels = [];
    [NotCopied] private AnimationTrack?[][] _trackOf = [];
    [NotCopied] private bool _bound;
    [NotCopied] private AnimatorState? _current;
    [NotCopied] private AnimatorState? _previous;
    [NotCopied] private float _time;
    [NotCopied] private float _previousTime;
    [NotCopied] private float _blendElapsed;
    [NotCopied] private float _blendDuration;

    private struct Channel
    {
        public Transform? Target;
        public AnimatedProperty Property;
        public Vector3 RestVector;
        public Quaternion RestRotation;
    }

    /// <summary>The controller played; setting it rebinds and starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = false;
            _current = _previous = null;
        }
    }

    /// <summary>Playback speed multiplier (0 holds the pose while the animator keeps running).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : _speed;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Name of the state playing now, or "" before the first update.</summary>
    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>How far the current state has played, in clip lengths (beyond 1 for a looping clip that wrapped).</summary>
    public float NormalizedTime => _current == null ? 0f : _time / _current.Clip.Length;

    /// <summary>True while a blend between two states runs.</summary>
    public bool IsInTransition => _previous != null;

    public bool IsInState(string name) => _current?.Name == name;

    /// <summary>A stable id for a parameter name (FNV-1a), to keep in static fields.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char ch in name) hash = (hash ^ ch) * 16777619;
            return (int)hash;
        }
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => _triggers.Add(id);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => _triggers.Remove(id);

    public bool IsTriggerSet(string name) => _triggers.Contains(StringToHash(name));

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => _values[id] = value ? 1f : 0f;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => _values.TryGetValue(id, out float v) && v != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) { if (float.IsFinite(value)) _values[id] = value; }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => _values.TryGetValue(id, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => _values[StringToHash(name)] = value;

    public int GetInteger(string name) => (int)GetFloat(name);

    /// <summary>Jumps to a state at once; an unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(stateName, 0f, normalizedTime);

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds) => Enter(stateName, seconds, 0f);

    private void Enter(string stateName, float blend, float normalizedTime)
    {
        if (!EnsureBound()) return;
        var state = _controller!.FindState(stateName);
        if (state == null) { Log.Warning("Animator on '" + Name + "' has no state '" + stateName + "' in '" + _controller.Name + "'"); return; }
        StartState(state, blend);
        _time = normalizedTime * state.Clip.Length;
    }

    // The pose is bound on the first update, as late as possible, but its array is made as the object wakes.
    protected internal override void Awake() => SizeChannels();

    // A character copied ahead gets its channels then, not when it is sent out in play.
    internal override void PrepareAhead(GameEngine engine) => SizeChannels();

    private void SizeChannels()
    {
        if (_controller != null && _channels.Length == 0) _channels = new Channel[_controller.Plan().Channels.Count];
    }

    protected internal override void Update()
    {
        if (!EnsureBound()) return;
        float frame = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float dt = frame * _speed;
        TakeTransition();
        var current = _current!;
        _time += dt * current.Speed;
        if (_previous != null)
        {
            _previousTime += dt * _previous.Speed;
            _blendElapsed += frame;
            if (_blendElapsed >= _blendDuration) _previous = null;
        }
        ApplyPose();
    }

    /// <summary>Binds the controller's channels to transforms under this object and starts the default state.</summary>
    private bool EnsureBound()
    {
        if (_bound) return _current != null;
        if (_controller == null || _controller.States.Count == 0) return false;
        _bound = true;
        var plan = _controller.Plan();
        var channels = plan.Channels;
        if (_channels.Length != channels.Count) _channels = new Channel[channels.Count];
        for (int i = 0; i < channels.Count; i++)
        {
            var (path, property) = channels[i];
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target == null) Log.Warning("Animator on '" + Name + "' finds no '" + path + "' for '" + _controller.Name + "'");
            _channels[i] = new Channel
            {
                Target = target,
                Property = property,
                RestRotation = target?.LocalRotation ?? Quaternion.Identity,
                RestVector = target == null ? Vector3.Zero : property == AnimatedProperty.LocalScale ? target.LocalScale : target.LocalPosition,
            };
        }
        _trackOf = plan.TrackOf;
        StartState(_controller.DefaultState, 0f);
        return true;
    }

    private void StartState(AnimatorState state, float blend)
    {
        if (_current != null && blend > 0f)
        {
            _previous = _current;
            _previousTime = _time;
            _blendElapsed = 0f;
            _blendDuration = blend;
        }
        else _previous = null;
        _current = state;
        _time = 0f;
    }

    private void TakeTransition()
    {
        // Every animator looks at every transition of its controller on every frame, and most of them
        // wait for a trigger nobody set: the lists are walked as spans, and no set trigger means no lookup.
        foreach (var t in CollectionsMarshal.AsSpan(_controller!.AnyStateTransitions))
            if ((t.To != _current || t.CanTransitionToSelf) && Ready(t)) { Take(t); return; }
        foreach (var t in CollectionsMarshal.AsSpan(_current!.Transitions))
            if (Ready(t)) { Take(t); return; }
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && NormalizedTime < exit) return false;
        if (t.ExitTime == null && t.Conditions.Count == 0) return false;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(t.Conditions))
        {
            bool met = c.Mode switch
            {
                ConditionMode.Trigger => _triggers.Count != 0 && _triggers.Contains(c.Id),
                ConditionMode.IfTrue => GetBool(c.Id),
                ConditionMode.IfFalse => !GetBool(c.Id),
                ConditionMode.Greater => GetFloat(c.Id) > c.Threshold,
                _ => GetFloat(c.Id) < c.Threshold,
            };
            if (!met) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.Trigger) _triggers.Remove(c.Id);
        StartState(t.To, t.Duration);
    }

    private void ApplyPose()
    {
        var current = _current!;
        // Each state's track per channel, found once for the controller: no lookups while sampling.
        var currentMap = _trackOf[current.Index];
        float currentClipTime = current.Clip.TimeAt(_time);
        var previousMap = _previous != null ? _trackOf[_previous.Index] : null;
        float previousClipTime = _previous != null ? _previous.Clip.TimeAt(_previousTime) : 0f;
        float w = _previous != null && _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;
        w = w * w * (3f - 2f * w);
        bool blending = previousMap != null && w < 1f;

        var channels = _channels;
        for (int i = 0; i < channels.Length; i++)
        {
            ref var ch = ref channels[i];
            var target = ch.Target;
            if (target == null || target.IsDestroyed) continue;
            var track = currentMap[i];
            if (ch.Property == AnimatedProperty.LocalRotation)
            {
                var now = track != null ? track.EvaluateRotation(currentClipTime) : ch.RestRotation;
                if (blending)
                {
                    var before = previousMap![i] is { } p ? p.EvaluateRotation(previousClipTime) : ch.RestRotation;
                    now = Quaternion.Slerp(before, now, w);
                }
                target.LocalRotation = now;
            }
            else
            {
                var now = track != null ? track.Evaluate(currentClipTime) : ch.RestVector;
                if (blending)
                {
                    var before = previousMap![i] is { } p ? p.Evaluate(previousClipTime) : ch.RestVector;
                    now = Vector3.Lerp(before, now, w);
                }
                if (ch.Property == AnimatedProperty.LocalPosition) target.LocalPosition = now;
                else target.LocalScale = now;
            }
        }
    }
}
