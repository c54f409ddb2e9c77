using System.Numerics;

/// <summary>
/// The hero's side of one game (see <see cref="GameSession.Hero"/>): the hero and the camera rig of
/// the scene in play, the camera's normal set that every level of the game shares, and what the path
/// sees of enemies and of the crossing tutorial.
/// </summary>
public sealed class HeroState
{
    public Player? Player { get; set; }

    public CameraController? Camera { get; set; }

    public Vector3 OffsetPositionNorm { get; set; } = CameraController.DefaultOffsetPosition;

    public Quaternion OffsetRotationNorm { get; set; } = CameraController.DefaultOffsetRotation;

    public float FovNorm { get; set; } = CameraController.DefaultFov;

    /// <summary>Where the path finds the enemies alive; the enemies point it at their list when the first one plays.</summary>
    public Func<IReadOnlyList<IPathEnemy>>? PathEnemies { get; set; }

    public ICrossingTutorial? CrossingTutorial { get; set; }
}
