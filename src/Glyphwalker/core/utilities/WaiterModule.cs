using System.Collections;
using BaseControllers;
using Engine;

namespace Core.Waiter;

/// <summary>
/// Runs delayed actions and routines on the persistent "AppController", so they outlive scene
/// reloads. Waits are in scaled game time: slow motion stretches them.
/// </summary>
public sealed class WaiterModule : BaseMonoModule
{
    private static WaiterModule? instance => GameSession.Current.Core.Waiter;

    public static WaiterModule? Instance => instance;

    public override void ModuleInit()
    {
        base.ModuleInit();
        GameSession.Current.Core.Waiter = this;
    }

    /// <summary>Calls <paramref name="onComplete"/> once, after <paramref name="seconds"/> of scaled game time.</summary>
    public static void WaitSeconds(Action onComplete, float seconds) => StartRoutine(Co_WaitSeconds(onComplete, seconds));

    /// <summary>Runs a routine on the waiter; null when the waiter is not running.</summary>
    public static Coroutine? StartRoutine(IEnumerator routine)
    {
        if (!instance.IsAlive() || !instance.GameObject.ActiveInHierarchy)
        {
            GameSession.Current.Log.Error("WaiterModule is not running; a delayed action was dropped");
            return null;
        }
        return instance.StartCoroutine(routine);
    }

    /// <summary>Stops every routine on the waiter; pending delayed actions are dropped without running.</summary>
    public static void StopAllRoutines()
    {
        if (instance.IsAlive()) instance.StopAllCoroutines();
    }

    private static IEnumerator Co_WaitSeconds(Action onComplete, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        onComplete();
    }

    protected override void OnDestroy()
    {
        var state = GameSession.Of(RequireEngine()).Core;
        if (state.Waiter == this) state.Waiter = null;
    }
}
