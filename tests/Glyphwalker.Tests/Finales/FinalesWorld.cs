using System.Numerics;
using Core.Messenger;
using Engine;
using Glyphwalker.Content;
using Glyphwalker.Tests.Characters;

namespace Glyphwalker.Tests.Finales;

/// <summary>
/// The hero at the origin facing +z with real enemies, rune icons and saved data, plus the finales,
/// friends and hostages as the levels build them. Runes are "drawn" and strokes traced as the draw panel announces them.
/// </summary>
public sealed class FinalesWorld : CharactersWorld
{
    public FinalesWorld() => Corvane.remoteConfig = new RemoteGameConfig();

    public T Add<T>(GameObject template, Vector3 position) where T : Component
    {
        template.Transform.Position = position;
        var go = Engine.Add(template);
        Step();
        return go.GetComponent<T>()!;
    }

    public FinalBalloon Balloon() => Add<FinalBalloon>(FinaleLooks.Balloon().GameObject, new Vector3(1f, 0f, 4.6f));

    public FinalWall Wall() => Add<FinalWall>(FinaleLooks.Wall().GameObject, new Vector3(0f, 0f, 6.5f));

    public FinalConnectDots Dots() => Add<FinalConnectDots>(FinaleLooks.ConnectDots().GameObject, new Vector3(0f, -0.4f, 3.4f));

    public Friend Friend(Enemy foe, Vector3 position)
    {
        var template = BystanderLooks.Friend("Friend");
        template.GetComponent<Friend>()!._enemyBoss = foe;
        return Add<Friend>(template, position);
    }

    public Hostage Hostage(Vector3 position, params Enemy[] guards)
    {
        var template = BystanderLooks.Hostage("Hostage");
        template.GetComponent<Hostage>()!.HoldingEnemies = guards.ToList();
        return Add<Hostage>(template, position);
    }

    /// <summary>
    /// Runs a finger through <paramref name="screenPoints"/> as one stroke, a few pixels a frame, announced
    /// the way the draw panel announces a drag (the press begins it, every move after is a drag).
    /// </summary>
    public void Trace(IEnumerable<Vector2> screenPoints)
    {
        var corners = screenPoints.ToList();
        Host.Pointer.Press(corners[0]);
        Step();
        Messenger.Send(new OnBeginDragMessage());
        for (int i = 1; i < corners.Count; i++)
        {
            int steps = Math.Max(1, (int)(Vector2.Distance(corners[i - 1], corners[i]) / 8f));
            for (int k = 1; k <= steps; k++)
            {
                Host.Pointer.MoveTo(Vector2.Lerp(corners[i - 1], corners[i], k / (float)steps));
                Step();
                Messenger.Send(new OnDragMessage());
            }
        }
        Host.Pointer.Release();
        Step();
    }

    /// <summary>Where the dots of the stroke asked for sit on screen, in order.</summary>
    public List<Vector2> ScreenDots(FinalConnectDots dots) => dots.CurrentPoints
        .Select(p => Camera._camera!.WorldToScreenPoint(p.Position))
        .Select(s => new Vector2(s.X, s.Y))
        .ToList();

    public int Lines(FinalConnectDots dots) =>
        dots.Transform.Children.Count(c => c.GameObject.ActiveSelf && c.GetComponent<Engine.Rendering.LineRenderer>() is { PositionCount: > 0 });
}
