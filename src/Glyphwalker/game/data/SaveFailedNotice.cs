using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Tells the player, once, when their progress stops reaching the disk: a banner at the top of the
/// screen for a few seconds. The store keeps retrying on its own and nothing saved before is lost, so
/// the banner asks nothing of the player; it shows again only if saving works and then fails again.
/// Lives on a persistent object made at boot, above every scene's screens.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    public const string ObjectName = "SaveFailedNotice";
    public const string MessageText = "Your progress could not be saved. The game keeps trying.";

    /// <summary>Real seconds the banner stays up.</summary>
    public const float ShowSeconds = 6f;

    private static readonly Color Back = Color.FromHex("3A1020").WithAlpha(0.9f);

    [NotCopied] private KeyValueStore? _store;
    [NotCopied] private double _hideAt;

    /// <summary>The banner's object; active while the notice shows.</summary>
    public GameObject? Banner { get; private set; }

    public Text? Message { get; private set; }

    public bool IsShowing => Banner is { ActiveSelf: true };

    /// <summary>Times the notice has been shown in this run.</summary>
    public int TimesShown { get; private set; }

    /// <summary>Makes the notice for <paramref name="engine"/>'s store; it lasts for the whole run.</summary>
    public static SaveFailedNotice Watch(GameEngine engine)
    {
        var root = engine.CreateObject(ObjectName);
        engine.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 200;
        var notice = root.AddComponent<SaveFailedNotice>();

        var banner = RectTransform.Create("Banner", root.Transform);
        // Under the progress bars and above the hint, in reference pixels from the top like the game
        // screen's own parts; it never takes a touch from the draw panel.
        var top = new Vector2(0.5f, 1f);
        banner.SetAnchors(top, top);
        banner.Pivot = new Vector2(0.5f, 0.5f);
        banner.AnchoredPosition = new Vector2(0f, -440f);
        banner.SizeDelta = new Vector2(900f, 110f);
        var back = banner.GameObject.AddComponent<Image>();
        back.Color = Back;
        back.Sprite = Sprite.RoundedRectangle;
        back.RaycastTarget = false;
        var label = RectTransform.Create("Message", banner.Transform);
        label.Stretch();
        notice.Message = label.GameObject.AddComponent<Text>();
        notice.Message.Content = MessageText;
        notice.Message.FontSize = 36;
        notice.Message.Color = Color.White;
        notice.Message.RaycastTarget = false;
        notice.Banner = banner.GameObject;
        banner.GameObject.SetActive(false);

        notice._store = engine.Store;
        engine.Store.SaveFailed += notice.OnSaveFailed;
        return notice;
    }

    private void OnSaveFailed(string reason)
    {
        if (Banner == null || !this.IsAlive()) return;
        TimesShown++;
        Banner.SetActive(true);
        _hideAt = Time.RealTimeSinceStartup + ShowSeconds;
    }

    protected override void Update()
    {
        if (IsShowing && Time.RealTimeSinceStartup >= _hideAt) Banner!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.SaveFailed -= OnSaveFailed;
        _store = null;
    }
}
