using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// One way of drawing a figure, as the recognizer compares it. <see cref="Id"/> says which figure it is
/// (several patterns may share it), <see cref="Name"/> tells the patterns apart. Patterns are matched as
/// clouds of points, so stroke order and direction do not count, unless
/// <see cref="DirectionSensitive"/> is set: then the points are compared in drawing order, which is how
/// two patterns of the same shape drawn in opposite directions are told apart. A pattern with an
/// <see cref="OrderWeight"/> keeps the cloud match but also asks whether the drawing follows the
/// pattern's own drawing order.
/// Immutable once built; shared freely between threads.
/// </summary>
public sealed class GesturePattern
{
    // Nobody draws a rune quite upright; the pattern is also kept slightly turned either way, so a
    // drawing tilted by up to about 15° is never more than 5° from one of its poses. Wider turns would
    // start to blur runes that differ by a turn, such as Quad and Romb.
    private static readonly float[] PoseDegrees = [0f, -10f, 10f];

    internal readonly Pose[] Normalised, Placed;

    /// <summary>One turned copy of the pattern's cloud, split into coordinate arrays for the matcher.</summary>
    /// <param name="X">Point places across.</param>
    /// <param name="Y">Point places down.</param>
    /// <param name="U">Line directions at the points, first doubled-angle component.</param>
    /// <param name="V">Line directions at the points, second doubled-angle component.</param>
    /// <param name="Slack">The part of a match distance that even a perfect drawing cannot avoid: two
    /// drawings of the same path sampled at this pattern's point spacing land up to half a step apart,
    /// a quarter step on average. Long runes (a ladder, an I with bars) have coarse steps, short ones
    /// (a line) fine steps; taking the slack off keeps their distances comparable.</param>
    internal sealed record Pose(float[] X, float[] Y, float[] U, float[] V, float Slack);

    /// <param name="id">The figure this pattern stands for.</param>
    /// <param name="name">This pattern's own name.</param>
    /// <param name="strokes">The strokes, in the same units and orientation as the drawings it will meet
    /// when the recognizer is told not to normalise scale.</param>
    /// <param name="directionSensitive">Compare in drawing order instead of as a cloud.</param>
    /// <param name="acceptDistance">The match distance that scores exactly 0.8 against this pattern;
    /// see <see cref="AcceptDistance"/>.</param>
    /// <param name="turned">Also keep the pattern slightly turned either way. A pattern taken from a
    /// person's drawing needs no turned copies: other people's drawings of the rune bring their own tilt.</param>
    /// <param name="orderWeight">See <see cref="OrderWeight"/>; 0 leaves the cloud match alone.</param>
    /// <param name="eitherEnd">See <see cref="EitherEnd"/>.</param>
    /// <param name="leeway">See <see cref="Leeway"/>; 0 keeps the accept distance as it is.</param>
    /// <param name="verifier">See <see cref="Verifier"/>; none leaves the decision to the accept line.</param>
    /// <exception cref="ArgumentException">The strokes have no length: a pattern nobody could draw, or
    /// an accept distance that is not a positive number.</exception>
    public GesturePattern(string id, string name, IEnumerable<IReadOnlyList<Vector2>> strokes, bool directionSensitive = false,
        float acceptDistance = GestureRecognizer.DefaultAcceptDistance, bool turned = true, float orderWeight = 0f, bool eitherEnd = true,
        float leeway = 0f, GestureVerifier? verifier = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(strokes);
        if (!(leeway >= 0) || !float.IsFinite(leeway)) throw new ArgumentException("The leeway must be a finite number, 0 or more.", nameof(leeway));
        if (!(acceptDistance > 0) || !float.IsFinite(acceptDistance))
            throw new ArgumentException("Pattern '" + name + "' needs a positive accept distance.", nameof(acceptDistance));
        Id = id;
        Name = name;
        DirectionSensitive = directionSensitive;
        OrderWeight = orderWeight;
        EitherEnd = eitherEnd;
        Leeway = leeway;
        Verifier = verifier;
        AcceptDistance = acceptDistance;
        Strokes = strokes.Select(s => (IReadOnlyList<Vector2>)s.ToArray()).ToArray();

        var input = Strokes.Select(s => new Stroke(s)).ToArray();
        Span<Vector2> cloud = stackalloc Vector2[GestureRecognizer.CloudSize];
        Span<int> strokeOf = stackalloc int[GestureRecognizer.CloudSize];
        if (!PointCloud.Resample(input, cloud, strokeOf))
            throw new ArgumentException("Pattern '" + name + "' has no length to draw.", nameof(strokes));
        Shape = GestureShape.Of(cloud, strokeOf);
        int poses = turned ? PoseDegrees.Length : 1;
        Normalised = new Pose[poses];
        Placed = new Pose[poses];
        Span<Vector2> pose = stackalloc Vector2[cloud.Length];
        for (int i = 0; i < poses; i++)
        {
            Turn(cloud, PoseDegrees[i], pose);
            Placed[i] = MakePose(pose, strokeOf);
            PointCloud.Normalise(pose);
            Normalised[i] = MakePose(pose, strokeOf);
        }
    }

