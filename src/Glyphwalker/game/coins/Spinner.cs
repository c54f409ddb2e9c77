using System.Numerics;
using Engine;

namespace Game.UI
{
    /// <summary>A loading indicator that turns clockwise on screen at a steady rate of game time.</summary>
    public sealed class Spinner : Component
    {
        /// <summary>Degrees per second.</summary>
        public const float speed = 360f;

        protected override void Update()
        {
            // About the object's own backward axis: clockwise as seen from the camera.
            float radians = speed * Time.DeltaTime * MathF.PI / 180f;
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, radians));
        }
    }
}
