using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A drawn stroke replayed in the world: the line the player drew, one unit in front of the camera,
/// flies level along the ground for twelve units, swelling and then shrinking away, and fells every
/// enemy it passes through.
/// </summary>
public sealed class ShotLine : Component
{
    public const float PointBox = 0.036f;
    public const float Distance = 12f;
    public const float FlightTime = 2.5f;
    public const float GrowTime = 2f;
    public const float GrowScale = 2.2f;
    public const float ShrinkTime = 0.45f;
    public const float StrokeBehind = 0.005f;
    public const string Source = "3dShot";

    public LineRenderer? LineFill;
    public LineRenderer? LineStroke;
    public BoxCollider? Collider;
    [NotCopied] public Camera? mainCamera;

    protected override void Awake() => mainCamera ??= Camera.Main;

    /// <summary>Builds the line from the stroke's screen points and sends it off the way the camera looks.</summary>
    public void SetLinePoints(IReadOnlyList<Vector2> screenPoints)
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera == null || screenPoints.Count == 0)
        {
            Log.Warning("Shot line " + Name + " has " + (camera == null ? "no camera" : "no points") + "; it is not shot");
            Destroy(GameObject);
            return;
        }
        var world = new Vector3[screenPoints.Count];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var half = new Vector3(PointBox * 0.5f);
        for (int i = 0; i < world.Length; i++)
        {
            world[i] = camera.ScreenToWorldPoint(new Vector3(screenPoints[i], 1f));
            min = Vector3.Min(min, world[i] - half);
            max = Vector3.Max(max, world[i] + half);
        }
        var centre = (min + max) * 0.5f;
        if (Collider != null)
        {
            Collider.Center = Vector3.Zero;
            Collider.Size = max - min;
        }
        Transform.Position = centre;
        var behind = camera.Transform.Forward * StrokeBehind;
        var fill = new Vector3[world.Length];
        var stroke = new Vector3[world.Length];
        for (int i = 0; i < world.Length; i++)
        {
            fill[i] = world[i] - centre;
            stroke[i] = fill[i] + behind;
        }
        if (LineFill != null)
        {
            LineFill.PositionCount = fill.Length;
            LineFill.SetPositions(fill);
        }
        if (LineStroke != null)
        {
            LineStroke.PositionCount = stroke.Length;
            LineStroke.SetPositions(stroke);
        }
        Shoot(centre - camera.Transform.Position);
    }

    /// <summary>Flies level along <paramref name="direction"/> (its height dropped), then is gone.</summary>
    public void Shoot(Vector3 direction)
    {
        direction.Y = 0f;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        Transform.MoveTo(Transform.Position + direction * Distance, FlightTime);
        var go = GameObject;
        Tweens.Sequence(this)
            .Append(Transform.ScaleTo(GrowScale, GrowTime))
            .Append(Transform.ScaleTo(0f, ShrinkTime).SetEase(Ease.InQuad))
            .AppendCallback(() => Destroy(go));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Enemy>() is not { } enemy || enemy.IsDead) return;
        enemy.HitHard(Source, ImpactType.None, null, 1f);
    }
}
