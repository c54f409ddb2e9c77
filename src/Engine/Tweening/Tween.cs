namespace Engine.Tweening;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>. A tween
/// joins its engine's <see cref="TweenSystem"/> when created and first advances on the next step of its
/// clock (the next frame, or the next physics step for <see cref="TweenUpdate.Fixed"/>), so settings
/// chained right after creation always apply. After its delay it starts: it reads its start value from
/// the target, then plays its loops. At the end it sets the exact end value, runs its completion and,
/// unless auto-kill is off, is killed. The kill notification runs exactly once, whether the tween
/// completed or was killed. A tween whose target object is destroyed is killed on its next step without
/// completing; exceptions from callbacks, getters or setters are logged and never reach other tweens.
/// </summary>
public abstract class Tween
{
    internal TweenSystem? System;
    internal Sequence? Parent;
    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal TweenUpdate _update;
    internal Ease _ease;
    internal float _overshoot = float.NaN;
    internal float _period = float.NaN;
    internal AnimationCurve? _curve;
    internal Func<float, float>? _easeFunction;
    internal bool _relative;
    internal bool _autoKill = true;
    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;
    internal int _joinFrame, _joinFixedStep;
    internal bool _recyclable;
    internal int _generation;

    private double _time;
    private int _loopIndex;
    private bool _started, _valuesRead, _complete, _active = true, _playing = true;
    internal int _version;

    /// <summary>
    /// Counts the lives of this tween object: a recyclable tween taken back by its system starts a new
    /// life with a higher number, so a <see cref="TweenHandle"/> made in an earlier life no longer reaches it.
    /// </summary>
    public int Generation => _generation;

    /// <summary>True when this tween goes back to its system's pool once it is killed (see <see cref="TweenSettings.SetRecyclable{T}"/>).</summary>
    public bool IsRecyclable => _recyclable;

    /// <summary>The object this tween belongs to: killed with it when it is a destroyed object or component, and found by <see cref="Tweens.Kill(object, bool)"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once killed (by hand, by completion with auto-kill, or because its target was destroyed).</summary>
    public bool IsActive => _active;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => _active && _playing && !_complete;

    public bool IsComplete => _complete;

    /// <summary>True once the delay is over (the start value is read on the same step).</summary>
    public bool IsStarted => _started;

    /// <summary>True while the tween belongs to a sequence, which drives it.</summary>
    public bool IsNested => Parent != null;

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Number of loops; -1 for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public TweenUpdate UpdateMode => _update;

    public Ease Ease => _ease;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => _complete ? _loops : _loopIndex;

    /// <summary>Seconds played in the current loop (delay excluded).</summary>
    public float Elapsed
    {
        get
        {
            if (_complete) return _duration;
            double local = _time - _delay;
            return local <= 0 ? 0f : (float)(local - (double)_loopIndex * _duration);
        }
    }

    /// <summary>Seconds played over all loops (delay excluded).</summary>
    public float ElapsedTotal => (float)Math.Max(0, _time - _delay);

    /// <summary>Length of all loops, delay excluded; infinity for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    /// <summary>Delay plus all loops: the time the tween takes inside a sequence.</summary>
    internal float TimelineLength => _delay + (_loops < 0 ? _duration : _duration * _loops);

    internal Log Log => System?.Engine.Log ?? GameEngine.FallbackLog;

    internal bool IsTargetDead => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads start values from the target (called once, when the delay is over).</summary>
    protected abstract void Startup();

    /// <summary>Shows the state of <paramref name="loop"/> at linear progress <paramref name="position"/> (0…1).</summary>
    internal abstract void Render(int previousLoop, int loop, float position);

    /// <summary>Puts the target back to the state at the very start.</summary>
    internal abstract void Rewind();

    /// <summary>Eased progress for linear progress t (0…1), after the yoyo has picked the direction.</summary>
    internal float EaseAt(float t, Ease fallback)
    {
        if (_curve != null) return EvaluateCurve(_curve, t);
        if (_easeFunction != null) return _easeFunction(t);
        return Easing.Evaluate(_ease == Ease.Unset ? fallback : _ease, t, _overshoot, _period);
    }

    // A curve is read over the span of its keys, so curves authored over 0…1 and over seconds both work.
    private static float EvaluateCurve(AnimationCurve curve, float t)
    {
        if (curve.Length < 2) return curve.Evaluate(t);
        float start = curve[0].Time, end = curve[curve.Length - 1].Time;
        return curve.Evaluate(start + (end - start) * t);
    }

