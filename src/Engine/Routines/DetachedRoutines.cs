using System.Collections;

namespace Engine;

/// <summary>
/// Routines started and never stopped by their handle: no handle is given, so once such a routine is
/// done its routine object carries the next one, and an object that starts one on every hit, coin or
/// waypoint leaves nothing behind. Stopping its owner's routines, or destroying the owner, ends it as usual.
/// </summary>
public static class DetachedRoutines
{
    /// <summary>Runs <paramref name="routine"/> owned by <paramref name="owner"/>, as <see cref="Component.StartCoroutine"/> does, without a handle.</summary>
    public static void StartCoroutineDetached(this Component owner, IEnumerator routine)
    {
        var engine = owner.GameObject?.Engine ??
            throw new InvalidOperationException("StartCoroutineDetached needs a live object; '" + owner.GameObject?.Name + "' is a template");
        engine.Routines.StartDetached(owner, routine);
    }
}
