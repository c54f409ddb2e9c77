using System.Numerics;
using Engine;
using Engine.UI;
using Game.MainMenu;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// The screen over the game: a top strip with the replay button, the level badge and the settings
/// button; under it the stage bar with its counter, the road to the next boss and the boss's HP bar;
/// the stage hint below them, placed from the top so it keeps clear of the bars in landscape too.
/// </summary>
internal static class MainScreenBuilder
{
    /// <summary>Where the replay button waits, above the top edge, before it slides down into view.</summary>
    public const float ReplayHiddenY = 140f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static MainMenuLayout Build(Transform parent)
    {
        var root = Element(Layouts.MAIN_MENU_LAYOUT, parent);
        root.Stretch();
        var layout = root.GameObject.AddComponent<MainMenuLayout>();
        layout.addSafeArea = true;

        // Level badge.
        var badge = Placed("LevelBadge", root.Transform, Top, new Vector2(0, -100), new Vector2(300, 128));
        Picture(badge, PillSprite, Panel.WithAlpha(0.88f));
        var caption = Placed("Caption", badge.Transform, Top, new Vector2(0, -30), new Vector2(280, 40));
        Label(caption, "LEVEL", 30, Glow);
        var number = Placed("LevelText", badge.Transform, new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(280, 80));
        layout._levelText = Label(number, "1", 68, Ink, outline: 4f);

        // Replay button: starts above the screen and not interactable until the first free stage.
        var replay = RoundButton("ReplayButton", root.Transform, TopLeft, new Vector2(110, ReplayHiddenY), 120, Ink);
        replay.Interactable = false;
        ReplayIcon(BodyOf(replay));
        layout._replayButton = replay;
        layout._replayButtonRect = replay.GetComponent<RectTransform>();

        var settings = RoundButton("SettingsButton", root.Transform, TopRight, new Vector2(-110, -90), 120, Ink);
        GearIcon(BodyOf(settings));
        layout._settingsButton = settings;

        // Stage bar and counter.
        var stage = Placed("StageBar", root.Transform, Top, new Vector2(-40, -220), new Vector2(620, 44));
        RimmedTrack(stage);
        Landscape(stage, new Vector2(-505, -70), WideBarScale);
        var fillArea = Element("Fill Area", stage.Transform);
        fillArea.Stretch(6, 6, 6, 6);
        var fill = Element("Fill", fillArea.Transform);
        fill.SetAnchors(Vector2.Zero, new Vector2(0.0001f, 1f));
        fill.SizeDelta = Vector2.Zero;
        layout._progressBarFillImage = Picture(fill, PillSprite, Glow);
        // What the bar counts: the stops of this level.
        var stageCaption = Element("Caption", stage.Transform);
        stageCaption.Stretch();
        Label(stageCaption, "STAGES", 30, Ink, outline: 3f);
        var counter = Placed("ProgressText", root.Transform, Top, new Vector2(350, -220), new Vector2(150, 60));
        layout._progressText = Label(counter, "0/0", 40, Ink, TextAlignment.MiddleLeft, outline: 3f);
        Landscape(counter, new Vector2(-220, -70), WideBarScale);

        layout._gameProgressBar = BuildBossRoad(root.Transform);
        Landscape(RectTransform.Ensure(layout._gameProgressBar.GameObject), new Vector2(-500, -160), WideBarScale);
        layout._bossHpProgress = BuildBossHp(root.Transform);
        // Wide: in the top strip right of the level badge, mirroring the bars on its left, clear of the boss in the middle of the view.
        Landscape(RectTransform.Ensure(layout._bossHpProgress.GameObject), new Vector2(430, -78), 0.6f);

        // Stage hint: under the bars on a tall screen, low on a wide one, never over the runes on the horizon.
        var hint = Placed("TutorText", root.Transform, Top, new Vector2(0, -530), new Vector2(880, 90));
        var hintPlace = hint.GameObject.AddComponent<WindowShapePlacement>();
        hintPlace.portraitAnchor = Top;
        hintPlace.portraitPosition = new Vector2(0, -530);
        hintPlace.landscapeAnchor = new Vector2(0.5f, 0f);
        hintPlace.landscapePosition = new Vector2(0, 150);
        var hintText = Label(hint, "", 50, Ink, outline: 5f);
        hintText.Color = Ink.WithAlpha(0f);
        layout._tutorText = hintText;
        var animator = root.GameObject.AddComponent<TutorTextAnimator>();
        animator._tutorText = hintText;
        layout._tutorTextAnimator = animator;
        return layout;
    }

    /// <summary>The road from the last boss to the next: a thin track, markers for this level and the next, the boss at its end.</summary>
    private static GameProgressBar BuildBossRoad(Transform parent)
    {
        var road = Placed("GameProgressBar", parent, Top, new Vector2(0, -320), new Vector2(640, 90));
        var group = road.GameObject.AddComponent<CanvasGroup>();
        var bar = road.GameObject.AddComponent<GameProgressBar>();
        bar._canvasGroup = group;

        var track = Placed("Track", road.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 20));
        RimmedTrack(track);
        var fill = Element("Fill", track.Transform);
        fill.Stretch(3, 3, 3, 3);
        var fillImage = Picture(fill, PillSprite, Gold);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        bar._progressImage = fillImage;