    /// <summary>Jumps to the end, runs the completion and (unless auto-kill is off) kills the tween. An endless tween ends at the end of its current loop.</summary>
    public void Complete()
    {
        if (!_active || _complete) return;
        if (Parent != null) { Log.Warning("A tween inside a sequence is driven by it; complete the sequence instead"); return; }
        if (_loops < 0) _loops = _loopIndex + 1;
        Goto(_delay + (double)_duration * _loops);
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && Parent == null) Complete();
        if (!_active) return;
        _active = false;
        _playing = false;
        _version++;
        KillChildren();
        Fire(_onKill, "kill");
        System?.NoteKilled();
    }

    internal virtual void KillChildren() { }

    /// <summary>
    /// Ends this life of a killed tween for its system's pool: every setting back to a new tween's, every
    /// reference let go (targets, callbacks), and a new generation so old handles stop steering it. It
    /// stays inactive until it is handed out again.
    /// </summary>
    internal virtual void ResetForReuse()
    {
        _generation++;
        _version++;
        System = null;
        Parent = null;
        Target = null;
        _duration = 0f;
        _delay = 0f;
        _loops = 1;
        _loopType = default;
        _update = default;
        _ease = default;
        _overshoot = float.NaN;
        _period = float.NaN;
        _curve = null;
        _easeFunction = null;
        _relative = false;
        _autoKill = true;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _recyclable = false;
        _time = 0;
        _loopIndex = 0;
        _started = _valuesRead = _complete = false;
        _active = false;
        _playing = false;
    }

    /// <summary>Brings a tween taken from the pool back to life, as a new one would start.</summary>
    internal void Revive()
    {
        _active = true;
        _playing = true;
    }

    public void Pause() => _playing = false;

    public void Play() => _playing = true;

    public void TogglePause() => _playing = !_playing;

    /// <summary>Goes back to the start (target values included) and plays again; with <paramref name="includeDelay"/> the delay is waited again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active) return;
        if (Parent != null) { Log.Warning("A tween inside a sequence is driven by it; restart the sequence instead"); return; }
        _version++;
        if (_valuesRead) SafeRewind();
        _time = includeDelay ? 0 : _delay;
        _loopIndex = 0;
        _complete = false;
        _playing = true;
    }

    /// <summary>A routine wait that ends when the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this, _generation, untilKilled: false);

    /// <summary>A routine wait that ends when the tween is killed (after completing, with auto-kill).</summary>
    public CustomYieldInstruction WaitForKill() => new TweenWait(this, _generation, untilKilled: true);

    /// <summary>One step of a tween that runs on its own clock.</summary>
    internal void Step(float delta)
    {
        if (!_active) return;
        if (IsTargetDead) { Kill(); return; }
        if (!_playing || _complete) return;
        Goto(_time + delta);
    }

    /// <summary>Nested tweens are driven by their sequence to a local time; a parent rewinding them sends them back to 0.</summary>
    internal void RewindToStart()
    {
        _version++;
        if (_valuesRead) SafeRewind();
        _time = 0;
        _loopIndex = 0;
        _complete = false;
    }

    /// <summary>Moves the tween to <paramref name="time"/> seconds from its creation (delay included) and runs the callbacks that passes.</summary>
    internal void Goto(double time)
    {
        if (!_active) return;
        int version = ++_version;
        double previous = _time;
        _time = time;
        if (time < _delay)
        {
            if (_valuesRead && previous >= _delay) SafeRewind();
            _complete = false;
            _loopIndex = 0;
            return;
        }

        bool firstRender = false;
        if (!_started)
        {
            _started = true;
            firstRender = true;
            // The start callback runs before the start values are read, so it can prepare the target
            // (a text set to scale 0 and full alpha, then grown in).
            Fire(_onStart, "start");
            if (Interrupted(version)) return;
        }
        if (!_valuesRead)
        {
            _valuesRead = true;
            if (!SafeStartup()) return;
            if (_loops < 0 && _duration <= 0f)
            {
                Log.Warning("An endless tween of zero length would loop for ever in one step; it plays once");
                _loops = 1;
            }
        }
        if (!firstRender && time == previous) return;

        double local = time - _delay;
        int loop;
        float position;
        bool finished;
        if (_duration <= 0f)
        {
            loop = _loops - 1;
            position = 1f;
            finished = true;
        }
        else
        {
            double full = _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;
            if (local >= full)
            {
                loop = _loops - 1;
                position = 1f;
                finished = true;
            }
            else
            {
                double whole = Math.Floor(local / _duration);
                loop = whole >= int.MaxValue - 1 ? int.MaxValue - 1 : (int)whole;
                position = (float)((local - whole * _duration) / _duration);
                finished = false;
            }
        }

        int previousLoop = _loopIndex;
        _loopIndex = loop;
        if (!finished) _complete = false;
        if (!SafeRender(previousLoop, loop, position)) return;
        if (Interrupted(version)) return;

        for (int i = previousLoop; i < loop; i++)
        {
            Fire(_onStepComplete, "loop");
            if (Interrupted(version)) return;
        }
        Fire(_onUpdate, "step");
        if (Interrupted(version)) return;

        if (finished && !_complete)
        {
            _complete = true;
            Fire(_onStepComplete, "loop");
            if (Interrupted(version)) return;
            Fire(_onComplete, "completion");
            if (Interrupted(version)) return;
            if (Parent == null && _autoKill) Kill();
        }
    }

    private bool Interrupted(int version) => !_active || version != _version;

    internal void Fire(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "Tween " + what + " callback" + Describe() + " failed"); }
    }

    internal void Fire(Action<object> callback, object state, string what)
    {
        try { callback(state); }
        catch (Exception e) { Log.Exception(e, "Tween " + what + " callback" + Describe() + " failed"); }
    }

    // Explicit blocks rather than a shared helper taking a delegate: rewinds run on every loop of a
    // sequence and must not allocate.
    private bool SafeStartup()
    {
        try { Startup(); return true; }
        catch (Exception e) { return Failed(e, "start"); }
    }

    private void SafeRewind()
    {
        try { Rewind(); }
        catch (Exception e) { Failed(e, "rewind"); }
    }

    private bool Failed(Exception e, string what)
    {
        Log.Exception(e, "Tween" + Describe() + " failed at " + what + " and was killed");
        Kill();
        return false;
    }

    private bool SafeRender(int previousLoop, int loop, float position)
    {
        try { Render(previousLoop, loop, position); return true; }
        catch (Exception e) { return Failed(e, "applying its value"); }
    }

    private string Describe() => Target switch
    {
        null => "",
        Component c => " on '" + c.GameObject?.Name + "' (" + c.GetType().Name + ")",
        GameObject g => " on '" + g.Name + "'",
        var other => " on " + other,
    };
}
