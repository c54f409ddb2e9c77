using System.Numerics;
using Core.CoreMain;
using Engine;
using Game.GameProcess;
using Game.Map;
using Glyphwalker.Content;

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

    /// <summary>
    /// The least "Gameplay" scene a level needs: the bootstrap, a hero with a head, a camera rig, and the
    /// level process with its prefab table and a map of <paramref name="templates"/>. Callers add the rest.
    /// </summary>
    public static GameProcessModule BuildGameplayScene(GameEngine engine, Level[] templates)
    {
        engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();
        GameLayers.Register(engine);
        var hero = engine.CreateObject("Hero");
        var head = engine.CreateObject("Head", hero.Transform);
        var player = hero.AddComponent<Player>();
        player._playerHead = head.Transform;
        var rig = engine.CreateObject("CameraRig");
        var camera = rig.AddComponent<CameraController>();
        camera._camera = engine.CreateObject("Camera", rig.Transform).AddComponent<Engine.Rendering.Camera>();
        var flow = engine.CreateObject("GameProcess");
        var process = flow.AddComponent<GameProcessModule>();
        process.prefabsModule = flow.AddComponent<PrefabsModule>();
        process.mapModule = engine.CreateObject("Map", flow.Transform).AddComponent<MapModule>();
        process.mapModule._player = player;
        process.mapModule._levelsPrefabs = templates;
        return process;
    }
}
