using System.Collections;
using System.Globalization;
using System.Numerics;
using Core.Save;
using Engine;
using Engine.Tweening;

public sealed partial class FinalBalloon
{
    public const float MinHeight = 5f;
    public const float HeightPerFill = 35f;
    public const float DriftDistance = 10f;
    public const float DriftTime = 10f;

    /// <summary>The pump bar ran out: the balloon takes off with the hero, as high as it was full.</summary>
    // Only read when yielded, so every balloon (and every game) can share it.
    private static readonly WaitForSeconds DriftWait = new(0.4f);

    public void FlyUp()
    {
        if (flyingUp) return;
        flyingUp = true;
        // Once it rises nothing more pumps it: a rune drawn now is wanted by nobody.
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        BalloonPlaceholder?.SetActive(false);
        Bar?.SetActive(false);
        TutorText?.GameObject.SetActive(false);
        HeightText?.GameObject.SetActive(true);
        CameraController.Instance?.SetNormalView();
        RequireEngine().Store.SetInt(SaveKeys.BALLOON_TUTOR_SHOWED, 1);
        TapTutorAnimation?.SetActive(false);
        Tutorial?.Hide();
        StartCoroutine(FlyUpCoroutine(balloonFillAmount * HeightPerFill + MinHeight));
    }

    public IEnumerator FlyUpCoroutine(float height)
    {
        FlightHeight = height;
        var balloon = Transform;
        var start = balloon.Position;
        var end = start + Vector3.UnitY * height + balloon.Right * (height * 0.2f);
        var player = Player.Instance;
        var heroOffset = player != null ? player.Transform.Position - start + Vector3.UnitY * 1.5f : Vector3.Zero;
        player?.StopMoving();
        float duration = 2f * height / 40f + 2f;
        float p = 0f;
        Place(p, start, end, heroOffset);
        yield return null;
        while (true)
        {
            p += Time.DeltaTime / duration;
            if (p >= 1f) break;
            Place(p, start, end, heroOffset);
            yield return null;
        }
        balloon.MoveTo(balloon.Position + balloon.Right * DriftDistance, DriftTime).SetEase(Ease.InQuad);
        yield return DriftWait;
        EndPlay();
    }

    private void Place(float p, Vector3 start, Vector3 end, Vector3 heroOffset)
    {
        float eased = p < 0.5f ? 2f * p * p : 1f - 2f * (1f - p) * (1f - p);
        var at = start + (end - start) * eased;
        Transform.Position = at;
        if (Player.Instance is { } player && player.IsAlive()) player.Transform.Position = at + heroOffset;
        MetresShown = (int)MathF.Round(at.Y - start.Y, MidpointRounding.AwayFromZero);
        if (HeightText != null) HeightText.Content = HeightLabel(MetresShown);
    }

    // Every height a full balloon can reach, written once: the label changes on most frames of the climb.
    private static readonly string[] HeightLabels = Enumerable.Range(0, (int)(MinHeight + HeightPerFill) + 2)
        .Select(static m => m.ToString(CultureInfo.InvariantCulture) + "m").ToArray();

    private static string HeightLabel(int metres) =>
        metres >= 0 && metres < HeightLabels.Length ? HeightLabels[metres] : metres.ToString(CultureInfo.InvariantCulture) + "m";
}
