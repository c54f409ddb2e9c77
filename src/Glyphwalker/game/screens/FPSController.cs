using Engine;

namespace Core.FPS
{
    /// <summary>Asks for 60 frames a second as soon as it is created.</summary>
    public sealed class FPSController : Component
    {
        public const int TARGET_FRAME_RATE = 60;

        protected override void Awake()
        {
            var engine = Engine ?? GameEngine.Current;
            if (engine != null) engine.Screen.TargetFrameRate = TARGET_FRAME_RATE;
        }
    }
}
