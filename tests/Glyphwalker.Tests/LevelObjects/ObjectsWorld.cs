using System.Numerics;
using Core.CoreMain;
using Core.GlobalManager;
using Engine;
using Engine.Rendering;
using Glyphwalker.Content;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.LevelObjects;

/// <summary>
/// The hero at the origin looking up +z, every rune's icon template, the level's time module and the
/// game's layers: enough for one level object to be woken, shot at and watched. Objects are built as
/// templates and added, as a level's are.
/// </summary>
public class ObjectsWorld : HeroWorld
{
    public ObjectsWorld()
    {
        GameLayers.Register(Engine);
        Engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();
        Step();
        Time = GlobalManager.GetInstance()!.CreateModule<TimeModule>(false, true);
        var prefabs = Engine.CreateObject("Prefabs").AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = Enum.GetValues<FigureType>()
            .Where(f => !MissingIcons.Contains(f))
            .Select(f => new FigurePrefab { _figureType = f, _figureIcon = Icon(f) })
            .ToArray();
        Modules.Prefabs = prefabs;
        var ground = Engine.CreateObject("Ground");
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    /// <summary>Runes left without an icon template, to see objects cope with a rune they cannot show.</summary>
    protected virtual FigureType[] MissingIcons => [];

    public TimeModule Time { get; }

    private static GameObject Icon(FigureType f)
    {
        var icon = new GameObject("Figure" + f + " icon");
        icon.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Quad;
        return icon;
    }

    /// <summary>Adds the object built on a bare root and hands back its live component.</summary>
    public T Place<T>(Func<GameObject, T> build, Vector3 at) where T : Component
    {
        var root = new GameObject(typeof(T).Name);
        root.Transform.Position = at;
        build(root);
        return Engine.Add(root).GetComponent<T>()!;
    }

    /// <summary>Wakes an object as its stop does, a frame after it appeared.</summary>
    public T Play<T>(T obj) where T : IPlayable
    {
        Step();
        obj.StartPlay();
        return obj;
    }

    /// <summary>Draws a rune and waits out the hero's shot (0.3 s of real time) and a little more.</summary>
    public void DrawAndLand(FigureType figure, float extraSeconds = 0.1f)
    {
        Draw(figure);
        RunSeconds(0.35f + extraSeconds);
    }

    public void RunSeconds(float seconds) => Host.RunFor(seconds);

    /// <summary>The runes the game takes now.</summary>
    public static List<FigureType> Wanted => PlayableRunesModule.GetPlayableRunes();

    /// <summary>
    /// Builds one object with the game's own content kit on a stop at the origin facing +z (where the hero
    /// stands), adds the level template's copy to the scene and hands back the live object.
    /// </summary>
    public T Build<T>(Action<ObjectKit, WayPoint> make) where T : Component
    {
        var palette = LevelPalette.Meadow();
        var kit = new LevelKit("Objects test", palette);
        var stop = kit.Stop("Stop", LevelKit.At(0f, 0f));
        make(new ObjectKit(kit, palette), stop);
        var live = Engine.Add(kit.Root);
        Step();
        return live.GetComponentInChildren<T>()!;
    }
}
