namespace Engine;

/// <summary>How a transition condition compares a parameter.</summary>
public enum ConditionMode { Trigger, IfTrue, IfFalse, Greater, Less }

/// <summary>One condition of a transition: a parameter (by name) compared as <see cref="Mode"/> says.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    internal int Id { get; } = Animator.StringToHash(Parameter);
}

/// <summary>A state of a controller: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    internal int Index { get; }

    internal List<AnimatorTransition> Transitions { get; } = new();
}

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and,
/// with an exit time, once the source state has played that fraction of its clip. The pose blends
/// over <see cref="Duration"/> seconds. Triggers that a transition uses are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Normalised time of the source state after which the transition may be taken, or null for any time.</summary>
    public float? ExitTime { get; private set; }

    public float Duration { get; private set; } = 0.15f;

    /// <summary>A transition from any state into the state it is already in is not taken unless this is set.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition OnTrigger(string trigger) { Conditions.Add(new AnimatorCondition(trigger, ConditionMode.Trigger)); return this; }

    public AnimatorTransition When(string parameter, bool value) { Conditions.Add(new AnimatorCondition(parameter, value ? ConditionMode.IfTrue : ConditionMode.IfFalse)); return this; }

    public AnimatorTransition WhenGreater(string parameter, float threshold) { Conditions.Add(new AnimatorCondition(parameter, ConditionMode.Greater, threshold)); return this; }

    public AnimatorTransition WhenLess(string parameter, float threshold) { Conditions.Add(new AnimatorCondition(parameter, ConditionMode.Less, threshold)); return this; }

    public AnimatorTransition AfterExitTime(float normalizedTime) { ExitTime = normalizedTime; return this; }

    public AnimatorTransition Blend(float seconds) { Duration = MathF.Max(0f, seconds); return this; }

    public AnimatorTransition AllowSelf() { CanTransitionToSelf = true; return this; }
}

/// <summary>
/// The shared description of an animated thing: its states, transitions and the parameters they read.
/// Built once in code and given to any number of <see cref="Animator"/>s. The first state added is the
/// default one.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    internal List<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState DefaultState => _states.Count > 0 ? _states[0] : throw new InvalidOperationException("Controller '" + Name + "' has no state");

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException("Controller '" + Name + "' already has a state '" + name + "'", nameof(name));
        var state = new AnimatorState(name, clip, speed, _states.Count);
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        // A loop, not a predicate: states are looked up on every play and cross-fade.
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Every distinct (path, property) the clips animate, in a stable order.</summary>
    internal List<(string Path, AnimatedProperty Property)> Channels()
    {
        var channels = new List<(string, AnimatedProperty)>();
        foreach (var s in _states)
        {
            var tracks = s.Clip.Tracks;
            for (int i = 0; i < tracks.Count; i++)
                if (!channels.Contains((tracks[i].Path, tracks[i].Property))) channels.Add((tracks[i].Path, tracks[i].Property));
        }
        return channels;
    }

    /// <summary>
    /// What every animator of this controller binds: the channels, and for each state which track of
    /// its clip drives each channel (null for none). Worked out once for all of them, as a crowd of enemies
    /// shares one controller and each spawn would otherwise redo it; worked out again when states or
    /// tracks were added since.
    /// </summary>
    internal BindingPlan Plan()
    {
        int shape = Shape();
        var plan = _plan;
        if (plan != null && plan.Shape == shape) return plan;
        var channels = Channels();
        var trackOf = new AnimationTrack?[_states.Count][];
        for (int s = 0; s < _states.Count; s++)
        {
            var tracks = _states[s].Clip.Tracks;
            // Sampled keys are made here, as the animators bind while their level loads, not in play.
            for (int k = 0; k < tracks.Count; k++) tracks[k].Prepare();
            var map = new AnimationTrack?[channels.Count];
            for (int c = 0; c < channels.Count; c++)
            {
                for (int k = 0; k < tracks.Count; k++)
                    if (tracks[k].Path == channels[c].Path && tracks[k].Property == channels[c].Property) { map[c] = tracks[k]; break; }
            }
            trackOf[s] = map;
        }
        // Animators on other threads may read the old plan or build their own; both are whole.
        _plan = plan = new BindingPlan(channels, trackOf, shape);
        return plan;
    }

    private BindingPlan? _plan;

    private int Shape()
    {
        int shape = _states.Count;
        foreach (var s in _states) shape = unchecked(shape * 31 + s.Clip.Tracks.Count);
        return shape;
    }

    internal sealed record BindingPlan(List<(string Path, AnimatedProperty Property)> Channels, AnimationTrack?[][] TrackOf, int Shape);
}
