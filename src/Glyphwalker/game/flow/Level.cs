using BaseControllers;
using Core.Messenger;

/// <summary>
/// The root of a level template. It lays the path out around the hero when built and sets it walking
/// on the player's first finished stroke; later strokes belong to the targets.
/// </summary>
public sealed class Level : BaseMonoController, IMessageListener<OnEndDragMessage>
{
    public WayPoint? _startWayPoint;
    public bool WinInsteadOfLoose;

    private Player? _player;
    private bool _isStart;
    private bool _isInit;

    public bool IsStarted => _isStart;

    public void ControllerInit(Player player)
    {
        if (!_isInit)
        {
            _isInit = true;
            Messenger.Subscribe<OnEndDragMessage>(this);
        }
        _player = player;
        _startWayPoint?.Init(player, true);
        CameraController.Instance?.SetTarget(player.Head);
    }

    public override void ControllerDestroy()
    {
        base.ControllerDestroy();
        Unsubscribe();
    }

    public void OnMessage(OnEndDragMessage message)
    {
        if (_isStart) return;
        _isStart = true;
        if (_startWayPoint != null && _player != null) _startWayPoint.StartCheckComplete(_player);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_isInit) return;
        _isInit = false;
        Messenger.Unsubscribe<OnEndDragMessage>(this);
    }
}
