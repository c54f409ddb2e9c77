using Core.Messenger;

/// <summary>
/// A fork in the path: after its stop the hero waits here until the player draws the rune of one of
/// the signs. Straight on wins over left and left over right when signs share a rune.
/// </summary>
public sealed class WayPointCross : WayPoint, IMessageListener<DrewFigureMessage>
{
    public SignPost? UpNextSign;
    public SignPost? LeftSign;
    public SignPost? RightSign;
    public WayPoint? LeftWayPoint;
    public WayPoint? RightWayPoint;

    private bool _waiting;

    public bool IsWaitingForChoice => _waiting;

    /// <summary>A crossing never places the hero; it lays out all its branches.</summary>
    public override void Init(Player player, bool first)
    {
        base.Init(player, false);
        LeftWayPoint?.Init(player, false);
        RightWayPoint?.Init(player, false);
    }

    public override void GoToNextPoint()
    {
        if (!_waiting)
        {
            _waiting = true;
            Messenger.Subscribe<DrewFigureMessage>(this);
        }
        var runes = _signRunes;
        runes.Clear();
        ShowSign(UpNextSign, runes);
        ShowSign(LeftSign, runes);
        ShowSign(RightSign, runes);
        PlayableRunesModule.SetObjectsRunes(GameObject, runes, runes.Count);
        if (!string.IsNullOrWhiteSpace(_tutorialText)) _stageProgress.SendAgain(0, ProgressTotal, _tutorialText);
    }

    // The signs' runes, gathered into a list the crossing keeps.
    [Engine.NotCopied] private readonly List<FigureType> _signRunes = new(3);

    private static void ShowSign(SignPost? sign, List<FigureType> runes)
    {
        if (sign == null) return;
        sign.ShowFigureIcon();
        runes.Add(sign.Figure);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        var (sign, branch) = Choose(message.FigureType);
        if (sign == null || branch == null) return;
        var icon = sign.CastIcon;
        if (icon != null) _player?.ShootAt(icon, sign.Transform, null, null, 0f);
        if (_player != null) branch.StartCheckComplete(_player);
        CrossingTutorial.Current?.HideForCross();
        StopWaiting();
        _stageProgress.SendAgain(0, ProgressTotal, "");
    }

    protected override void OnDestroy() => StopWaiting();

    private (SignPost? Sign, WayPoint? Branch) Choose(FigureType figure)
    {
        if (UpNextSign != null && NextWayPoint != null && UpNextSign.Figure == figure) return (UpNextSign, NextWayPoint);
        if (LeftSign != null && LeftWayPoint != null && LeftSign.Figure == figure) return (LeftSign, LeftWayPoint);
        if (RightSign != null && RightWayPoint != null && RightSign.Figure == figure) return (RightSign, RightWayPoint);
        return (null, null);
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }
}
