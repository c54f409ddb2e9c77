/*
 * Compares what the UI system draws after a small change with what it draws after a forced full
 * layout, and counts how much work a frame did. Screen builds one scene with a panel of mixed
 * elements and a second canvas, and ChangeBook maps names to edits of that scene. The theory runs
 * one named edit, steps the host, and compares the Snapshot text with another taken after
 * Invalidate and Layout. The fact reuses some of the same edits by name and reads the counters for
 * canvases laid out, replaced and repainted, which describe the latest frame.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas is laid out again only when something in it changed: whatever changes, the draw lists
/// after the next frame are those a full layout makes, and a canvas nobody touched is left alone.
/// </summary>
public class LayoutChangeTests
{
    /// <summary>
    /// The scene that the edits work on. Its parts are public so that an entry in ChangeBook can
    /// reach them directly, and a new one is built for each test case because the edits are not
    /// undone.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        /// <summary>
        /// Created by a field initialiser, so it exists before the constructor body starts adding
        /// elements to it.
        /// </summary>
        public readonly UiScene Ui = UiScene.Create();
        public readonly RectTransform Panel, Picture, Hidden, Other, Marker;
        public readonly CanvasGroup Group;
        public readonly Image Image;
        public readonly Text Label;
        public readonly Polyline Line;
        public readonly Button Button;
        public readonly Canvas Overlay;

        public Screen()
        {
            Panel = Ui.Element("panel", new Vector2(0.5f), new Vector2(800, 1200));
            Group = Panel.GameObject.AddComponent<CanvasGroup>();
            // The panel is 1200 high around the centre, from pixel 360 to 1560. An anchor at 0.8
            // puts the picture's centre 960 above the bottom, at y 600, which is where Snapshot
            // casts its first ray. Moving it here means moving that ray too.
            Picture = Ui.Element("picture", new Vector2(0.5f, 0.8f), new Vector2(300, 200), parent: Panel.Transform);
            Image = Picture.GameObject.AddComponent<Image>();
            Label = Ui.Element("label", new Vector2(0.5f, 0.5f), new Vector2(600, 200), parent: Panel.Transform).GameObject.AddComponent<Text>();
            Label.Content = "Three runes";
            Line = Ui.FullScreen("stroke", Panel.Transform).GameObject.AddComponent<Polyline>();
            Line.AddPoint(new Vector2(-100, 0));
            Line.AddPoint(new Vector2(100, 50));
            // An anchor at 0.2 puts the centre at 1560 − 240 = 1320, the second ray of Snapshot.
            // The press at y 1344 in ChangeBook also falls inside its height of 150.
            Button = Ui.Button("next", new Vector2(0.5f, 0.2f), new Vector2(400, 150), Panel.Transform);
            Hidden = Ui.Element("hint", new Vector2(0.5f, 0.1f), new Vector2(200, 100), parent: Panel.Transform);
            Hidden.GameObject.AddComponent<Image>();
            // Starts inactive but already has an image, so that activating it alone brings a new
            // draw item.
            Hidden.GameObject.SetActive(false);
            Other = Ui.Element("other", new Vector2(0.2f), new Vector2(100, 100), parent: Panel.Transform);
            Other.GameObject.AddComponent<Image>();
            // Draws nothing and holds nothing, like a way point of the tutor's hand.
            Marker = Ui.Element("marker", new Vector2(0.8f), new Vector2(60, 60), parent: Panel.Transform);

            // A second canvas with content of its own, so that edits can move an element from one
            // canvas to the other and both must notice.
            Overlay = Ui.Host.Engine.CreateObject("Overlay").AddComponent<Canvas>();
            Overlay.SortOrder = 5;
            var coins = Ui.Host.Engine.CreateObject("coins", Overlay.Transform);
            RectTransform.Ensure(coins).SizeDelta = new Vector2(200, 80);
            coins.AddComponent<Text>().Content = "120";
        }

        public UISystem System => Ui.UI;

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Writes the visible state of all canvases as text, so two states compare as strings and a
    /// failed test shows where they part. The two ray casts at the end catch edits that alter no
    /// draw item, such as a group that stops blocking presses.
    /// </summary>
    private static string Snapshot(UISystem ui)
    {
        var text = new System.Text.StringBuilder();
        foreach (var canvas in ui.Canvases)
        {
            text.Append("canvas ").Append(canvas.Name).Append('\n');
            foreach (var item in canvas.DrawItems)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {item.Graphic.Name} {item.LocalRect} {item.LocalToScreen} {item.Color} {item.Alpha}");
                // Wrapped lines and stroke points live on the graphic and not in the draw item, so
                // they are written out too; otherwise stale ones would go unnoticed.
                if (item.Graphic is Text label)
                    foreach (var line in label.Lines) text.Append(CultureInfo.InvariantCulture, $" [{line}]");
                if (item.Graphic is Polyline stroke)
                {
                    text.Append(CultureInfo.InvariantCulture, $" width {stroke.ScreenThickness}");
                    foreach (var point in stroke.ScreenPoints) text.Append(CultureInfo.InvariantCulture, $" {point}");
                }
                text.Append('\n');
            }
        }
        // The picture's and the button's centres, as the pointer finds them.
        text.Append("hits ").Append(ui.Raycast(new Vector2(540, 600))?.Name).Append(' ').Append(ui.Raycast(new Vector2(540, 1320))?.Name);
        return text.ToString();
    }

    /// <summary>
    /// Only the names travel as test data, and the theory looks the action up again by name.
    /// </summary>
    public static TheoryData<string> Changes() => new(ChangeBook.Keys);

    /// <summary>
    /// An entry must make a difference that Snapshot can see, since the theory rejects one that
    /// leaves the text unchanged. Where an entry steps the host itself, it does so to settle an
    /// earlier state before the step the theory takes. Some keys are also used by the counting
    /// test, so renaming one here breaks the lookup there.
    /// </summary>
    private static readonly Dictionary<string, Action<Screen>> ChangeBook = new()
    {
        ["anchored position"] = s => s.Picture.AnchoredPosition += new Vector2(40, 0),
        ["a panel moved with its text, stroke and button"] = s => s.Panel.AnchoredPosition += new Vector2(-30, 25),
        ["a panel and a child in it moved"] = s =>
        {
            // Parent and child move within one frame, so the picture must end up shifted by the
            // sum, (12, −60), with neither move lost or applied twice.
            s.Picture.AnchoredPosition += new Vector2(0, -60);
            s.Panel.AnchoredPosition += new Vector2(12, 0);
        },
        ["moved and recoloured"] = s =>
        {
            // Position and colour change in the same frame, so placing the element again must not
            // leave the old colour behind.
            s.Picture.AnchoredPosition += new Vector2(40, 0);
            s.Image.Color = new Color(0, 0, 1);
        },
        ["moved and resized"] = s =>
        {
            s.Picture.AnchoredPosition += new Vector2(40, 0);
            s.Picture.SizeDelta = new Vector2(500, 100);
        },
        ["a faded panel moved"] = s =>
        {
            s.Group.Alpha = 0.5f;
            // The fade is settled first, so the move afterwards has to keep the colours that were
            // already dimmed.
            s.Ui.Host.Step();
            s.Panel.AnchoredPosition += new Vector2(0, 40);
        },
        ["size"] = s => s.Picture.SizeDelta = new Vector2(500, 100),
        ["anchors of the panel"] = s => s.Panel.SetAnchors(new Vector2(0.1f), new Vector2(0.9f)),
        ["pivot"] = s => s.Picture.Pivot = Vector2.Zero,
        ["scale pulse on the transform"] = s => s.Panel.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f),
        ["tilt on the transform"] = s => s.Picture.Transform.LocalRotation = QuaternionMath.Euler(0, 0, 15),
        ["a child hidden"] = s => s.Picture.GameObject.SetActive(false),
        ["a child shown"] = s => s.Hidden.GameObject.SetActive(true),
        ["a child added"] = s => s.Ui.Element("badge", new Vector2(0.9f), new Vector2(50, 50), parent: s.Panel.Transform).GameObject.AddComponent<Image>(),
        ["a child moved under another"] = s => s.Other.Transform.SetParent(s.Picture.Transform, keepWorldPose: false),
        ["an empty element given a picture"] = s => s.Marker.GameObject.AddComponent<Image>(),
        ["an empty element given a child"] = s => s.Ui.Element("dot", new Vector2(0.5f), new Vector2(20, 20), parent: s.Marker.Transform).GameObject.AddComponent<Image>(),
        ["siblings reordered"] = s => s.Other.Transform.SetSiblingIndex(0),
        ["group faded"] = s => s.Group.Alpha = 0.5f,
        ["group faded as a child in it moved"] = s =>
        {
            s.Group.Alpha = 0.6f;
            s.Picture.AnchoredPosition += new Vector2(0, -20);
        },
        ["a group inside a faded group"] = s =>
        {
            s.Picture.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            s.Ui.Host.Step();
            // The picture must now show the product of both groups, 0.3 × 0.5 = 0.15, although
            // only the outer one changed in this frame.
            s.Group.Alpha = 0.3f;
        },
        ["a group inside switched off, then the outer one faded"] = s =>
        {
            var inner = s.Picture.GameObject.AddComponent<CanvasGroup>();
            inner.Alpha = 0.5f;
            s.Ui.Host.Step();
            // With the inner group off, the picture follows the outer one alone. The later fade
            // must give 0.3, not the 0.15 that a remembered inner alpha would produce.
            inner.Enabled = false;
            s.Ui.Host.Step();
            s.Group.Alpha = 0.3f;
        },
        ["the canvas's own group faded"] = s =>
        {
            s.Ui.Canvas.GameObject.AddComponent<CanvasGroup>();
            // The added group gets a frame of its own, so the step after this one sees just the
            // change of alpha.
            s.Ui.Host.Step();
            s.Ui.Canvas.GetComponent<CanvasGroup>()!.Alpha = 0.4f;
        },
        ["group let through"] = s => s.Group.BlocksRaycasts = false,
        ["group made inert"] = s => s.Group.Interactable = false,
        ["graphic recoloured"] = s => s.Image.Color = new Color(1, 0, 0),
        ["graphic switched off"] = s => s.Image.Enabled = false,
        ["text rewritten"] = s => s.Label.Content = "Four runes and a long line that wraps",
        ["text resized"] = s => s.Label.FontSize = 80,
        ["text aligned"] = s => s.Label.Alignment = TextAlignment.UpperLeft,
        ["stroke grown"] = s => s.Line.AddPoint(new Vector2(150, -80)),
        ["stroke thickened"] = s => s.Line.Thickness = 30,
        ["stroke cleared"] = s => s.Line.ClearPoints(),
        ["button disabled"] = s => s.Button.Interactable = false,
        ["button pressed"] = s => s.Ui.Host.Pointer.Press(new Vector2(540, 1344)),
        ["canvas authored for another size"] = s => s.Ui.Canvas.ReferenceResolution = new Vector2(720, 1280),
        ["canvas scaled the other way"] = s =>
        {
            // A square window makes the width and height ratios differ, so it matters which of
            // them the canvas matches. The resize is settled first to leave the match as the only
            // pending change.
            s.Ui.Host.Engine.Screen.SetSize(1080, 1080);
            s.Ui.Host.Step();
            s.Ui.Canvas.MatchWidthOrHeight = 0f;
        },
        ["window resized"] = s => s.Ui.Host.Engine.Screen.SetSize(720, 1280),
        // Each canvas hears of its own changes: these reach it from elsewhere, or after it was laid out anew.
        ["turned with a new pose"] = s => s.Picture.Transform.SetLocalPositionAndRotation(Vector3.Zero, QuaternionMath.Euler(0, 0, 20)),
        ["turned in the world"] = s => s.Picture.Transform.Rotation = QuaternionMath.Euler(0, 0, -10),
        ["a child destroyed"] = s =>
        {
            s.Ui.Host.Engine.Destroy(s.Other.GameObject);
            // A destroyed object goes at the end of the frame, after its layout, so this frame
            // still draws it and the theory's own step is the first without it.
            s.Ui.Host.Step();
        },
        ["a child taken from another canvas"] = s => s.Overlay.Transform.GetChild(0).SetParent(s.Panel.Transform, keepWorldPose: false),
        ["a child given to another canvas"] = s => s.Picture.Transform.SetParent(s.Overlay.Transform, keepWorldPose: false),
        ["hidden, shown again, then moved"] = s =>
        {
            s.Picture.GameObject.SetActive(false);
            s.Ui.Host.Step();
            s.Picture.GameObject.SetActive(true);
            // The picture has been taken out and put back by now, so the move must reach the place
            // it holds in the new layout.
            s.Ui.Host.Step();
            s.Picture.AnchoredPosition += new Vector2(0, 30);
        },
        ["laid out anew, then a later sibling recoloured"] = s =>
        {
            // The hint comes before the other picture among the siblings, so showing it pushes
            // that picture's draw item one place back. The recolouring must then find the new
            // place, not the old one.
            s.Hidden.GameObject.SetActive(true);
            s.Ui.Host.Step();
            s.Other.GetComponent<Image>()!.Color = new Color(0, 1, 1);
        },
        ["a panel moved, then a picture in it recoloured"] = s =>
        {
            s.Panel.AnchoredPosition += new Vector2(20, 0);
            s.Ui.Host.Step();
            // A repaint straight after a move has to keep the moved positions and change the
            // colour alone.
            s.Image.Color = new Color(1, 1, 0);
        },
        ["moved on two frames running"] = s =>
        {
            s.Picture.AnchoredPosition += new Vector2(10, 0);
            s.Ui.Host.Step();
            // The second shift adds to the first, 20 in all, and must be noticed although the same
            // element was already handled one frame earlier.
            s.Picture.AnchoredPosition += new Vector2(10, 0);
        },
        ["a way point moved, then given a picture"] = s =>
        {
            s.Marker.AnchoredPosition += new Vector2(5, 5);
            s.Ui.Host.Step();
            // The marker drew nothing when it moved, yet its new image must appear at the shifted
            // position.
            s.Marker.GameObject.AddComponent<Image>();
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_any_change_the_next_frame_draws_what_a_full_layout_draws(string change)
    {
        using var screen = new Screen();
        screen.Ui.Host.Step();
        // Taken after a settled first frame, as the state the edit has to differ from.
        string before = Snapshot(screen.System);

        ChangeBook[change](screen);
        screen.Ui.Host.Step();
        string next = Snapshot(screen.System);
        // Marks everything for layout and runs the layout by itself. Another Step would also
        // advance the frame, and the two snapshots would no longer describe the same moment.
        screen.System.Invalidate();
        screen.System.Layout();

        // Guards the comparison below: an edit that changes nothing would match the full layout
        // without proving anything.
        Assert.NotEqual(before, next);
        Assert.Equal(Snapshot(screen.System), next);
    }

    [Fact]
    public void Canvases_nobody_touched_are_not_laid_out_again()
    {
        using var screen = new Screen();
        screen.Ui.Host.Step();
        // The first step lays out the new canvases, so a second is needed before a quiet frame can
        // be measured.
        screen.Ui.Host.Step();
        Assert.Equal(0, screen.System.CanvasesLaidOut);

        // Setting what is already there, or moving a transform without turning or scaling it, changes nothing on screen.
        screen.Label.Content = "Three runes";
        screen.Image.Color = screen.Image.Color;
        screen.Panel.Transform.LocalPosition = new Vector3(3, 4, 0);
        screen.Ui.Host.Step();
        Assert.Equal(0, screen.System.CanvasesLaidOut);

        Assert.Equal(0, screen.System.CanvasesRepainted);

        // A new colour moves nothing: the canvas's draw items are repainted, not laid out again.
        screen.Image.Color = new Color(0, 1, 0);
        screen.Ui.Host.Step();
        Assert.Equal((0, 1), (screen.System.CanvasesLaidOut, screen.System.CanvasesRepainted));
        // A frame with no new change must count nothing, which shows that the repaint was not left
        // pending.
        screen.Ui.Host.Step();
        Assert.Equal((0, 0), (screen.System.CanvasesLaidOut, screen.System.CanvasesRepainted));

        // A way point that moves draws nothing; what shows only under one element places that element again, not its whole canvas.
        screen.Marker.AnchoredPosition += new Vector2(5, 5);
        screen.Ui.Host.Step();
        Assert.Equal((0, 0), (screen.System.CanvasesLaidOut, screen.System.CanvasesReplaced));
        // The edits pile up on one scene, each starting from where the one before left it. The
        // name is part of the compared tuple so that a failure says which edit caused it.
        foreach (var change in new[] { "anchored position", "size", "pivot", "scale pulse on the transform", "text rewritten", "stroke grown" })
        {
            ChangeBook[change](screen);
            screen.Ui.Host.Step();
            Assert.Equal((change, 0, 1), (change, screen.System.CanvasesLaidOut, screen.System.CanvasesReplaced));
            // A quiet frame after the edit must bring both counts back to zero before the next
            // edit is measured.
            screen.Ui.Host.Step();
            Assert.Equal((change, 0, 0), (change, screen.System.CanvasesLaidOut, screen.System.CanvasesReplaced));
        }

        // A fade moves nothing either: the colours under the group are worked out again.
        ChangeBook["group faded"](screen);
        screen.Ui.Host.Step();
        Assert.Equal((0, 0, 1), (screen.System.CanvasesLaidOut, screen.System.CanvasesReplaced, screen.System.CanvasesRepainted));

        // A child shown or hidden changes what its parent holds: the canvas is laid out again.
        ChangeBook["a child shown"](screen);
        screen.Ui.Host.Step();
        // The full layout brings the colours up to date as well, so it is not counted as a repaint
        // on top.
        Assert.Equal((1, 0), (screen.System.CanvasesLaidOut, screen.System.CanvasesRepainted));
    }
}
