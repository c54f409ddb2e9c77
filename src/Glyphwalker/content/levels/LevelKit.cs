using System.Numerics;
using Engine;
using Engine.Rendering;
using static Glyphwalker.Content.ObjectKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// The pieces levels are made of, built from primitives: waypoints, rune signs, the ground and the
/// path between stops, trees, rocks, lanterns, ruins and the sun. A level template is a tree of these
/// under one root carrying <see cref="Level"/>; everything is placed in the level's own space (the
/// hero starts at the origin looking along +z).
/// </summary>
public sealed partial class LevelKit
{
    /// <summary>Height of a sign's rune above the ground: a little under the hero's eyes, below the hint line, so both read at a glance.</summary>
    public const float SignHeight = 1.3f;

    private readonly GameObject _root;
    private readonly GameObject _path;
    private readonly GameObject _props;
    private readonly LevelPalette _palette;
    private int _count;

    public LevelKit(string levelName, LevelPalette palette)
    {
        _palette = palette;
        _root = new GameObject(levelName);
        _level = _root.AddComponent<global::Level>();
        _root.AddComponent<StartHint>();
        _path = Child("Path", _root);
        _props = Child("Props", _root);
        var air = _root.AddComponent<LevelAtmosphere>();
        air.skyColor = palette.Sky;
        air.fogColor = palette.Fog;
        air.fogStart = palette.FogStart;
        air.fogEnd = palette.FogEnd;
        air.ambientSky = palette.AmbientSky;
        air.ambientGround = palette.AmbientGround;
        var sun = Child("Sun", _root);
        sun.Transform.LocalRotation = QuaternionMath.Euler(palette.SunPitch, palette.SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = palette.SunColor;
        light.Intensity = palette.SunIntensity;
        Ground();
    }

    private readonly global::Level _level;

    /// <summary>
    /// The level as built so far; the plain scenery props (nothing but shapes) are each baked into one
    /// mesh per colour, and every shape of the level is drawn in a few grouped draws.
    /// </summary>
    public global::Level Level
    {
        get
        {
            MergeScenery();
            MeshGroup.Gather(_root);
            return _level;
        }
    }

    // A prop with no behaviour of its own is decoration that never changes, so its shapes can be drawn at once.
    private void MergeScenery()
    {
        var props = _props.Transform;
        for (int i = 0; i < props.ChildCount; i++)
        {
            var prop = props.GetChild(i);
            if (prop.GameObject.Components.Count == 1) MeshMerge.MergeChildren(prop);
        }
    }

    public GameObject Root => _root;

    /// <summary>A place in the level's space, read as <c>At(x: 3f, z: 24f, facing: 14f)</c>.</summary>
    public static LevelSpot At(float x, float z, float facing = 0f) => new(x, z, facing);

    /// <summary>A plain stop on the path; the first one made is where the hero starts.</summary>
    public WayPoint Stop(string name, LevelSpot at, string hint = "", float pause = 0.35f)
    {
        var go = Child(name, _path);
        Place(go, at);
        var point = go.AddComponent<WayPoint>();
        point._tutorialText = hint;
        point._timeOut = pause;
        Level._startWayPoint ??= point;
        return point;
    }

    public WayPointCross Crossing(string name, LevelSpot at, string hint = "", float pause = 0.2f)
    {
        var go = Child(name, _path);
        Place(go, at);
        var point = go.AddComponent<WayPointCross>();
        point._tutorialText = hint;
        point._timeOut = pause;
        Level._startWayPoint ??= point;
        return point;
    }

    private static void Place(GameObject go, LevelSpot at)
    {
        go.Transform.LocalPosition = new Vector3(at.X, 0f, at.Z);
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, at.Facing, 0f);
    }

    /// <summary>Links the stops in order and lays a path of flagstones between each pair.</summary>
    public void Chain(params WayPoint[] stops)
    {
        for (int i = 1; i < stops.Length; i++)
        {
            stops[i - 1].NextWayPoint = stops[i];
            PathBetween(stops[i - 1].Transform.LocalPosition, stops[i].Transform.LocalPosition);
        }
    }

    /// <summary>Splits the path at a crossing into a left and a right way that meet again at <paramref name="end"/>.</summary>
    public void Fork(WayPointCross fork, WayPoint left, WayPoint right, WayPoint end)
    {
        fork.LeftWayPoint = left;
        fork.RightWayPoint = right;
        left.NextWayPoint = end;
        right.NextWayPoint = end;
        var at = fork.Transform.LocalPosition;
        PathBetween(at, left.Transform.LocalPosition);
        PathBetween(at, right.Transform.LocalPosition);
        PathBetween(left.Transform.LocalPosition, end.Transform.LocalPosition);
        PathBetween(right.Transform.LocalPosition, end.Transform.LocalPosition);
    }

