using System.Numerics;
using Engine;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// What a level adds to <see cref="LevelKit"/> for its ending and its bystanders: a finale in front of
/// a stop (the balloon, the wall, the connect-the-dots easel), friends standing by foes and hostages
/// held by groups of enemies.
/// </summary>
public static class FinaleKit
{
    /// <summary>The balloon finale a little ahead and to the right of <paramref name="stop"/>: the level ends with a flight.</summary>
    public static FinalBalloon Balloon(LevelKit kit, WayPoint stop) =>
        Place(kit, stop, FinaleLooks.Balloon().GameObject, across: 1.2f, ahead: 4.6f).GetComponent<FinalBalloon>()!;

    /// <summary>A wall across the path ahead of <paramref name="stop"/>; the hero walks on through once it is blown away.</summary>
    public static FinalWall Wall(LevelKit kit, WayPoint stop) =>
        Place(kit, stop, FinaleLooks.Wall().GameObject, across: 0f, ahead: 6.5f).GetComponent<FinalWall>()!;

    /// <summary>The easel with the picture that grows one stroke a level, ahead of <paramref name="stop"/>.</summary>
    public static FinalConnectDots ConnectDots(LevelKit kit, WayPoint stop) =>
        Place(kit, stop, FinaleLooks.ConnectDots().GameObject, across: 0f, ahead: 3.4f).GetComponent<FinalConnectDots>()!;

    /// <summary>
    /// A friend a step behind and beside <paramref name="foe"/>; at the start it is pushed well back,
    /// so it calls from the distance and runs up once the foe's stop is done.
    /// </summary>
    public static Friend Friend(LevelKit kit, WayPoint stop, Enemy foe, float side = 1f)
    {
        var go = BystanderLooks.Friend(stop.Name + " friend");
        go.Transform.SetParent(kit.Root.Transform, keepWorldPose: false);
        var forward = Vector3.Transform(Vector3.UnitZ, stop.Transform.LocalRotation);
        var right = Vector3.Transform(Vector3.UnitX, stop.Transform.LocalRotation);
        var at = foe.Transform.LocalPosition + right * (0.6f * side) + forward * 1.3f;
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = LookAtStop(stop, at) * QuaternionMath.Euler(0f, 180f, 0f);
        var friend = go.GetComponent<Friend>()!;
        friend._enemyBoss = foe;
        stop._playableObjects.Add(go);
        return friend;
    }

    /// <summary>A hostage among <paramref name="guards"/>, a step behind them, freed once they are all down.</summary>
    public static Hostage Hostage(LevelKit kit, WayPoint stop, params Enemy[] guards)
    {
        var go = BystanderLooks.Hostage(stop.Name + " hostage");
        go.Transform.SetParent(kit.Root.Transform, keepWorldPose: false);
        var forward = Vector3.Transform(Vector3.UnitZ, stop.Transform.LocalRotation);
        var centre = guards.Length > 0
            ? guards.Aggregate(Vector3.Zero, (sum, g) => sum + g.Transform.LocalPosition) / guards.Length
            : stop.Transform.LocalPosition + forward * 8f;
        // Beside its captors and off the path, so the hero never walks into it.
        var right = Vector3.Transform(Vector3.UnitX, stop.Transform.LocalRotation);
        float across = Vector3.Dot(centre - stop.Transform.LocalPosition, right);
        var at = centre + right * (across < -0.2f ? -2.4f : 2.4f) + forward * 0.6f;
        go.Transform.LocalPosition = at;
        // The villager's face is on its back (-z): turned away from the stop, it looks at the hero.
        go.Transform.LocalRotation = LookAtStop(stop, at) * QuaternionMath.Euler(0f, 180f, 0f);
        var hostage = go.GetComponent<Hostage>()!;
        hostage.HoldingEnemies = guards.ToList();
        return hostage;
    }

    private static GameObject Place(LevelKit kit, WayPoint stop, GameObject finale, float across, float ahead)
    {
        finale.Transform.SetParent(kit.Root.Transform, keepWorldPose: false);
        var forward = Vector3.Transform(Vector3.UnitZ, stop.Transform.LocalRotation);
        var right = Vector3.Transform(Vector3.UnitX, stop.Transform.LocalRotation);
        finale.Transform.LocalPosition = stop.Transform.LocalPosition + forward * ahead + right * across;
        finale.Transform.LocalRotation = stop.Transform.LocalRotation;
        finale.Name = stop.Name + " " + finale.Name;
        stop._playableObjects.Add(finale);
        stop._completableObjects.Add(finale);
        return finale;
    }

    private static Quaternion LookAtStop(WayPoint stop, Vector3 at)
    {
        var toStop = stop.Transform.LocalPosition - at;
        toStop.Y = 0f;
        return toStop.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(toStop, Vector3.UnitY) : stop.Transform.LocalRotation;
    }
}
