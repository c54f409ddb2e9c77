using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.UI;
using Events.LayoutEvents;

/// <summary>
/// The panel of rune shortcut buttons. It is on screen only once a shortcut has been earned, and then
/// holds one button per earned shortcut, in the order the chests gave them; it goes away when the
/// level is complete.
/// </summary>
public sealed class FigureShortcutsLayout : BaseLayout, IMessageListener<LevelCompleteMessage>
{
    /// <summary>Where the buttons go, one above the other from the bottom.</summary>
    public RectTransform? _buttonsHolder;
    /// <summary>One button template per rune that can have a shortcut.</summary>
    public FigureShortcut[] _shortcutTemplates = [];
    public float _buttonSpacing = 200f;
    [NotCopied] private readonly List<FigureShortcut> _shortcuts = new();
    [NotCopied] private bool _isSubscribed;

    public IReadOnlyList<FigureShortcut> Shortcuts => _shortcuts;

    protected override void Awake() => GameObject.SetActive(FigureShortcutsSaveManager.OpenedShortcutsCount > 0);

    public override void LayoutInit()
    {
        base.LayoutInit();
        if (!_isSubscribed)
        {
            Messenger.Subscribe(this);
            _isSubscribed = true;
        }
        SpawnShortcuts();
    }

    public void OnMessage(LevelCompleteMessage message) =>
        LayoutEvents.SendSetLayoutActiveEvent(Layouts.FIGURE_SHORTCUTS, false);

    public override void ControllerDestroy()
    {
        Unsubscribe();
        base.ControllerDestroy();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void SpawnShortcuts()
    {
        if (_shortcuts.Count > 0 || FigureShortcutsSaveManager.OpenedShortcutsCount <= 0) return;
        var engine = RequireEngine();
        var holder = _buttonsHolder != null ? _buttonsHolder.Transform : Transform;
        var opened = FigureShortcutsSaveManager.OpenedShortcuts;
        if (opened.Count < FigureShortcutsSaveManager.OpenedShortcutsCount)
            Log.Warning("Only " + opened.Count + " of " + FigureShortcutsSaveManager.OpenedShortcutsCount + " earned shortcuts say which rune they cast; those show");
        foreach (var figure in opened.Take(FigureShortcutsSaveManager.OpenedShortcutsCount))
        {
            var template = Array.Find(_shortcutTemplates, t => t != null && t._figureType == figure);
            if (template == null)
            {
                Log.Error("No shortcut button for the rune " + figure + "; it is not shown");
                continue;
            }
            var shortcut = engine.Instantiate(template, holder);
            var rect = shortcut.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition += new System.Numerics.Vector2(0f, _shortcuts.Count * _buttonSpacing);
            shortcut.GameObject.SetActive(true);
            _shortcuts.Add(shortcut);
        }
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        Messenger.Unsubscribe(this);
        _isSubscribed = false;
    }
}