    /// <summary>
    /// A rune sign that the stop waits for: it shows its rune from the start (so the player sees what
    /// is coming down the path) and holds the hero until that rune is drawn.
    /// </summary>
    public SignPost Sign(WayPoint stop, FigureType rune, float across, float ahead, float height = SignHeight)
    {
        var sign = BuildSign(stop.Name + " sign " + rune, stop, rune, across, ahead, height);
        sign.playStarted = true;
        stop._playableObjects.Add(sign.GameObject);
        stop._completableObjects.Add(sign.GameObject);
        return sign;
    }

    /// <summary>A branch sign of a crossing: hidden until the hero waits at the crossing, then it grows into view.</summary>
    public SignPost BranchSign(WayPointCross crossing, FigureType rune, float across, float ahead)
    {
        var sign = BuildSign(crossing.Name + " branch " + rune, crossing, rune, across, ahead, SignHeight);
        // Turned a little towards the crossing, the way a road sign greets a traveller.
        sign.Transform.LocalRotation = QuaternionMath.Euler(0f, across * 6f, 0f);
        return sign;
    }

    private SignPost BuildSign(string name, WayPoint stop, FigureType rune, float across, float ahead, float height)
    {
        var go = Child(name, _props);
        var origin = stop.Transform.LocalPosition;
        var forward = Vector3.Transform(Vector3.UnitZ, stop.Transform.LocalRotation);
        var right = Vector3.Transform(Vector3.UnitX, stop.Transform.LocalRotation);
        go.Transform.LocalPosition = origin + forward * ahead + right * across;
        go.Transform.LocalRotation = stop.Transform.LocalRotation;
        Shape(go, "Post", PrimitiveType.Cylinder, new Vector3(0f, height * 0.5f - 0.1f, 0.12f), new Vector3(0.14f, height * 0.5f, 0.14f), _palette.Wood);
        Shape(go, "Board", PrimitiveType.Cube, new Vector3(0f, height, 0.08f), new Vector3(1.05f, 1.05f, 0.1f), _palette.Board);
        Shape(go, "Rim", PrimitiveType.Cube, new Vector3(0f, height, 0.1f), new Vector3(1.18f, 1.18f, 0.06f), _palette.Wood);
        var place = Child("Place", go);
        place.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var sign = go.AddComponent<SignPost>();
        sign.Figure = rune;
        sign.Place = place.Transform;
        // A sign stays standing once its rune is cast, so walks keep clear of its board.
        go.AddComponent<SceneryFootprint>().radius = 0.6f;
        return sign;
    }

