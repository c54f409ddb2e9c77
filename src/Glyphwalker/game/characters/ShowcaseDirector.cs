using System.Collections;
using Core.Messenger;
using Engine;

/// <summary>The monster showcase's director: wakes the line-up, then casts a rune now and then.</summary>
public sealed class ShowcaseDirector : Component
{
    protected override void Start() => StartCoroutine(Co_Show());

    private IEnumerator Co_Show()
    {
        foreach (var enemy in Engine!.FindObjectsOfType<Enemy>()) enemy.StartPlay();
        var casts = new[] { (0.6f, FigureType.Triangle), (0.4f, FigureType.Circle), (0.5f, FigureType.LineVertical), (0.6f, FigureType.Heart) };
        foreach (var (wait, figure) in casts)
        {
            yield return new WaitForSeconds(wait);
            Messenger.Send(new DrewFigureMessage(figure, figure.ToString(), 1f));
        }
    }
}
