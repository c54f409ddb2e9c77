using Core.Messenger;
using Engine;
using Game.Map;

namespace Glyphwalker.Content;

/// <summary>
/// A look at the path's objects in the window, without a hand on the mouse: the real game, with a
/// stand-in player who, every second and a half of real time, "draws" the first rune the game wants
/// (a long stroke where a bridge or ladder needs one) or cuts a rope of a rope wall. For watching and screenshots; nothing here
/// goes through the draw panel, which the autoplay bot is for.
/// </summary>
public sealed class ObjectsShowcase : Component
{
    public const float Pace = 1.5f;
    private double _next = 2.0;

    /// <summary>Boots the game at <paramref name="level"/> with the stand-in player beside it.</summary>
    public static void Attach(GameEngine engine, string? level)
    {
        GameBoot.Begin(engine, level);
        var go = engine.CreateObject("Objects showcase");
        engine.DontDestroyOnLoad(go);
        go.AddComponent<ObjectsShowcase>();
    }

    protected override void Update()
    {
        var level = MapModule.CurrentLevel;
        if (level == null || Engine!.Time.RealTimeSinceStartup < _next) return;
        _next = Engine.Time.RealTimeSinceStartup + Pace;
        if (!level.IsStarted)
        {
            Messenger.Send(new OnEndDragMessage());
            return;
        }
        // A rope wall has no rune: the stand-in cuts one rope a beat, through its middle link.
        var ropes = level.GameObject.GetComponentsInChildren<WallRopes>().FirstOrDefault(w => w._isSubscribe && !w.IsCompleted);
        var rope = ropes?._ropes.FirstOrDefault(r => r.IsAlive() && !r.IsUnconnected && r._links.Length > 1);
        if (rope != null)
        {
            var middle = rope._links[rope._links.Length / 2];
            middle.Hit(middle.Transform.Position + middle.Transform.Forward);
            return;
        }
        var wanted = Game.Autoplay.BotObjects.Narrow(Game.Autoplay.AutoplayBot.WantedRunes());
        if (wanted.Count == 0) return;
        DrawPanel.CurrentLineLength = 2000f;
        Messenger.Send(new DrewFigureMessage(wanted[0], wanted[0].ToString(), 1f));
    }
}
