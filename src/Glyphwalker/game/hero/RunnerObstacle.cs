using System.Numerics;
using Core.Messenger;
using Engine;

/// <summary>An obstacle rolling towards the hero along its lane; touching the hero fails the level.</summary>
public sealed class RunnerObstacle : Component
{
    public const float Speed = 5f;

    public Transform? FigurePlace;

    protected override void Update()
    {
        Transform.Position -= Transform.Forward * (Speed * Time.DeltaTime);
        var hero = Player.Instance;
        if (hero == null || Vector3.DistanceSquared(hero.Transform.Position, Transform.Position) >= 1f) return;
        Messenger.Send(new LevelFailedMessage());
        Engine!.Destroy(GameObject);
    }
}
