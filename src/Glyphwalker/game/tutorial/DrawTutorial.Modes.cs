/*
 * Plays the drawing lessons, in which a hand and a pulsing text demonstrate runes or swipes over
 * and over. Each Show method prepares the dimming, the text and the hand, then starts a detached
 * coroutine that waits FirstWait and alternates demonstrations with pauses. The coroutines differ
 * in how they choose what to show and in what ends them: an enemy out of runes, a cleared flag, a
 * failed condition, or nothing inside the loop. They share the hand, the text sequence and the
 * mode fields, so what one mode sets the next replaces.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;

public sealed partial class DrawTutorial
{
    /// <summary>Shows one rune, again and again, until the player draws it.</summary>
    public void ShowForRune(FigureType figure, string text, bool fade)
    {
        // Looked up before anything changes: without a tutor the error is logged, and the dimming,
        // text and mode stay as they were.
        var tutor = TutorFor(figure);
        if (tutor == null)
        {
            ReportMissing(figure);
            return;
        }
        Dim(fade);
        SetText(text);
        specificRuneMode = true;
        specificRuneType = figure;
        _tutorHand?.HideTutor();
        _tutorHand?.ShowStaticTutor(tutor);
        TextEntrance();
        this.StartCoroutineDetached(Co_RepeatTutor(tutor));
    }

    /// <summary>Shows the runes an enemy still carries, one at a time, until it has none left.</summary>
    public void ShowForEnemy(Enemy enemy, string text, bool fade)
    {
        Dim(fade);
        SetText(text);
        specificRuneMode = true;
        // A rune the opening levels never ask for: only the enemy running out of runes ends this mode.
        specificRuneType = FigureType.G;
        _tutorHand?.HideTutor();
        TextEntrance();
        this.StartCoroutineDetached(Co_ShowForEnemy(enemy));
    }

    /// <summary>Shows a crossing's runes in turn until a way is chosen (or the player starts drawing).</summary>
    public void ShowForCross(IReadOnlyList<FigureType> types, string text, bool fade)
    {
        Dim(fade);
        SetText(text);
        // Clears what an earlier single-rune lesson may have left, since several runes are on
        // offer here.
        specificRuneMode = false;
        _tutorHand?.HideTutor();
        TextEntrance();
        // Has to be true before the coroutine runs: Co_ShowForCross tests it after each pass and
        // each pause, and a false value ends its loop.
        _showingForCross = true;
        // The array is the coroutine's own copy, so later changes to the caller's list do not
        // reach it, though it reads the runes only after the first wait.
        this.StartCoroutineDetached(Co_ShowForCross(types.ToArray()));
    }

    /// <summary>Shows a swipe through points in the world while the tutor's condition holds.</summary>
    public void ShowSwipeWorld(WorldSwipeTutor worldSwipeTutor, string text, bool fade)
    {
        Dim(fade);
        SetText(text);
        _tutorHand?.HideTutor();
        TextEntrance();
        this.StartCoroutineDetached(Co_ShowSwipeWorld(worldSwipeTutor));
    }

    private IEnumerator Co_FreeMode()
    {
        _tutorHand?.HideTutor();
        TextEntrance();
        yield return new WaitForSeconds(FirstWait);
        var random = RequireEngine().Random;
        // Made once and yielded again in each round, so the endless loop creates no new pass or
        // wait objects.
        var pass = new TutorPass(this);
        var betweenEasy = new WaitForSeconds(BetweenEasyPasses);
        var between = new WaitForSeconds(BetweenPasses);
        while (true)
        {
            bool shown = false;
            // A round takes the easy pool, then the hard one. The chosen rune is shown twice, with
            // the shorter-named easy wait between the showings and the general one after; an empty
            // pool or a rune without a tutor is skipped.
            for (int p = 0; p < 2; p++)
            {
                var pool = p == 0 ? _easyFigures : _hardFigures;
                if (pool.Count == 0) continue;
                // A lead figure replaces the random pick in the easy pool only, and only when that
                // pool has entries, because the empty check comes first.
                var figure = pool == _easyFigures && LeadFigure is { } lead ? lead : pool[random.Range(0, pool.Count)];
                var tutor = TutorFor(figure);
                if (tutor == null) continue;
                shown = true;
                yield return pass.Begin(tutor);
                yield return betweenEasy;
                yield return pass.Begin(tutor);
                yield return between;
            }
            // Pools with no tutor at all would spin here for ever in one frame.
            if (!shown) yield break;
        }
    }

    private IEnumerator Co_RepeatTutor(RuneTutor tutor)
    {
        yield return new WaitForSeconds(FirstWait);
        var pass = new TutorPass(this);
        var between = new WaitForSeconds(BetweenPasses);
        // Has no exit of its own: the demonstration repeats until the coroutine is stopped from
        // outside.
        while (true)
        {
            yield return pass.Begin(tutor);
            yield return between;
        }
    }

    private IEnumerator Co_ShowForEnemy(Enemy enemy)
    {
        yield return new WaitForSeconds(FirstWait);
        var pass = new TutorPass(this);
        var between = new WaitForSeconds(BetweenPasses);
        var random = RequireEngine().Random;
        while (true)
        {
            // Read afresh each round, so runes the enemy has lost drop out of the choice. A dead
            // enemy counts as having none, so its death ends the lesson the same way as its last
            // rune.
            var runes = enemy.IsAlive() ? enemy.FigureTypes : [];
            if (runes.Count == 0)
            {
                _tutorHand?.HideStaticTutor();
                FadeOut();
                yield break;
            }
            var figure = runes[random.Range(0, runes.Count)];
            var tutor = TutorFor(figure);
            if (tutor == null)
            {
                ReportMissing(figure);
                yield break;
            }
            _tutorHand?.ShowStaticTutor(tutor);
            yield return pass.Begin(tutor);
            yield return between;
        }
    }

    private IEnumerator Co_ShowForCross(FigureType[] types)
    {
        yield return new WaitForSeconds(FirstWait);
        var tutors = new List<RuneTutor>();
        foreach (var type in types)
        {
            var tutor = TutorFor(type);
            // A crossing rune with no tutor is left out, so the others are still shown.
            if (tutor == null) ReportMissing(type);
            else tutors.Add(tutor);
        }
        var pass = new TutorPass(this);
        var between = new WaitForSeconds(BetweenPasses);
        // Wraps round: three tutors give 0, 1, 2, 0. The count test also guards the empty list,
        // where the coroutine goes straight to hiding the hand.
        for (int i = 0; tutors.Count > 0; i = (i + 1) % tutors.Count)
        {
            _tutorHand?.ShowStaticTutor(tutors[i]);
            yield return pass.Begin(tutors[i]);
            // Tested after the pass and again after the pause, so a choice made during either
            // stops the next demonstration.
            if (!_showingForCross) break;
            yield return between;
            if (!_showingForCross) break;
        }
        _tutorHand?.HideTutor();
    }

    private IEnumerator Co_ShowSwipeWorld(WorldSwipeTutor tutor)
    {
        yield return new WaitForSeconds(FirstWait);
        // Asked before the first swipe too: a condition that lapsed during the first wait leads
        // straight to the fade-out.
        while (tutor.doWhile())
        {
            bool done = false;
            PulseText();
            _tutorHand?.ShowTutor(tutor, () => done = true);
            // The hand's callback sets done. Without a hand nothing would set it and the wait
            // would not end, so it is skipped and the pause below paces the loop.
            if (_tutorHand != null) yield return new WaitUntil(() => done);
            // Asked again so that a condition met during the swipe fades the lesson out without a
            // last pause.
            if (tutor.doWhile()) yield return new WaitForSeconds(BetweenPasses);
        }
        Engine!.Log.Info("OVER");
        _tutorHand?.HideStaticTutor();
        FadeOut();
    }

    /// <summary>Starts one demonstration: the text pulses and the hand makes one pass, unless there is no hand to make it.</summary>
    internal bool StartPass(RuneTutor tutor, Action onDone)
    {
        PulseText();
        // False tells the caller that onDone will not be called, so it must not wait for it.
        if (_tutorHand == null) return false;
        _tutorHand.ShowTutor(tutor, onDone);
        return true;
    }

    private void PulseText()
    {
        // Stops the previous pulse so that two sequences do not scale the text at once. A pulse
        // lasts 4 × 0.2 + 1.2 = 2 seconds and ends at scale one, which also repairs whatever scale
        // a killed one left.
        _tutorTextSeq?.Kill();
        if (_text == null) return;
        var t = _text.Transform;
        _tutorTextSeq = Tweens.Sequence(this)
            .Append(t.ScaleTo(new Vector3(0.9f, 1.1f, 0.9f), 0.2f))
            .Append(t.ScaleTo(new Vector3(1.1f, 0.9f, 1.1f), 0.2f))
            .Append(t.ScaleTo(new Vector3(0.9f, 1.1f, 0.9f), 0.2f))
            .Append(t.ScaleTo(new Vector3(1.1f, 0.9f, 1.1f), 0.2f))
            .Append(t.ScaleTo(Vector3.One, 1.2f).SetEase(Ease.OutExpo));
    }

    private void ReportMissing(FigureType figure) =>
        Engine!.Log.Error(string.Format(CultureInfo.InvariantCulture, NoTutorFormat, figure));

    /// <summary>
    /// Parsed once and reused by each ReportMissing call.
    /// </summary>
    private static readonly System.Text.CompositeFormat NoTutorFormat = System.Text.CompositeFormat.Parse(NoTutorError);
}
