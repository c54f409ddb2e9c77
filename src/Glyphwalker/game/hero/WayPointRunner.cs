using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;

/// <summary>
/// A lane-runner stretch: instead of walking to this waypoint, the hero runs along its forward axis in
/// one of three lanes two units apart, switched by drawing the left and right caps, until it passes
/// the waypoint; then the stop runs as usual.
/// </summary>
public sealed class WayPointRunner : WayPoint, IMessageListener<DrewFigureMessage>
{
    public const int Left = (int)FigureType.CapLeft;
    public const int Right = (int)FigureType.CapRight;
    public const float LaneWidth = 2f;

    public int currentRow;

    private bool _running;

    public bool IsRunning => _running;

    public override IEnumerator Co_CheckComplete()
    {
        var player = _player!;
        var hero = player.Transform;
        _running = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, [FigureType.CapLeft, FigureType.CapRight]);
        currentRow = 0;
        while (true)
        {
            var local = Transform.InverseTransformPoint(hero.Position);
            if (local.Z > 0f) break;
            // Head for the lane centre: at two units off it the hero steers in at 45°.
            var steer = Vector3.Normalize(new Vector3((LaneWidth * currentRow - local.X) * 0.5f, 0f, 1f));
            player.Translate(Transform.TransformDirection(steer) * (Time.UnscaledDeltaTime * _playerSpeed), false);
            yield return null;
        }
        StopRunning();
        yield return StartCoroutine(Co_Play());
        yield return new WaitForSeconds(_timeOut);
        GoToNextPoint();
    }

    public void OnMessage(DrewFigureMessage message)
    {
        int figure = (int)message.FigureType;
        if (figure == Left) currentRow--;
        else if (figure == Right) currentRow++;
        currentRow = Mathf.Clamp(currentRow, -1, 1);
    }

    protected override void OnDestroy() => StopRunning();

    private void StopRunning()
    {
        if (!_running) return;
        _running = false;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }
}
