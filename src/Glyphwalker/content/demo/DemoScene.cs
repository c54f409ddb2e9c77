/*
 * Builds a static test scene out of primitives, lines, particles, texts and a UI panel, using no
 * enemies or hero. Register gives SceneManager a delegate that runs Build, which sets fog, camera
 * and light, then places the props, the figure, the rune ring and the labels, and ends with
 * DemoUi. Prop places free-standing objects in world space, while Part places pieces relative to a
 * parent. Movement is left to the DemoBob and DemoSway components attached on the way.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Glyphwalker.Demo;

namespace Glyphwalker.Content.Demo;

/// <summary>
/// A small scene that shows what the engine draws: a lit ground and path, primitive props, a capsule
/// figure, a glowing orb with sparks, a rune ring drawn as a line, world texts, and a UI panel. It is
/// the window's smoke test and a place to try the backend until the game's own scenes exist.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(SceneManager scenes) => scenes.Register(Name, static (engine, _) => Build(engine));

    private static readonly Color Grass = Color.FromHex("6E9A5A");
    private static readonly Color Stone = Color.FromHex("A39C8E");
    private static readonly Color PathColor = Color.FromHex("C7B48F");
    private static readonly Color Wood = Color.FromHex("9C6B43");

    public static void Build(GameEngine engine)
    {
        var settings = RenderWorld.Of(engine).Settings;
        settings.FogColor = Color.FromHex("A9C4DE");
        settings.FogStart = 14f;
        settings.FogEnd = 45f;

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // The background takes the fog colour, so distant ground fades into it without a visible
        // edge. Set the fog colour before this line, since the value is read here once.
        camera.BackgroundColor = settings.FogColor;
        cameraObject.Transform.Position = new Vector3(0f, 2.6f, -4.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 4f));

        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.85f;
        sun.Transform.Rotation = QuaternionMath.Euler(48f, -35f, 0f);

        Prop(engine, "Ground", PrimitiveType.Plane, new Vector3(0, 0, 40), new Vector3(20, 1, 20), Grass);
        // The path is 0.08 thick and centred at y = 0.04, so it rests on the ground at 0 and its
        // top is at 0.08. The shadow and rune ring heights depend on that top.
        Prop(engine, "Path", PrimitiveType.Cube, new Vector3(0, 0.04f, 30), new Vector3(2.4f, 0.08f, 70), PathColor);

        // One material is shared by the three crates, while the pillars pass a colour and so get a
        // new material each.
        var wood = new Material(Wood, "Wood");
        for (int i = 0; i < 3; i++)
        {
            // Gives crates at z = 3, 8 and 13, turned by 0, 20 and 40 degrees, with each pillar
            // one unit further on at 4, 9 and 14.
            float z = 3f + i * 5f;
            Prop(engine, "Crate", PrimitiveType.Cube, new Vector3(-2.2f, 0.45f, z), new Vector3(0.9f, 0.9f, 0.9f), wood, yaw: 20f * i);
            Prop(engine, "Pillar", PrimitiveType.Cylinder, new Vector3(2.3f, 1.2f, z + 1f), new Vector3(0.6f, 1.2f, 0.6f), Stone);
        }
        var glass = new Material(new Color(0.55f, 0.8f, 1f, 0.35f), "Glass") { RenderMode = RenderMode.Transparent, Smoothness = 0.9f };
        Prop(engine, "Glass block", PrimitiveType.Cube, new Vector3(1.4f, 0.5f, 7.5f), Vector3.One, glass, yaw: 30f);

        var orbMaterial = new Material(Color.FromHex("FFD36B"), "Orb") { EmissionColor = new Color(0.7f, 0.45f, 0.1f) };
        var orb = Prop(engine, "Orb", PrimitiveType.Sphere, new Vector3(-1.2f, 1.3f, 6f), new Vector3(0.5f, 0.5f, 0.5f), orbMaterial);
        // Parented to the orb, so the emitter moves along with it. The -90 degree turn about x
        // aims the spray, which leaves along the emitter's z axis, straight up.
        var sparks = engine.CreateObject("Sparks", orb.Transform).AddComponent<ParticleEmitter>();
        sparks.Transform.LocalRotation = QuaternionMath.Euler(-90f, 0f, 0f);
        sparks.RateOverTime = 24f;
        sparks.Lifetime = 1.2f;
        sparks.StartSpeed = 0.6f;
        sparks.StartSpeedMax = 1.4f;
        sparks.SpreadAngle = 40f;
        sparks.StartSize = 0.16f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = new Color(1f, 0.8f, 0.35f, 1f);
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        sparks.Additive = true;
        orb.AddComponent<DemoBob>();

        // The figure and ring share x = 0.2 and z = 4.5, so the ring encircles the feet. The label
        // further down repeats the same x and z; move all three together.
        BuildFigure(engine, new Vector3(0.2f, 0f, 4.5f));
        BuildRuneRing(engine, new Vector3(0.2f, 0.1f, 4.5f));

        var title = engine.CreateObject("Title").AddComponent<WorldText>();
        title.Text = "Glyphwalker";
        title.CharacterSize = 0.55f;
        title.Color = Color.FromHex("FFF4D6");
        title.Transform.Position = new Vector3(0f, 3.2f, 9f);

        var label = engine.CreateObject("Figure label").AddComponent<WorldText>();
        label.Text = "Draw a rune!";
        label.CharacterSize = 0.22f;
        label.Color = Color.White;
        label.Transform.Position = new Vector3(0.2f, 2.45f, 4.5f);

        DemoUi.Build(engine);
    }

    /// <summary>
    /// Assembles the figure from parts whose positions are measured from the feet, so the root can
    /// be placed directly on the ground point passed in.
    /// </summary>
    private static void BuildFigure(GameEngine engine, Vector3 feet)
    {
        var body = new Material(Color.FromHex("D9534F"), "Figure body") { Smoothness = 0.5f };
        var skin = new Material(Color.FromHex("F2C9A0"), "Figure skin");
        var dark = new Material(Color.FromHex("2B2B35"), "Figure eyes") { Smoothness = 0.8f };
        var root = engine.CreateObject("Figure");
        root.Transform.Position = feet;
        // The eyes sit on the +z side of the head, and the camera is at negative z, so the root is
        // turned half round to face it. The left eye at local (-0.1, 1.8, 0.21) ends up at world
        // (0.3, 1.8, 4.29).
        root.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        Part(engine, root, "Body", PrimitiveType.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.55f, 0.5f, 0.45f), body);
        Part(engine, root, "Head", PrimitiveType.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.5f, 0.5f, 0.5f), skin);
        Part(engine, root, "Left eye", PrimitiveType.Sphere, new Vector3(-0.1f, 1.8f, 0.21f), new Vector3(0.08f, 0.1f, 0.06f), dark);
        Part(engine, root, "Right eye", PrimitiveType.Sphere, new Vector3(0.1f, 1.8f, 0.21f), new Vector3(0.08f, 0.1f, 0.06f), dark);
        var leftArm = Part(engine, root, "Left arm", PrimitiveType.Capsule, new Vector3(-0.38f, 1.05f, 0), new Vector3(0.16f, 0.32f, 0.16f), body);
        // The arms tilt by opposite angles about z, mirroring each other; change both to keep the
        // figure symmetrical.
        leftArm.Transform.LocalRotation = QuaternionMath.Euler(0, 0, -20f);
        var rightArm = Part(engine, root, "Right arm", PrimitiveType.Capsule, new Vector3(0.38f, 1.05f, 0), new Vector3(0.16f, 0.32f, 0.16f), body);
        rightArm.Transform.LocalRotation = QuaternionMath.Euler(0, 0, 20f);
        Part(engine, root, "Left leg", PrimitiveType.Capsule, new Vector3(-0.13f, 0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f), dark);
        Part(engine, root, "Right leg", PrimitiveType.Capsule, new Vector3(0.13f, 0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f), dark);
        root.AddComponent<DemoSway>();

        // A soft dark disc just above the path stands in for a shadow and keeps the figure on the ground.
        var shadow = new Material(new Color(0.1f, 0.08f, 0.05f, 0.35f), "Blob shadow") { RenderMode = RenderMode.Transparent, Unlit = true };
        // Made with Prop and not Part, so it is no child of the figure and stays put when the root
        // moves. Its height of 0.085 lies between the path's top at 0.08 and the rune ring at 0.1,
        // which keeps the surfaces from flickering through each other.
        Prop(engine, "Figure shadow", PrimitiveType.Cylinder, feet + new Vector3(0, 0.085f, 0), new Vector3(0.8f, 0.002f, 0.55f), shadow);
    }

    /// <summary>
    /// Places 48 points on a flat circle of radius 0.9 around the centre, at the centre's own
    /// height.
    /// </summary>
    private static void BuildRuneRing(GameEngine engine, Vector3 centre)
    {
        var line = engine.CreateObject("Rune ring").AddComponent<LineRenderer>();
        const int points = 48;
        Span<Vector3> ring = stackalloc Vector3[points];
        for (int i = 0; i < points; i++)
        {
            // Dividing by the number of points gives steps of 7.5 degrees and ends at 352.5, so
            // the first point is not repeated; Loop draws the closing segment. For example, i = 12
            // is a quarter turn and lies at centre + (0, 0, 0.9).
            float a = MathF.Tau * i / points;
            ring[i] = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.9f;
        }
        line.SetPositions(ring);
        line.Loop = true;
        line.Width = 0.07f;
        line.StartColor = Color.FromHex("7FE7FF");
        line.EndColor = Color.FromHex("B38CFF");
    }

    /// <summary>
    /// Wraps the colour in a new material named after the prop, then calls the overload below. To
    /// share one material between props, or to set transparency or glow, call that overload
    /// directly.
    /// </summary>
    private static GameObject Prop(GameEngine engine, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color, float yaw = 0f) =>
        Prop(engine, name, shape, position, scale, new Material(color, name), yaw);

    /// <summary>
    /// Creates an object without a parent, so position is in world space. Yaw is in degrees about
    /// the vertical axis. The object is returned so that callers can add components or children, as
    /// the orb does.
    /// </summary>
    private static GameObject Prop(GameEngine engine, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material, float yaw = 0f)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        renderer.Material = material;
        return go;
    }

    /// <summary>
    /// Unlike Prop, this parents the object first and then sets its local position, so the piece
    /// follows the parent's position and rotation. It sets no rotation; callers that need one, such
    /// as the arms, apply it to the returned object.
    /// </summary>
    private static GameObject Part(GameEngine engine, GameObject parent, string name, PrimitiveType shape, Vector3 localPosition, Vector3 scale, Material material)
    {
        var go = engine.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        renderer.Material = material;
        return go;
    }
}

