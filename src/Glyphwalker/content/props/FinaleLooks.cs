/*
 * Builds three finales out of primitive shapes and wires them to the components that run them.
 * Each public builder makes a root object, adds the finale's component, hangs the parts under the
 * root, and stores in the component the parts it will move, show or fill during play. Nothing is
 * animated here: the builders only set starting states, such as hidden prompts and a finished
 * picture at zero scale. Shape and Child do the parenting throughout, so positions are local to
 * the parent, and the materials are shared static instances.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Glyphwalker.Content.Screens.ScreenKit;

namespace Glyphwalker.Content;

/// <summary>
/// The three finales as objects built from primitives: the balloon with its basket, burner and pump
/// bar; the wall with its marked bricks; the easel with the picture to connect. Each builder returns
/// the finale's root, placed at the origin facing +z (toward the hero standing on -z).
/// </summary>
public static class FinaleLooks
{
    /// <summary>
    /// Made once and handed to every finale built, so changing a property of one of these at run
    /// time can show on other objects too. To recolour a single part, give it a material of its
    /// own.
    /// </summary>
    private static readonly Material Wicker = new(Color.FromHex("A0703A"), "Wicker") { Smoothness = 0.1f };
    private static readonly Material Canvas1 = new(Color.FromHex("E5484D"), "Balloon red") { Smoothness = 0.55f };
    private static readonly Material Canvas2 = new(Color.FromHex("3FB6F0"), "Balloon sky") { Smoothness = 0.65f };
    private static readonly Material Cord = new(Color.FromHex("3A2A1A"), "Cord");
    private static readonly Material Burner = new(Color.FromHex("6D6F78"), "Burner") { Smoothness = 0.7f };
    private static readonly Material Pump = new(Color.FromHex("F2B233"), "Pump") { Smoothness = 0.5f };
    private static readonly Material Brick = new(Color.FromHex("B5562F"), "Brick") { Smoothness = 0.1f };
    private static readonly Material BrickMarked = new(Color.FromHex("F6D55C"), "Marked brick") { Smoothness = 0.4f, EmissionColor = Color.FromHex("6A4A00") };
    private static readonly Material BarBack = new(Color.FromHex("1E2648"), "Bar back") { Unlit = true };
    private static readonly Material BarFront = new(Color.FromHex("7FE3FF"), "Bar fill") { Unlit = true };
    private static readonly Material Easel = new(Color.FromHex("7A5230"), "Easel") { Smoothness = 0.1f };
    private static readonly Material Paper = new(Color.FromHex("F4F1E8"), "Paper") { Smoothness = 0.05f };
    private static readonly Material Dot = new(Color.FromHex("2B3560"), "Dot");
    private static readonly Material DotLit = new(Color.FromHex("35C96B"), "Dot lit") { EmissionColor = Color.FromHex("1F8C48") };
    private static readonly Material InkLine = new(Color.FromHex("1E2648"), "Ink") { Unlit = true };

    /// <summary>Where boarding hostages wait beside the basket, and where they stand inside it (basket-local).</summary>
    private static readonly Vector3[] HostageStarts = [new(-3.2f, 0f, -1.5f), new(3.2f, 0f, -1.5f), new(-3.6f, 0f, 1.2f)];
    /// <summary>
    /// Paired by index with the starts above: hostage 1 goes from (3.2, 0, -1.5) to (0.45, 0.25,
    /// 0.3). The loop in Balloon counts the starts, so a shorter list here would throw, and extra
    /// spots would be ignored.
    /// </summary>
    private static readonly Vector3[] HostageSpots = [new(-0.45f, 0.25f, 0.3f), new(0.45f, 0.25f, 0.3f), new(0f, 0.25f, 0.55f)];

    public static FinalBalloon Balloon()
    {
        var root = new GameObject("Balloon finale");
        var balloon = root.AddComponent<FinalBalloon>();
        Shape(root.Transform, "Basket", PrimitiveType.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(1.7f, 1.1f, 1.7f), Wicker);
        Shape(root.Transform, "Rim", PrimitiveType.Cube, new Vector3(0f, 1.12f, 0f), new Vector3(1.85f, 0.12f, 1.85f), Cord);
        for (int i = 0; i < 4; i++)
        {
            // The index walks the four corners: 0 is (-,-), 1 is (+,-), 2 is (-,+) and 3 is (+,+).
            // The factor 0.9 pulls the cords in to 0.72, inside the rim.
            float x = i % 2 == 0 ? -0.8f : 0.8f, z = i < 2 ? -0.8f : 0.8f;
            Shape(root.Transform, "Cord " + i, PrimitiveType.Cylinder, new Vector3(x * 0.9f, 2.1f, z * 0.9f), new Vector3(0.04f, 1f, 0.04f), Cord);
        }
        Shape(root.Transform, "Burner", PrimitiveType.Cylinder, new Vector3(0f, 2.9f, 0f), new Vector3(0.35f, 0.12f, 0.35f), Burner);
        // The envelope hangs from a pivot just above the burner, not from its own centre. Scaling
        // the pivot makes the balloon swell up and out from its mouth, where scaling the sphere
        // itself would push it down into the burner.
        var envelopePivot = Child("Envelope", root.Transform);
        envelopePivot.LocalPosition = new Vector3(0f, 3.2f, 0f);
        var envelope = Shape(envelopePivot, "Crystal", PrimitiveType.Sphere, new Vector3(0f, 1.9f, 0f), new Vector3(3.6f, 4f, 3.6f), Canvas1);
        // A child of the sphere, so its scale multiplies: about 3.67 wide and 1.12 tall. The extra
        // 2 percent of width lets it show as a belt around the middle instead of being hidden
        // inside the sphere.
        Shape(envelope.Transform, "Band", PrimitiveType.Sphere, Vector3.Zero, new Vector3(1.02f, 0.28f, 1.02f), Canvas2);
        // This renderer sits on the pivot, so its transform carries the sphere, the band and the
        // shoot target together.
        balloon.Crystal = envelopePivot.GameObject.AddComponent<MeshRenderer>();
        balloon.Crystal.Material = Canvas1;
        balloon.BalloonSecondSkin = [Canvas2];
        // Scales for the pivot. Empty, the sphere is about 1.5 wide and 0.9 tall, a limp bag on
        // the burner; full, it is the 3.6 by 4 it was built at.
        balloon.CrystalEmptyScale = new Vector3(0.42f, 0.22f, 0.42f);
        balloon.CrystalFullScale = Vector3.One;

        var flame = Child("Flame", root.Transform);
        flame.LocalPosition = new Vector3(0f, 3.05f, 0f);
        var fire = flame.GameObject.AddComponent<ParticleEmitter>();
        // Five sparks a second living 0.6 seconds keep about three in the air, a small pilot
        // flame. They shrink and fade to clear, so none vanishes abruptly.
        fire.RateOverTime = 5f;
        fire.Lifetime = 0.6f;
        fire.StartSpeed = 1.6f;
        fire.SpreadAngle = 12f;
        fire.StartSize = 0.32f;
        fire.EndSize = 0.05f;
        fire.StartColor = Color.FromHex("FFC93C");
        fire.EndColor = Color.FromHex("FF5A3A").WithAlpha(0f);
        fire.Additive = true;
        balloon.FireEffect = fire;

        var pump = Child("Pump", root.Transform);
        pump.LocalPosition = new Vector3(-1.6f, 0f, -0.6f);
        Shape(pump, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), Pump);
        Shape(pump, "Handle", PrimitiveType.Cube, new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 0.08f, 0.08f), Burner);
        Shape(pump, "Hose", PrimitiveType.Cylinder, new Vector3(0.5f, 0.15f, 0.3f), new Vector3(0.07f, 0.6f, 0.07f), Cord).Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 70f);
        // Starts hidden; the balloon holds the reference and can switch it on.
        pump.GameObject.SetActive(false);
        balloon.BalloonPlaceholder = pump.GameObject;

        var aim = Child("Shoot target", envelopePivot);
        // Under the pivot, so the target follows the swelling: 1.2 up when full, but only about
        // 0.26 when empty.
        aim.LocalPosition = new Vector3(0f, 1.2f, 0f);
        balloon.FigureShootTarget = aim;

        var starts = new List<Transform>();
        var spots = new List<Transform>();
        for (int i = 0; i < HostageStarts.Length; i++)
        {
            var from = Child("Hostage start " + i, root.Transform);
            from.LocalPosition = HostageStarts[i];
            var to = Child("Hostage spot " + i, root.Transform);
            to.LocalPosition = HostageSpots[i];
            starts.Add(from);
            spots.Add(to);
        }
        balloon.HostagePoints = starts.ToArray();
        balloon.HostageFinishPoints = spots.ToArray();
        // Comes last but must not be left out: it fills in the balloon's bar, texts, tap hint and
        // tutorial.
        BalloonScreen(root.Transform, balloon);
        return balloon;
    }

    // The pump bar, the prompt, the tap hint and the height counter: a small screen of the finale's own, under the game's screens.
    private static void BalloonScreen(Transform parent, FinalBalloon balloon)
    {
        var screen = new GameObject("Balloon screen");
        screen.Transform.SetParent(parent, keepWorldPose: false);
        // Anchored from corner to corner, so the screen covers its whole area and the anchors used
        // below are fractions of it.
        RectTransform.Ensure(screen).SetAnchors(Vector2.Zero, Vector2.One);
        screen.AddComponent<Canvas>().SortOrder = 5;
        var t = screen.Transform;
        // Offsets count upward from the anchor, so pieces hung from the top need a negative y, as
        // the height counter's -420 does, and those at the bottom a positive one.
        var top = new Vector2(0.5f, 1f);
        // Pump bar, prompt and lesson sit low, under the balloon, whatever the window's shape.
        var bottom = new Vector2(0.5f, 0f);

        var bar = Placed("Pump bar", t, bottom, new Vector2(0, 150), new Vector2(600, 64));
        Picture(bar, PillSprite, Outline);
        // Sized from the fill: twice the bar width because the fill is drawn doubled, plus 8 for a
        // margin of 4 at each end. With a width of 273 that gives 554, inside the 600 of the bar.
        var track = Placed("Track", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FinalBalloon.BarWidth * 2f + 8f, 44));
        Picture(track, PillSprite, Track);
        var fill = Element("Fill", track.Transform);
        // Anchor and pivot both sit at the left middle, so a change of width moves only the right
        // end and the bar fills from left to right. The 4 units of offset are the left margin.
        fill.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = new Vector2(4f, 0f);
        // Authored at half size and doubled: the fill's width runs 0 to 273 as the balloon's bar does.
        fill.SizeDelta = new Vector2(FinalBalloon.BarWidth, 18f);
        fill.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Picture(fill, PillSprite, Gold);
        var pumpIcon = Placed("Pump label", bar.Transform, new Vector2(0f, 0.5f), new Vector2(-70, 0), new Vector2(120, 60));
        Label(pumpIcon, "AIR", 38f, Ink, outline: 3f);
        balloon.Bar = bar.GameObject;
        balloon.BarFill = fill;

        var prompt = Placed("Prompt", t, bottom, new Vector2(0, 250), new Vector2(900, 110));
        balloon.TutorText = Label(prompt, "DRAW TO PUMP!", 72f, Ink, outline: 5f);
        // The balloon keeps the label, not this object, so showing the prompt means activating the
        // object the label is on.
        prompt.GameObject.SetActive(false);

        var height = Placed("Height", t, top, new Vector2(0, -420), new Vector2(700, 200));
        balloon.HeightText = Label(height, "0m", 150f, Gold, outline: 8f);

        var tap = Placed("Tap hint", t, bottom, new Vector2(0, 520), new Vector2(150, 150));
        Picture(tap, PillSprite, Glow.WithAlpha(0.8f));
        var tapRing = Placed("Ring", tap.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        Picture(tapRing, PillSprite, Glow.WithAlpha(0.25f));
        balloon.TapTutorAnimation = tap.GameObject;

        var lesson = Placed("Balloon tutorial", t, bottom, new Vector2(0, 480), new Vector2(900, 320));
        // The tutorial component lives on the very object that is switched off below, so the
        // lesson and its script wake together once the object is activated.
        var tutorial = lesson.GameObject.AddComponent<BalloonTutorial>();
        var hint = Placed("Hint", lesson.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 80));
        tutorial.Hint = Label(hint, BalloonTutorial.DrawHint, 46f, Ink, outline: 4f);
        var tip = Placed("Fingertip", lesson.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(70, 70));
        Picture(tip, PillSprite, Color.White.WithAlpha(0.9f));
        tutorial.Fingertip = tip;
        lesson.GameObject.SetActive(false);
        balloon.Tutorial = tutorial;
    }

    /// <summary>A wall of <paramref name="columns"/> × <paramref name="rows"/> bricks with <paramref name="marked"/> of them glowing, and its bar on top.</summary>
    public static FinalWall Wall(int columns = 6, int rows = 5, int[]? marked = null)
    {
        // Bricks are numbered along each row from the bottom left. In the default wall 8 is row 1
        // column 2, 15 is row 2 column 3 and 21 is row 3 column 3, near the middle. The same
        // numbers land elsewhere when the column count changes, and a number beyond the last brick
        // marks nothing, so pass a list of your own with another size.
        marked ??= [8, 15, 21];
        var root = new GameObject("Wall finale");
        var wall = root.AddComponent<FinalWall>();
        const float w = 0.9f, h = 0.48f, d = 0.5f;
        for (int r = 0; r < rows; r++)
        {
            // Every other row moves half a brick sideways, so the joints do not line up. The
            // quarter brick taken off below shares that shift between both kinds of row: the first
            // brick is centred at -2.475 in even rows and -2.025 in odd ones, which keeps the wall
            // centred on the root.
            float shift = r % 2 == 0 ? 0f : w * 0.5f;
            for (int c = 0; c < columns; c++)
            {
                int index = r * columns + c;
                bool isMarked = marked.Contains(index);
                var brick = Shape(root.Transform, (isMarked ? "Marked brick " : "Brick ") + index, PrimitiveType.Cube,
                    new Vector3((c - (columns - 1) * 0.5f) * w + shift - w * 0.25f, h * 0.5f + r * h, 0f), new Vector3(w - 0.04f, h - 0.04f, d), isMarked ? BrickMarked : Brick);
                // A unit box, because the cube it wraps is a unit cube and the brick's own scale
                // stretches both to the same size.
                brick.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
                // Its body comes with the wall, switched off so the brick stands as part of the scenery until it is knocked.
                brick.GameObject.AddComponent<RigidBody>().Enabled = false;
                (isMarked ? wall.BricksToKnock : wall.AllOtherBricks).Add(brick.GameObject);
            }
        }
        var bar = Child("Bar", root.Transform);
        // Half a unit above the top row, at 2.9 for five rows. The bar's parts run from 0 to 3
        // along x, so starting at -1.5 centres it over the wall.
        bar.LocalPosition = new Vector3(-1.5f, rows * h + 0.5f, -0.3f);
        Shape(bar, "Back", PrimitiveType.Cube, new Vector3(1.5f, 0f, 0.02f), new Vector3(3.1f, 0.26f, 0.02f), BarBack);
        // The pivot is the left end of the bar, and the front piece is centred 1.5 to its right.
        // Scaling the pivot along x therefore empties the bar toward the left; scaling the front
        // piece would shrink it from both ends.
        var pivot = Child("Fill", bar);
        Shape(pivot, "Front", PrimitiveType.Cube, new Vector3(1.5f, 0f, 0f), new Vector3(3f, 0.18f, 0.02f), BarFront);
        wall.BarFill = pivot;
        return wall;
    }

    /// <summary>
    /// The picture the connect-the-dots finales build together, one stroke a level: a little sailing
    /// boat (its hull, its mast, its sail). Each stroke is a row of dots on the easel's paper, in
    /// paper units (x to the right, y up, the paper spanning ±1.1 by ±0.8).
    /// </summary>
    public static readonly Vector2[][] BoatStrokes =
    [
        [new(-0.9f, -0.55f), new(-0.45f, -0.55f), new(0f, -0.55f), new(0.45f, -0.55f), new(0.9f, -0.55f)],
        [new(0f, 0.7f), new(0f, 0.3f), new(0f, -0.1f), new(0f, -0.45f)],
        [new(-0.8f, -0.4f), new(-0.5f, -0.1f), new(-0.2f, 0.2f), new(0.1f, 0.5f)],
    ];

    /// <summary>
    /// Strokes, line, lit material and finished picture are all handed to the component before it
    /// is returned. The dots and the picture hang under the paper, while the line hangs under the
    /// root, so their local coordinates differ by the paper's height of 1.2.
    /// </summary>
    public static FinalConnectDots ConnectDots()
    {
        var root = new GameObject("Connect-the-dots finale");
        var dots = root.AddComponent<FinalConnectDots>();
        Shape(root.Transform, "Left leg", PrimitiveType.Cube, new Vector3(-0.9f, 0.9f, 0.22f), new Vector3(0.1f, 1.9f, 0.1f), Easel).Transform.LocalRotation = QuaternionMath.Euler(8f, 0f, 0f);
        Shape(root.Transform, "Right leg", PrimitiveType.Cube, new Vector3(0.9f, 0.9f, 0.22f), new Vector3(0.1f, 1.9f, 0.1f), Easel).Transform.LocalRotation = QuaternionMath.Euler(8f, 0f, 0f);
        var paper = Child("Paper", root.Transform);
        paper.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // The dots and lines sit on the paper's hero side; the finale's forward points away from the hero.
        Shape(paper, "Sheet", PrimitiveType.Cube, new Vector3(0f, 0f, 0.04f), new Vector3(2.4f, 1.8f, 0.04f), Paper);
        // Strokes are added in the order of BoatStrokes, so an index means the same stroke in both
        // lists. The points likewise keep the order in which they are written, from one end of the
        // stroke to the other.
        for (int s = 0; s < BoatStrokes.Length; s++)
        {
            var strokeGo = Child("Stroke " + s, paper);
            var stroke = strokeGo.GameObject.AddComponent<FinalConnectDotsStroke>();
            var points = new List<Transform>();
            for (int i = 0; i < BoatStrokes[s].Length; i++)
            {
                var p = Child("Dot " + i, strokeGo);
                // The sheet's near face is at z 0.02 and a dot's radius is 0.055, so a centre at
                // -0.02 sinks the back of the dot slightly into the paper and leaves the rest
                // standing out toward the hero.
                p.LocalPosition = new Vector3(BoatStrokes[s][i].X, BoatStrokes[s][i].Y, -0.02f);
                Shape(p, "Dot", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.11f), Dot);
                points.Add(p);
            }
            stroke.Points = points.ToArray();
            dots.Strokes.Add(stroke);
        }
        var line = new GameObject("Line");
        line.Transform.SetParent(root.Transform, keepWorldPose: false);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.Width = 0.06f;
        renderer.Color = InkLine.Color;
        renderer.Material = InkLine;
        // A pattern for lines rather than a line itself: it is kept inactive so that it does not
        // show, which means a copy has to be activated before it can be seen.
        line.SetActive(false);
        dots.LinePrefab = line;
        dots.DotLit = DotLit;
        dots.ImageResult = FinishedBoat(paper);
        return dots;
    }

    // The finished picture: the boat in colour, popping up in front of the paper. Built at full size under a 0.28 scale.
    private static Transform FinishedBoat(Transform paper)
    {
        var image = Child("Finished picture", paper);
        image.LocalPosition = new Vector3(0f, 0f, -0.25f);
        // Undoes the scale the picture ends at, so the sizes below can be written as they will
        // look on the paper. At 0.28 the factor is about 3.57: the hull is built 7.14 wide and
        // shows as 2 on a sheet 2.4 wide.
        float k = 1f / FinalConnectDots.ImageResultScale;
        var hull = Shape(image, "Hull", PrimitiveType.Cube, new Vector3(0f, -0.6f, 0f) * k, new Vector3(2f, 0.3f, 0.2f) * k, Canvas1);
        hull.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 0f);
        Shape(image, "Mast", PrimitiveType.Cube, new Vector3(0f, 0.1f, 0f) * k, new Vector3(0.07f, 1.2f, 0.1f) * k, Easel);
        var sail = Shape(image, "Sail", PrimitiveType.Cube, new Vector3(-0.35f, 0.15f, 0f) * k, new Vector3(0.7f, 0.8f, 0.05f) * k, Canvas2);
        sail.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, -8f);
        Shape(image, "Sea", PrimitiveType.Cube, new Vector3(0f, -0.8f, 0.05f) * k, new Vector3(2.3f, 0.12f, 0.1f) * k, Canvas2);
        // Hidden twice over, inactive and at zero scale. Showing it takes both steps: activate it,
        // then grow it to ImageResultScale, the only scale at which the sizes above come out
        // right.
        image.LocalScale = Vector3.Zero;
        image.GameObject.SetActive(false);
        return image;
    }

    /// <summary>
    /// Takes the material last, while EnemyBody.Part wants it before position and scale; keep the
    /// reordering in mind when moving a call from one to the other.
    /// </summary>
    private static MeshRenderer Shape(Transform parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Material material) =>
        EnemyBody.Part(parent, name, primitive, material, position, scale);

    /// <summary>
    /// Parenting without keeping the world pose leaves the new object at its parent's origin, so a
    /// caller that sets no position gets a pivot exactly there.
    /// </summary>
    private static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPose: false);
        return go.Transform;
    }
}