    public void Tree(float x, float z, float size = 1f)
    {
        var go = Prop("Tree", x, z, _count * 37f, 1.2f * size);
        Shape(go, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 1.1f * size, 0f), new Vector3(0.35f, 1.1f, 0.35f) * size, _palette.Bark);
        Shape(go, "Crown", PrimitiveType.Sphere, new Vector3(0f, 2.9f * size, 0f), new Vector3(2.4f, 2.2f, 2.4f) * size, _palette.Leaves);
        Shape(go, "Top", PrimitiveType.Sphere, new Vector3(0.3f, 3.9f * size, 0.2f), new Vector3(1.5f, 1.4f, 1.5f) * size, _palette.LeavesLight);
    }

    public void Pine(float x, float z, float size = 1f)
    {
        var go = Prop("Pine", x, z, 0f, 1.1f * size);
        Shape(go, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 0.8f * size, 0f), new Vector3(0.3f, 0.8f, 0.3f) * size, _palette.Bark);
        for (int i = 0; i < 3; i++)
        {
            float w = (2.2f - i * 0.6f) * size;
            Shape(go, "Tier " + i, PrimitiveType.Cylinder, new Vector3(0f, (1.8f + i * 1.1f) * size, 0f), new Vector3(w, 0.55f * size, w), i == 2 ? _palette.LeavesLight : _palette.Leaves);
        }
    }

    public void Rock(float x, float z, float size = 1f)
    {
        var go = Prop("Rock", x, z, _count * 53f, 0.95f * size);
        Shape(go, "Stone", PrimitiveType.Sphere, new Vector3(0f, 0.25f * size, 0f), new Vector3(1.3f, 0.7f, 1f) * size, _palette.Stone);
        Shape(go, "Pebble", PrimitiveType.Sphere, new Vector3(0.7f * size, 0.12f * size, 0.3f * size), new Vector3(0.5f, 0.3f, 0.45f) * size, _palette.Stone);
    }

    /// <summary>A lantern on a pole: a warm glow that marks the path at dusk and in the mist.</summary>
    public void Lantern(float x, float z)
    {
        var go = Prop("Lantern", x, z, 0f, 0.2f);
        Shape(go, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.09f, 1.1f, 0.09f), _palette.Wood);
        var glow = Shape(go, "Flame", PrimitiveType.Sphere, new Vector3(0f, 2.35f, 0f), new Vector3(0.32f), _palette.Flame);
        var particles = glow.AddComponent<ParticleEmitter>();
        particles.RateOverTime = 6f;
        particles.Lifetime = 1.2f;
        particles.StartSpeed = 0.4f;
        particles.SpreadAngle = 20f;
        particles.StartSize = 0.12f;
        particles.EndSize = 0.02f;
        particles.StartColor = _palette.Flame.Color;
        particles.EndColor = _palette.Flame.Color.WithAlpha(0f);
        particles.Additive = true;
    }

    /// <summary>A broken column of old stone: the ruins the path runs through.</summary>
    public void Ruin(float x, float z, float height = 3f)
    {
        var go = Prop("Ruin", x, z, _count * 23f, 1.1f);
        Shape(go, "Base", PrimitiveType.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 1.4f), _palette.Stone);
        Shape(go, "Column", PrimitiveType.Cylinder, new Vector3(0f, 0.4f + height * 0.5f, 0f), new Vector3(0.8f, height * 0.5f, 0.8f), _palette.Stone);
        Shape(go, "Chip", PrimitiveType.Cube, new Vector3(0.9f, 0.15f, 0.6f), new Vector3(0.6f, 0.3f, 0.5f), _palette.Stone);
    }

    /// <summary>A fence of <paramref name="length"/> units, running along z unless it faces elsewhere.</summary>
    public void Fence(float x, float z, float length, float facing = 0f)
    {
        var go = Prop("Fence", x, z, facing, 0.15f, length * 0.5f);
        int posts = Math.Max(2, (int)(length / 1.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float along = -length * 0.5f + length * i / (posts - 1);
            Shape(go, "Post " + i, PrimitiveType.Cube, new Vector3(0f, 0.5f, along), new Vector3(0.15f, 1f, 0.15f), _palette.Wood);
        }
        Shape(go, "Rail", PrimitiveType.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(0.08f, 0.1f, length), _palette.Wood);
        Shape(go, "Low rail", PrimitiveType.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(0.08f, 0.1f, length), _palette.Wood);
    }

    /// <summary>The end of the path: a glowing stone arch the hero walks into.</summary>
    public void Gate(WayPoint last)
    {
        var go = Child("Goal arch", _props);
        go.Transform.LocalPosition = last.Transform.LocalPosition + Vector3.Transform(new Vector3(0f, 0f, 2.5f), last.Transform.LocalRotation);
        go.Transform.LocalRotation = last.Transform.LocalRotation;
        var left = Shape(go, "Left pillar", PrimitiveType.Cube, new Vector3(-1.8f, 1.8f, 0f), new Vector3(0.6f, 3.6f, 0.6f), _palette.Stone);
        var right = Shape(go, "Right pillar", PrimitiveType.Cube, new Vector3(1.8f, 1.8f, 0f), new Vector3(0.6f, 3.6f, 0.6f), _palette.Stone);
        // The pillars are scenery a walk must not touch; the opening between them is the way in.
        left.AddComponent<SceneryFootprint>().radius = 0.45f;
        right.AddComponent<SceneryFootprint>().radius = 0.45f;
        Shape(go, "Lintel", PrimitiveType.Cube, new Vector3(0f, 3.8f, 0f), new Vector3(4.4f, 0.5f, 0.7f), _palette.Stone);
        Shape(go, "Glow", PrimitiveType.Quad, new Vector3(0f, 1.8f, 0.1f), new Vector3(3f, 3.5f, 1f), _palette.Portal);
        MeshMerge.MergeChildren(go.Transform);
    }

    /// <summary>
    /// An enemy of the stop, <paramref name="ahead"/> units up the path and turned to the hero, carrying
    /// <paramref name="runes"/> over its head; an armoured one first needs its shield's rune.
    /// </summary>
    public Enemy EnemyAt(WayPoint stop, EnemyLook look, FigureType[] runes, float across, float ahead, float speed = 0.7f,
        FigureType? shield = null)
    {
        var go = EnemyTemplates.Copy(look, SharedBall.Value, shield != null, shield ?? FigureType.LineVertical);
        go.Name = stop.Name + " " + go.Name + " " + ++_count;
        go.Transform.SetParent(_props.Transform, keepWorldPose: false);
        var forward = Vector3.Transform(Vector3.UnitZ, stop.Transform.LocalRotation);
        var right = Vector3.Transform(Vector3.UnitX, stop.Transform.LocalRotation);
        var at = stop.Transform.LocalPosition + forward * ahead + right * across;
        go.Transform.LocalPosition = at;
        var toHero = stop.Transform.LocalPosition - at;
        go.Transform.LocalRotation = QuaternionMath.LookRotation(new Vector3(toHero.X, 0f, toHero.Z), Vector3.UnitY);
        var enemy = go.GetComponent<Enemy>()!;
        enemy._figureTypes = runes.ToList();
        enemy._speed = speed;
        stop._playableObjects.Add(go);
        stop._completableObjects.Add(go);
        stop._lookAtNearestEnemy = false;
        return enemy;
    }

    /// <summary>
    /// A ring of dark stones <paramref name="ahead"/> units up the path that sends <paramref name="count"/>
    /// enemies, a few at a time, each with one or two runes drawn from the given pools. The stop faces
    /// the nearest enemy: only the nearest one's ring sends enemies at full speed and lets them be hit.
    /// </summary>
    public Game.Spawners.Spawner Arena(WayPoint stop, float ahead, int count, int aliveAtOnce, FigureType[] easy, FigureType[] hard, float difficulty)
    {
        var go = Child(stop.Name + " arena " + ++_count, _props);
        var forward = Vector3.Transform(Vector3.UnitZ, stop.Transform.LocalRotation);
        go.Transform.LocalPosition = stop.Transform.LocalPosition + forward * ahead;
        go.Transform.LocalRotation = stop.Transform.LocalRotation;
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            Shape(go, "Standing stone " + i, PrimitiveType.Cube, new Vector3(MathF.Cos(a) * 2.6f, 0.45f, MathF.Sin(a) * 2.6f + 1.5f), new Vector3(0.45f, 0.9f + i % 3 * 0.25f, 0.35f), _palette.Stone);
        }
        var template = EnemyTemplates.Create(EnemyLook.Lurker, SharedBall.Value).GetComponent<Enemy>()!;
        var spawner = go.AddComponent<Game.Spawners.Spawner>();
        spawner._enemiesInfo = [new Game.Spawners.EnemySpawnInfo { Prefab = template, MaxAmount = count }];
        spawner._activeEnemiesMaxAmount = aliveAtOnce;
        spawner._delayToNextSpawn = 1.6f;
        spawner._enemyNormalSpeedFrom = 0.4f;
        spawner._enemyNormalSpeedTo = 0.55f;
        spawner._enemySlowSpeed = 0.1f;
        spawner._spawnRadius = 1.5f;
        spawner.RunesCountMin = 1;
        spawner.RunesCountMax = 2;
        spawner.EasyRunes = easy;
        spawner.HardRunes = hard;
        spawner.RunesDifficulty = difficulty;
        stop._playableObjects.Add(go);
        stop._completableObjects.Add(go);
        stop._lookAtNearestEnemy = true;
        return spawner;
    }

    /// <summary>At this stop the hand draws <paramref name="rune"/> until the player draws it (a sign's rune).</summary>
    public RuneTutorialActivator Teach(WayPoint stop, FigureType rune, string text)
    {
        var lesson = Lesson(stop, TutorType.Figure, text);
        lesson.TutorialType = rune;
        return lesson;
    }

    /// <summary>
    /// At this stop the enemy's first icon is lifted off its row and flown to the screen, then the hand
    /// draws that rune until the player draws it: the way a new rune is introduced on a foe.
    /// </summary>
    public RuneTutorialActivator TeachIcon(WayPoint stop, Enemy enemy, string text)
    {
        var lesson = Lesson(stop, TutorType.Figure, text);
        lesson.TutorialType = enemy._figureTypes[0];
        lesson.figuresLineContainers = enemy._figuresLine is { } row ? [row.GameObject] : null;
        lesson.useFigureAnimation = true;
        return lesson;
    }

    /// <summary>At this stop the hand draws each rune <paramref name="enemy"/> carries, one after the other, until it has none left.</summary>
    public RuneTutorialActivator TeachEnemy(WayPoint stop, Enemy enemy, string text)
    {
        var lesson = Lesson(stop, TutorType.Enemy, text);
        lesson.TargetEnemy = enemy;
        return lesson;
    }

    /// <summary>At this crossing the hand draws the runes of its left and right signs until a way is chosen.</summary>
    public RuneTutorialActivator TeachCrossing(WayPointCross fork, string text)
    {
        var lesson = Lesson(fork, TutorType.Crossing, text);
        lesson.TargetCrossing = fork;
        return lesson;
    }

    /// <summary>
    /// At this stop the hand swipes across <paramref name="wall"/>'s ropes, from one column to the other,
    /// until every rope is cut: the lesson for cutting in the world rather than drawing a rune.
    /// </summary>
    public RuneTutorialActivator TeachSwipe(WayPoint stop, WallRopes wall, string text)
    {
        var lesson = Lesson(stop, TutorType.World, text);
        float half = wall._columnL != null && wall._columnR != null
            ? 0.4f * Vector3.Distance(wall._columnL.Transform.LocalPosition, wall._columnR.Transform.LocalPosition)
            : 1.6f;
        foreach (var (name, x) in new[] { ("Swipe from", -half), ("Swipe to", half) })
        {
            var point = Child(name, wall.GameObject);
            point.Transform.LocalPosition = new Vector3(x, 1.9f, 0f);
            lesson._wayPoints.Add(point.Transform);
        }
        lesson._completables.Add(wall.GameObject);
        return lesson;
    }

    private RuneTutorialActivator Lesson(WayPoint stop, TutorType type, string text)
    {
        var go = Child(stop.Name + " lesson", _props);
        go.Transform.LocalPosition = stop.Transform.LocalPosition;
        var lesson = go.AddComponent<RuneTutorialActivator>();
        lesson.TutorType = type;
        lesson.TutorialText = text;
        stop._playableObjects.Add(go);
        return lesson;
    }

    // The invisible ball that light hits punch enemies with: one template shared by every enemy.
    private static readonly Lazy<ThrowingBall> SharedBall = new(EnemyTemplates.CreateThrowingBall);

    private void Ground()
    {
        var ground = Shape(_root, "Ground", PrimitiveType.Plane, new Vector3(0f, -0.02f, 40f), new Vector3(16f, 1f, 16f), _palette.Ground);
        ground.Transform.SetSiblingIndex(0);
        // What fallen bodies and coins land on: a slab whose top is the ground plane.
        var floor = Child("Floor", _root);
        floor.Layer = GameLayers.Ground;
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 40f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(160f, 1f, 160f);
    }

    private const float PathWidth = 2.3f;

    private void PathBetween(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        float length = new Vector2(delta.X, delta.Z).Length();
        if (length < 0.01f) return;
        var go = Child("Trail", _path);
        go.Transform.LocalPosition = (from + to) * 0.5f;
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, MathF.Atan2(delta.X, delta.Z) * 180f / MathF.PI, 0f);
        Shape(go, "Dirt", PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(PathWidth, 0.04f, length), _palette.Path);
        // Round ends: where two stretches meet at a bend, their discs fill the outer corner that square
        // ends would leave notched, and no corner pokes out on the inner side.
        foreach (float end in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            Shape(go, "Bend", PrimitiveType.Cylinder, new Vector3(0f, 0f, end * length), new Vector3(PathWidth, 0.02f, PathWidth), _palette.Path);
        int stones = (int)(length / 1.8f);
        for (int i = 0; i < stones; i++)
        {
            float along = -length * 0.5f + (i + 0.5f) * length / stones;
            // None right at a stop: the hero would stand on it, and up close it fills the view.
            if (MathF.Abs(along) > length * 0.5f - 1.8f) continue;
            float side = (i % 3 - 1) * 0.5f;
            Shape(go, "Flagstone " + i, PrimitiveType.Cylinder, new Vector3(side, 0.025f, along), new Vector3(0.5f, 0.02f, 0.38f), _palette.Flagstone);
        }
        // The trail never changes: its stones are one mesh, drawn at once.
        MeshMerge.MergeChildren(go.Transform);
    }

    private GameObject Prop(string name, float x, float z, float yaw, float radius, float halfLength = 0f)
    {
        var go = Child(name + " " + ++_count, _props);
        go.Transform.LocalPosition = new Vector3(x, 0f, z);
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, yaw, 0f);
        var footprint = go.AddComponent<SceneryFootprint>();
        footprint.radius = radius;
        footprint.halfLength = halfLength;
        return go;
    }
}
