/*
 * Samples the mouse while button 0 is down and redraws the line from the samples each frame.
 * Samples are kept oldest first and leave from the front after 0.6 seconds. Releasing the button
 * only stops new ones, so the trail shrinks from its tail.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Glyphwalker.Demo;

/// <summary>A fading trail behind the mouse while its button is held, the way a rune is drawn.</summary>
internal sealed class DemoPointerTrail : Component
{
    private const int MaxPoints = 48;
    private const float PointLife = 0.6f;
    private const float MinStep = 6f;

    public Polyline? Line;

    [NotCopied] private readonly List<(Vector2 Screen, double Time)> _points = new(MaxPoints);
    [NotCopied] private readonly Vector2[] _local = new Vector2[MaxPoints];

    protected override void Update()
    {
        if (Line == null) return;
        var input = Engine!.Input;
        double now = Time.UnscaledTime;
        while (_points.Count > 0 && now - _points[0].Time > PointLife) _points.RemoveAt(0);
        if (input.GetMouseButton(0))
        {
            var p = input.MousePosition;
            // A pointer moving less than 6 from the last kept point adds nothing.
            if (_points.Count == 0 || Vector2.Distance(_points[^1].Screen, p) >= MinStep)
            {
                // Keeps the count within the 48 slots of _local, which the loop below fills by
                // index.
                if (_points.Count == MaxPoints) _points.RemoveAt(0);
                _points.Add((p, now));
            }
        }
        var rect = Line.RectTransform;
        for (int i = 0; i < _points.Count; i++) _local[i] = rect.ScreenToLocal(_points[i].Screen);
        Line.SetPoints(_local.AsSpan(0, _points.Count));
    }
}
