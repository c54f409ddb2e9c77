/// <summary>
/// The stop where the boss is fought. The climb after the fight completes the level itself, with the
/// coins it earned, so when this is the last stop it does not complete the level a second time; nor
/// does it when the level was lost here.
/// </summary>
public sealed class StairwayBossWayPoint : WayPoint
{
    public StairwayBoss? _stairway;

    public override void GoToNextPoint()
    {
        if (NextWayPoint == null && (_stairway is { PaidLevel: true } || Hero is { IsFailed: true })) return;
        base.GoToNextPoint();
    }
}