        bar._leftPoint = Placed("LeftPoint", road.Transform, new Vector2(0.5f, 0.5f), new Vector2(-280, 0), new Vector2(1, 1));
        bar._rightPoint = Placed("RightPoint", road.Transform, new Vector2(0.5f, 0.5f), new Vector2(280, 0), new Vector2(1, 1));
        bar._bossPoint = Placed("BossPoint", road.Transform, new Vector2(0.5f, 0.5f), new Vector2(296, 0), new Vector2(1, 1));

        var boss = Placed("Boss", road.Transform, new Vector2(0.5f, 0.5f), new Vector2(296, 0), new Vector2(76, 76));
        bar._bossImage = Picture(boss, Sprite.Circle, Danger);
        var bossRing = Element("Ring", boss.Transform);
        bossRing.Stretch(10, 10, 10, 10);
        Picture(bossRing, Sprite.Circle, DangerShade);
        var bossLabel = Element("Label", boss.Transform);
        bossLabel.Stretch();
        Label(bossLabel, "BOSS", 22, Ink, outline: 2f);
        // What the road is: levels left until the next boss fight.
        var roadCaption = Placed("Caption", road.Transform, new Vector2(0.5f, 0.5f), new Vector2(-40, -34), new Vector2(480, 34));
        Label(roadCaption, "ROAD TO THE BOSS", 28, Muted, outline: 2f);

        bar._nextPointer = Placed("NextPointer", road.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var next = Placed("Marker", bar._nextPointer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        bar._nextPointerImage = Picture(next, Sprite.Circle, Muted);

        bar._currentPointer = Placed("CurrentPointer", road.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var current = Placed("Marker", bar._currentPointer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        bar._currentPointerImage = Picture(current, Sprite.Circle, Glow);
        var core = Element("Core", current.Transform);
        core.Stretch(11, 11, 11, 11);
        Picture(core, Sprite.Circle, Ink);
        return bar;
    }

    // Small enough for the strip between the replay button and the level badge, large enough that the captions still read at 720 pixels high.
    private const float WideBarScale = 0.72f;

    /// <summary>A bar's dark track inside a lighter rim, so the bar still shows against a night sky.</summary>
    private static void RimmedTrack(RectTransform bar)
    {
        Picture(bar, PillSprite, PanelEdge.WithAlpha(0.92f));
        var inner = Element("Groove", bar.Transform);
        inner.Stretch(3, 3, 3, 3);
        Picture(inner, PillSprite, Track);
    }

    /// <summary>Moves a bar into the top strip in a wide window, smaller, so the horizon band stays free for the runes.</summary>
    private static void Landscape(RectTransform rect, Vector2 position, float scale)
    {
        var place = rect.GameObject.AddComponent<WindowShapePlacement>();
        place.portraitAnchor = rect.AnchorMin;
        place.portraitPosition = rect.AnchoredPosition;
        place.landscapeAnchor = Top;
        place.landscapePosition = position;
        place.landscapeScale = scale;
    }

    /// <summary>The boss's HP bar: hidden until a fight starts.</summary>
    private static BossHpProgress BuildBossHp(Transform parent)
    {
        var root = Placed("BossHpProgress", parent, Top, new Vector2(0, -430), new Vector2(760, 96));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var title = Placed("Title", root.Transform, Top, new Vector2(0, -18), new Vector2(400, 40));
        Label(title, "BOSS", 40, Danger, outline: 4f);
        var slider = SliderControl("Slider", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(720, 36), Danger);
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        var handle = slider.HandleRect;
        handle?.GameObject.SetActive(false);
        slider.Value = 1f;
        var hp = root.GameObject.AddComponent<BossHpProgress>();
        hp._canvasGroup = group;
        hp._bossProgressSlider = slider;
        hp._sliderRect = slider.FillRect?.ParentRect;
        hp._progressSprite = slider.FillRect?.GameObject.GetComponent<Image>();
        return hp;
    }

    /// <summary>A ring with an opening and a dot at its end: "go round again".</summary>
    private static void ReplayIcon(Transform button)
    {
        var ring = Placed("Ring", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        Picture(ring, Sprite.Circle, Panel);
        var hole = Element("Hole", ring.Transform);
        hole.Stretch(13, 13, 13, 13);
        Picture(hole, Sprite.Circle, Ink);
        var gap = Placed("Gap", ring.Transform, new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(30, 30));
        Picture(gap, null, Ink);
        var tip = Placed("Tip", ring.Transform, new Vector2(1f, 1f), new Vector2(-8, -24), new Vector2(26, 26));
        Picture(tip, Sprite.Circle, Panel);
    }

    /// <summary>Eight teeth round a hub.</summary>
    private static void GearIcon(Transform button)
    {
        var gear = Placed("Gear", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        for (int i = 0; i < 4; i++)
        {
            var tooth = Placed("Tooth" + i, gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 74));
            tooth.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, i * 45f);
            Picture(tooth, ButtonSprite, Panel);
        }
        var hub = Placed("Hub", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54, 54));
        Picture(hub, Sprite.Circle, Panel);
        var hole = Placed("Hole", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22));
        Picture(hole, Sprite.Circle, Ink);
    }
}
