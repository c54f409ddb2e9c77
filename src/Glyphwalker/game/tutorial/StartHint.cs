using Core.Messenger;
using Engine;

/// <summary>
/// Says what to do before anything moves: a fresh level waits for the first stroke, and the start
/// sign only speaks up once the hero is under way, so the hint line would be empty until then.
/// </summary>
public sealed class StartHint : Component
{
    public string text = SignPost.StartHint;

    protected override void Start()
    {
        if (GetComponent<global::Level>() is { IsStarted: false }) Messenger.Send(new StageProgressMessage(0, WayPoint.ProgressTotal, text));
    }
}
