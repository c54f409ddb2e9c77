/*
 * Sets the local position each frame to the starting one plus a sine of 0.15 either way, so
 * offsets never accumulate.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Demo;

/// <summary>Floats its object up and down.</summary>
internal sealed class DemoBob : Component
{
    private Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin((float)Time.Time * 2f) * 0.15f, 0f);
}
