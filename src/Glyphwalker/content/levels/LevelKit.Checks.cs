using System.Numerics;
using Engine;

namespace Glyphwalker.Content.Levels;

public sealed partial class LevelKit
{
    /// <summary>Ground the hero and the camera need either side of a walk, in world units.</summary>
    public const float WalkClearance = 0.7f;

    /// <summary>Half the width of the view of a tall phone-shaped window, as the tangent of its angle: what a crossing's signs must fit in.</summary>
    public static readonly float PortraitHalfWidth = MathF.Tan(30f * MathF.PI / 180f) * 540f / 960f;

    /// <summary>
    /// How far the hero may look off the way it walks, in degrees. The hero turns from one stop's facing
    /// to the next one's as it goes; past this the path slides out of a tall window and the walk looks
    /// like a stroll across the grass.
    /// </summary>
    public const float MaxLookOffWalk = 20f;

    /// <summary>Radius of a shown sign icon, in world units: its disc at the sign's scale.</summary>
    public const float SignIconRadius = 0.375f * SignPost.ShownScale;

    /// <summary>
    /// What in a built level would hide a rune or walk the camera through the scenery: a crossing whose
    /// signs do not both fit the view of a tall window from where the hero waits, and a walk between
    /// two stops that passes through a tree, a rock or a fence. Empty when the level is sound.
    /// </summary>
    public static List<string> Problems(global::Level level)
    {
        var problems = new List<string>();
        var stops = level.GameObject.GetComponentsInChildren<WayPoint>(includeInactive: true);
        var scenery = level.GameObject.GetComponentsInChildren<SceneryFootprint>(includeInactive: true);
        foreach (var stop in stops)
        {
            var from = Flat(stop.Transform.Position);
            foreach (var next in new[] { stop.NextWayPoint, (stop as WayPointCross)?.LeftWayPoint, (stop as WayPointCross)?.RightWayPoint })
            {
                if (next == null) continue;
                var to = Flat(next.Transform.Position);
                foreach (var prop in scenery)
                {
                    float gap = Gap(from, to, prop) - WalkClearance;
                    if (gap < 0f) problems.Add("the walk from " + stop.Name + " to " + next.Name + " runs through " + prop.Name);
                }
                float heading = Heading(to - from);
                float off = Math.Max(AngleBetween(Yaw(stop.Transform), heading), AngleBetween(Yaw(next.Transform), heading));
                if (off > MaxLookOffWalk)
                    problems.Add("on the walk from " + stop.Name + " to " + next.Name + " the hero looks " + MathF.Round(off) + " degrees off the path");
            }
            if (stop is WayPointCross cross)
                foreach (var sign in new[] { cross.LeftSign, cross.RightSign, cross.UpNextSign })
                    if (sign != null && !InPortraitView(cross, sign)) problems.Add("the sign " + sign.Name + " of " + cross.Name + " is out of view from the crossing");
        }
        return problems;
    }

    private static bool InPortraitView(WayPoint from, SignPost sign)
    {
        var place = (sign.Place ?? sign.Transform).Position - from.Transform.Position;
        var local = Vector3.Transform(place, Quaternion.Inverse(from.Transform.Rotation));
        if (local.Z <= SignIconRadius) return false;
        return MathF.Abs(local.X) + SignIconRadius <= local.Z * PortraitHalfWidth;
    }

    /// <summary>Distance on the ground between a walk and the edge of a prop's footprint.</summary>
    private static float Gap(Vector2 a, Vector2 b, SceneryFootprint prop)
    {
        var centre = Flat(prop.Transform.Position);
        var along = Flat(Vector3.Transform(Vector3.UnitZ, prop.Transform.Rotation)) * prop.halfLength;
        float distance = prop.halfLength > 0f ? SegmentDistance(a, b, centre - along, centre + along) : PointDistance(centre, a, b);
        return distance - prop.radius;
    }

    private static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Crosses(a, b, c, d)) return 0f;
        return Math.Min(Math.Min(PointDistance(a, c, d), PointDistance(b, c, d)), Math.Min(PointDistance(c, a, b), PointDistance(d, a, b)));
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        return Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Degrees clockwise from +z seen from above, the way a stop's facing is given.
    private static float Heading(Vector2 d) => MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;

    private static float Yaw(Transform t) => Heading(Flat(Vector3.Transform(Vector3.UnitZ, t.Rotation)));

    private static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
}
