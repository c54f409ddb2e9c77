using Core.Messenger;
using Engine;

/// <summary>
/// Says what to do before anything moves: a fresh level waits for the first stroke, and the start
/// sign only speaks up once the hero is under way, so the hint line would be empty until then. The
/// tutorial's first lesson is that sign's rune.
/// </summary>
public sealed class StartHint : Component
{
    public string text = SignPost.StartHint;

    protected override void Start()
    {
        if (GetComponent<global::Level>() is not { IsStarted: false } level) return;
        Messenger.Send(new StageProgressMessage(0, WayPoint.ProgressTotal, text));
        var sign = level._startWayPoint?._playableObjects.Select(o => o.IsAlive() ? o.GetComponent<SignPost>() : null).FirstOrDefault(s => s != null);
        if (sign != null && DrawTutorial.Instance is { } tutorial) tutorial.LeadFigure = sign.Figure;
    }
}
