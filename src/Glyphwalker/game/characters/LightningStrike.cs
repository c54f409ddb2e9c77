using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A lightning rune landing: a jagged bolt from the sky onto the point struck, redrawn every few
/// hundredths of a second so it flickers, with a flash of sparks where it meets, gone in a third of a second.
/// Runs on real time, so slow motion does not stretch it.
/// </summary>
public sealed class LightningStrike : Component
{
    public const int Segments = 10;
    public const float Height = 9f;
    public const float Jitter = 0.45f;
    public const float Flicker = 0.04f;
    public const float Life = 0.35f;

    public LineRenderer? _bolt;
    public LineRenderer? _glow;

    [NotCopied] private Vector3 _target;
    [NotCopied] private float _age;
    [NotCopied] private float _sinceRedraw;

    /// <summary>Strikes <paramref name="target"/>; the object it lives on is destroyed when the bolt fades.</summary>
    public void Strike(Vector3 target)
    {
        _target = target;
        Transform.Position = target;
        Redraw();
        Engine?.Platform.Haptic(HapticPulse.LightImpact);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _age += dt;
        _sinceRedraw += dt;
        if (_age >= Life)
        {
            Destroy(GameObject);
            return;
        }
        if (_sinceRedraw >= Flicker) Redraw();
        float fade = 1f - _age / Life;
        if (_glow != null) _glow.Width = 0.35f * fade;
    }

    private void Redraw()
    {
        _sinceRedraw = 0f;
        var random = RequireEngine().Random;
        var points = new Vector3[Segments + 1];
        var top = _target + Vector3.UnitY * Height + new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f));
        for (int i = 0; i <= Segments; i++)
        {
            float t = i / (float)Segments;
            var p = Vector3.Lerp(top, _target, t);
            if (i > 0 && i < Segments) p += new Vector3(random.Range(-Jitter, Jitter), 0f, random.Range(-Jitter, Jitter));
            points[i] = p;
        }
        foreach (var line in new[] { _bolt, _glow })
        {
            if (line == null) continue;
            line.PositionCount = points.Length;
            line.SetPositions(points);
        }
    }
}
