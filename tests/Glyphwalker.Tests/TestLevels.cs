using System.Numerics;
using Engine;

namespace Glyphwalker.Tests;

/// <summary>Level templates small enough to read at a glance, for tests that need a level to load.</summary>
internal static class TestLevels
{
    /// <summary>A level of two waypoints two units apart; it completes on its own once started.</summary>
    public static Level TwoStops(string name)
    {
        var root = new GameObject(name);
        var level = root.AddComponent<Level>();
        var start = new GameObject("Start");
        start.Transform.SetParent(root.Transform);
        var end = new GameObject("End");
        end.Transform.SetParent(root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var first = start.AddComponent<WayPoint>();
        first.NextWayPoint = end.AddComponent<WayPoint>();
        level._startWayPoint = first;
        return level;
    }
}
