namespace Engine;

public sealed partial class GameEngine
{
    private readonly FixedStepper _fixedStepper = new();

    /// <summary>
    /// Runs one frame. This method is the frame order, and the only place it is written:
    /// <list type="number">
    /// <item>clock: real, unscaled and scaled time advance;</item>
    /// <item>scene: a load requested on an earlier frame completes;</item>
    /// <item>input: pointers and keys are sampled, then input systems (UI events) run;</item>
    /// <item>start: components that have not started yet start;</item>
    /// <item>fixed steps, as many as the accumulated scaled time needs: components' FixedUpdate, fixed
    /// systems (physics with its contact callbacks, then fixed-step tweens), fixed-step routine waits;</item>
    /// <item>game update: the game's per-frame services (its module registry), once per frame;</item>
    /// <item>update: components' Update;</item>
    /// <item>routines;</item>
    /// <item>update systems (tweens);</item>
    /// <item>late update: components' LateUpdate, then late systems;</item>
    /// <item>end of frame: end-of-frame routine waits, the destroy queue, the settings flush (held back for a while after a failed one).</item>
    /// </list>
    /// Drawing is the host's, after this returns.
    /// </summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        _current = this;
        Time.BeginFrame(unscaledDeltaTime);

        if (Scenes.HasPending) Scenes.ProcessPendingLoad();

        Input.BeginFrame();
        foreach (var s in _inputStages) RunSystem(s, static s => s.OnInput());

        RunPendingStarts();

        int steps = _fixedStepper.Advance(Time.ScaledFrameDelta, Time.FixedDeltaTime, Time.MaxFixedStepsPerFrame);
        for (int i = 0; i < steps; i++) RunFixedStep();

        RunPendingStarts();
        foreach (var s in _gameUpdateStages) RunSystem(s, static s => s.OnGameUpdate());
        RunList(_updateList, static c => c.Update(), nameof(Component.Update));

        Routines.RunFramePass();

        foreach (var s in _updateStages) RunSystem(s, static s => s.OnUpdate());

        RunList(_lateList, static c => c.LateUpdate(), nameof(Component.LateUpdate));
        foreach (var s in _lateStages) RunSystem(s, static s => s.OnLateUpdate());

        Routines.RunEndOfFramePass();
        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        Store.FlushWhenDue(Time.RealTimeSinceStartup);
    }

    private void RunFixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Time.SetFixedTime(Time.FixedTime + Time.FixedDeltaTime);
            RunList(_fixedList, static c => c.FixedUpdate(), nameof(Component.FixedUpdate));
            float step = Time.FixedDeltaTime;
            foreach (var s in _fixedStages)
            {
                try { s.OnFixedStep(step); }
                catch (Exception e) { Log.Exception(e, s.GetType().Name + " failed"); }
            }
            Routines.RunFixedStepPass();
        }
        finally { Time.InFixedStep = false; }
    }

    private void RunSystem<T>(T system, Action<T> call) where T : IEngineSystem
    {
        try { call(system); }
        catch (Exception e) { Log.Exception(e, system.GetType().Name + " failed"); }
    }

    private void RunList(BehaviourList list, Action<Component> call, string what)
    {
        int slots = list.SlotCount;
        for (int i = 0; i < slots; i++)
        {
            var c = list[i];
            if (c == null || !c._enabledCalled) continue;
            try { call(c); }
            catch (Exception e) { LogComponentFailure(c, e, what); }
        }
        list.Compact();
    }

    internal void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { LogComponentFailure(c, e, what); }
    }

    private void LogComponentFailure(Component c, Exception e, string what) =>
        Log.Exception(e, what + " of " + c.GetType().Name + " on '" + c.GameObject.Name + "' failed");
}