    /// <summary>
    /// True when a pattern can be made of <paramref name="strokes"/>: they have a length to draw. Cheaper
    /// than making the pattern, for content that is checked long before its patterns are built.
    /// </summary>
    public static bool IsDrawable(IEnumerable<IReadOnlyList<Vector2>> strokes)
    {
        ArgumentNullException.ThrowIfNull(strokes);
        return PointCloud.HasLength(strokes.Select(s => new Stroke(s)).ToArray(), out _);
    }

    public string Id { get; }

    public string Name { get; }

    public bool DirectionSensitive { get; }

    /// <summary>
    /// The drawing-order second opinion: the share of what comparing the points in drawing order costs
    /// beyond the cloud match that is added to the match distance. A person writes a digit in much the
    /// same order and direction as the next person, while a letter or a doodle that happens to lie near
    /// it as a cloud seldom runs the same way, so the two drift apart without loosening the cloud match.
    /// Never makes a match nearer than the cloud alone, so the cloud's quick bounds still hold.
    /// </summary>
    public float OrderWeight { get; }

    /// <summary>The drawing order may also run backwards (a circle drawn either way round); else only forwards.</summary>
    public bool EitherEnd { get; }

    /// <summary>
    /// The match distance at which a drawing scores exactly 0.8 against this pattern, once it is the
    /// nearest: a rune that people draw loosely may be given more room than one that is easily
    /// mistaken for a scribble.
    /// </summary>
    public float AcceptDistance { get; }

    /// <summary>
    /// How far past <see cref="AcceptDistance"/> a drawing may still be taken when no other rune comes
    /// near it: the line stretches by up to this share of itself, in step with how much further off the
    /// nearest pattern of another rune lies (see <see cref="GestureRecognizer.RivalReach"/>). A person's
    /// sloppy digit is still far nearer to that digit than to anything else, while a scribble lies
    /// about as far from every rune; so the stretch loosens the one and hardly the other.
    /// </summary>
    public float Leeway { get; }

    /// <summary>
    /// The learned second opinion that decides, in place of the accept line, whether a drawing that
    /// has this pattern as its nearest is taken (see <see cref="GestureVerifier"/>); null for none.
    /// </summary>
    public GestureVerifier? Verifier { get; }

    /// <summary>The pattern's own plain measures, which a drawing's are held against.</summary>
    internal GestureShape Shape { get; }

    /// <summary>The strokes the pattern was built from.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Strokes { get; }

    public override string ToString() => Name;

    private static void Turn(ReadOnlySpan<Vector2> cloud, float degrees, Span<Vector2> turned)
    {
        var centre = Vector2.Zero;
        foreach (var p in cloud) centre += p;
        centre /= cloud.Length;
        var rotation = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        for (int i = 0; i < cloud.Length; i++) turned[i] = Vector2.Transform(cloud[i], rotation);
    }

    private static Pose MakePose(ReadOnlySpan<Vector2> cloud, ReadOnlySpan<int> strokeOf)
    {
        int n = cloud.Length;
        float length = 0;
        for (int i = 1; i < n; i++)
            if (strokeOf[i] == strokeOf[i - 1]) length += Vector2.Distance(cloud[i - 1], cloud[i]);
        var pose = new Pose(new float[n], new float[n], new float[n], new float[n], 0.25f * length / (n - 1));
        for (int i = 0; i < n; i++) { pose.X[i] = cloud[i].X; pose.Y[i] = cloud[i].Y; }
        PointCloud.Orientations(cloud, strokeOf, GestureRecognizer.OrientationWeight, pose.U, pose.V);
        return pose;
    }
}
