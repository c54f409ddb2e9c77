/*
 * Runs the boss's fight as coroutines that cooperate through shared fields. Co_Fight alternates
 * Co_PlayerTurn, which throws the balls, with Co_PlayerCastLine, which takes the player's runes,
 * until _bossCastCur reaches _bossCastAll. Both turns wait on _lastFigure, which the
 * DrewFigureMessage handler fills, so Subscribe has to run before them and each clears the field
 * before waiting. CountCounter and RuneHit count the hits, and may raise _bossCastAll so that a
 * ball lands the last one. Co_Knockdown runs alongside and reads _playerTurn to turn or stun the
 * body.
 */
using System.Collections;
using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

public sealed partial class EnemyBoss
{
    public const float TurnPause = 0.5f;
    public const float BossTurnWindUp = 1f;
    /// <summary>
    /// Seconds from the cast trigger to the ball leaving the hand, one value for each throwing
    /// animation.
    /// </summary>
    public const float LeftHandDelay = 0.6f;
    public const float RightHandDelay = 0.75f;
    /// <summary>
    /// Seconds allowed for each rune of the player's line, not for the whole line; the timer
    /// restarts after every matching rune.
    /// </summary>
    public const float InactivityLimit = 6f;
    public const float PlayerLineRest = 1f;
    public const float IconGrowDelay = 0.1f;
    public const float IconGrowTime = 0.2f;
    public const float IconShrinkTime = 0.1f;
    public const float RuneHitStep = 0.6f;
    public const float RuneHitStepTime = 0.5f;
    public const float RuneHitShake = 1f;
    public const float TurnToHeroTime = 1f;
    public const float StunTime = 0.5f;

    /// <summary>Game seconds a ball sent back may fly before it counts as spent; one that misses the boss would otherwise be awaited for ever.</summary>
    public const float ReturnFlightLimit = 6f;

    /// <summary>
    /// Started by Co_Entry after the landing. It plays rounds until the hits are used up, then
    /// waits for the stairway before ending play.
    /// </summary>
    private IEnumerator Co_Fight()
    {
        if (IsPlay) yield break;
        IsPlay = true;
        Subscribe();
        if (_bossAttackWaves.Length == 0 || _bossAttackWaves.All(w => w == null || (w.bossAttack.Count == 0 && w.playerAttack.Count == 0)))
        {
            Log.Error("Boss " + Name + " has no runes in any attack wave; he is beaten at once");
            _bossAttackWaves = [new BossAttackWave { playerAttack = [] }];
            // Equal, non-zero counts make IsBeaten true and skip the loop below, so a boss without
            // runes goes straight to the stairway.
            _bossCastAll = _bossCastCur = 1;
        }
        else _bossCastAll = _bossAttackWaves.Sum(w => (w?.bossAttack.Count ?? 0) + (w?.playerAttack.Count ?? 0));
        Messenger.Send(new BossHpProgressMessage(_bossCastAll, _bossCastCur));
        this.StartCoroutineDetached(Co_Knockdown());

        int waves = _bossAttackWaves.Length;
        // i wraps round the waves, while j counts rounds and never wraps, so j < waves holds
        // during the first pass alone.
        int i = 0, j = 0;
        while (_bossCastCur < _bossCastAll)
        {
            var wave = _bossAttackWaves[i] ?? new BossAttackWave();
            // Throwing does not use up bossAttack, so a later pass throws the same runes again.
            if (wave.bossAttack.Count > 0) yield return Co_PlayerTurn(wave.bossAttack.ToList());
            if (_bossCastCur >= _bossCastAll) break;
            yield return new WaitForSeconds(TurnPause);
            if (_bossAttackWaves.Any(w => w != null && w.playerAttack.Count > 0))
            {
                // The wave's own list is handed over, not a copy, and drawn runes are removed from
                // it. With 3 waves, rounds 0 to 2 use their own line if it has runes; from round 3
                // on, the fullest leftover line is taken.
                var line = j < waves && wave.playerAttack.Count > 0 ? wave.playerAttack : MostRunesLeft();
                yield return Co_PlayerCastLine(line);
            }
            yield return null;
            if (_bossCastCur >= _bossCastAll) break;
            i = (i + 1) % waves;
            j++;
        }

        // Set before the climb so that an attack already begun in WalkStep can no longer send
        // LevelFailedMessage when its delay runs out.
        IsAlmostDead = true;
        if (_stairway != null && _stairway.IsAlive())
        {
            _stairway.StartPlay(this);
            yield return new WaitUntil(() => !_stairway.IsAlive() || _stairway.IsCompleted);
        }
        else Log.Error("Boss " + Name + " has no stairway; the level is paid without a climb");
        EndPlay();
        UpdateFigures();
        // Has to follow EndPlay, which clears _isRun.
        _isRun = true;
    }

    /// <summary>The player line of the wave with the most runes left; the later wave on a tie.</summary>
    private List<FigureType> MostRunesLeft()
    {
        // Callers must first check that some wave still has player runes, as Co_Fight does; with
        // no wave at all, best would stay null. Counts of 2, 0 and 2 pick the third wave.
        BossAttackWave? best = null;
        foreach (var wave in _bossAttackWaves)
            if (wave != null && (best == null || wave.playerAttack.Count >= best.playerAttack.Count)) best = wave;
        return best!.playerAttack;
    }

    /// <summary>The boss's turn: one ball per rune, each awaited until the player has countered it.</summary>
    private IEnumerator Co_PlayerTurn(List<FigureType> runes)
    {
        if (runes.Count == 0) yield break;
        // Despite its name, this flag is true while the boss throws; IsBossTurn reads it, and
        // Co_Knockdown takes its fall as the cue for the stun.
        _playerTurn = true;
        yield return new WaitForSeconds(BossTurnWindUp);
        var random = RequireEngine().Random;
        var time = GlobalManager.GetModule<TimeModule>();
        for (int n = 0; n < runes.Count; n++)
        {
            var rune = runes[n];
            bool left = random.Value < 0.5f;
            _enemyAnimator?.SetTrigger(left ? "CastL" : "CastR");
            // Forgets the rune drawn for the previous ball. One drawn from here on counts, even
            // before the ball leaves the hand.
            _lastFigure = null;
            _lastFigureName = "";
            var ball = MakeBall(left ? _handL : _handR);
            _ball = ball;
            yield return new WaitForSeconds(left ? LeftHandDelay : RightHandDelay);
            if (ball == null || !ball.IsAlive())
            {
                Log.Warning("Boss " + Name + " lost his spell ball before throwing it; the throw counts as countered");
                // Counted although nothing was thrown, because _bossCastAll includes this rune and
                // the fight could not reach its total otherwise.
                CountCounter(rune, n < runes.Count - 1);
                continue;
            }
            var hero = Player.Instance;
            if (hero == null || !hero.IsAlive())
            {
                Log.Warning("Spell ball " + ball.Name + " has no hero to fly at; it breaks in the boss's hand");
                ball.DestroyIntoParticles();
                CountCounter(rune, n < runes.Count - 1);
                continue;
            }
            var aim = hero.Transform.Position + hero.Transform.Up;
            ball.SetVelocity(PhysicsUtil.CalculateLaunchData(ball.Transform.Position, aim, _projectileSpeedFactor).initialVelocity);
            ball.SetFigure(rune, Camera.Main?.Transform ?? hero.Head);
            time?.SetSlowMotion();
            PlayableRunesModule.SetObjectsRunes(ball.GameObject, rune);
            Log.Info("Boss throws a spell ball: " + rune);

            // A wrong rune just leaves the wait running, and a later right one still counts. The
            // ball's loss or deactivation also ends the wait, so the turn cannot hang on it.
            yield return new WaitUntil(() => _lastFigure == rune || !ball.IsAlive() || !ball.GameObject.ActiveInHierarchy);
            if (ball.IsAlive()) PlayableRunesModule.ClearObjectsRunes(ball.GameObject);
            if (ball.IsAlive() && ball.GameObject.ActiveInHierarchy)
            {
                bool cast = false;
                // Copied now because Counter may run later, after another drawing has replaced
                // _lastFigureName.
                string name = _lastFigureName;
                var icon = Modules.Prefabs?.GetFigurePrefab(rune)?.FigureIcon;
                var target = ball.FigureIcon ?? ball.Transform;
                void Counter()
                {
                    // Set before the check on the ball, so the wait below ends even when the ball
                    // vanished while the hero's icon was in flight.
                    cast = true;
                    if (!ball.IsAlive() || !ball.GameObject.ActiveInHierarchy) return;
                    ball.SetShake(true);
                    StrikeIfLightning(rune, ball.Transform.Position);
                    ball.Cast(HeadPos, name);
                }
                if (icon != null && hero.IsAlive()) hero.ShootAt(icon, target, Counter);
                else Counter();
                yield return new WaitUntil(() => cast || !ball.IsAlive());
            }
            // Slow motion lasts from the throw until the counter reaches the ball; the flight back
            // runs at normal speed.
            time?.ResetTimeScale();
            float sentBack = 0f;
            yield return new WaitUntil(() =>
            {
                if (!ball.IsAlive() || ball.IsDead) return true;
                // The condition doubles as a clock, adding a frame's time on each poll while the
                // ball is still flying.
                sentBack += Time.DeltaTime;
                if (sentBack < ReturnFlightLimit) return false;
                Log.Warning("Spell ball " + ball.Name + " flew back past the boss; it breaks where it is");
                ball.DestroyIntoParticles();
                return true;
            });
            _ball = null;
            if (ball.IsAlive()) RequireEngine().Destroy(ball.GameObject, 1f);
            CountCounter(rune, n < runes.Count - 1);
        }
        _playerTurn = false;
    }

    /// <summary>
    /// Hangs a random template on the hand, or on the body's centre if there is no hand. Null
    /// templates are skipped; if none remain it returns null, which Co_PlayerTurn counts as a
    /// countered throw.
    /// </summary>
    private FlyObject? MakeBall(Transform? hand)
    {
        var prefabs = _flyObjectsPrefabs.Where(p => p != null).ToArray();
        if (prefabs.Length == 0)
        {
            Log.Error("Boss " + Name + " has no spell ball templates");
            return null;
        }
        var engine = RequireEngine();
        var at = hand ?? Center;
        var ball = engine.Instantiate(prefabs[engine.Random.Range(0, prefabs.Length)], at.Position, at.Rotation, at);
        ball.SetLayer(false);
        GameSounds.PlayAt(SoundCue.BossThrow, at.Position);
        return ball;
    }

    /// <summary>A ball is done with: one hit point; a ball sent back into the boss also knocks him down and shows on the bar.</summary>
    private void CountCounter(FigureType rune, bool moreFollow)
    {
        _bossCastCur++;
        // The turn always plays out: the last hit point waits for its last ball.
        if (_bossCastCur == _bossCastAll && moreFollow) _bossCastAll = _bossCastCur + 1;
        // Other runes still cost a hit point, but without a knockdown, and the bar learns of it
        // with the next progress message.
        if (rune is not (FigureType.Circle or FigureType.Wave)) return;
        if (_bossCastCur < _bossCastAll)
        {
            _enemyAnimator?.SetTrigger("HitHead");
            _enemyAnimator?.SetTrigger("Knockdown");
        }
        Messenger.Send(new BossHpProgressMessage(_bossCastAll, _bossCastCur));
    }

    /// <summary>The player's turn: the line of runes over the stunned boss, drawn until done or until the player stops for six seconds.</summary>
    private IEnumerator Co_PlayerCastLine(List<FigureType> line)
    {
        _isInactivityCastLine = false;
        var engine = RequireEngine();
        for (int n = 0; n < line.Count; n++)
        {
            var prefab = Modules.Prefabs?.GetFigurePrefab(line[n])?.FigureIcon;
            if (prefab == null)
            {
                Log.Warning("Boss " + Name + " has no icon for rune " + line[n]);
                // The empty slot keeps _icons in step with line, since one index is used for both.
                _icons.Add(null);
                continue;
            }
            var icon = engine.Instantiate(prefab, _figuresLine ?? Transform);
            icon.Transform.LocalPosition = Vector3.UnitX * (n * 0.5f * _offsetRunes);
            icon.Transform.LocalScale = Vector3.Zero;
            icon.Transform.ScaleTo(1f, IconGrowTime).SetDelay(n * IconGrowDelay);
            _icons.Add(icon);
        }
        _countFigures = line.Count;
        // The same list object as the wave's line, so runes removed below also disappear from
        // FigureTypes.
        _figureTypes = line;
        UpdateFigures();
        Log.Info("Boss lies stunned under runes: " + string.Join(", ", line));

        Tween? timer = null;
        while (line.Count > 0)
        {
            // Cleared on each pass, so two equal runes in a row need two drawings.
            _lastFigure = null;
            var current = line[0];
            timer?.Kill();
            _isInactivityCastLine = false;
            timer = Tweens.DelayedCall(InactivityLimit, () => _isInactivityCastLine = true, this);
            yield return new WaitUntil(() => _isInactivityCastLine || Matches(line));
            // Tests the drawing rather than the timer, so a match that arrives together with the
            // timeout still counts.
            if (!Matches(line))
            {
                // A new list instead of Clear, which would empty the wave's own line; the undrawn
                // runes stay there for MostRunesLeft to offer later.
                _figureTypes = new List<FigureType>();
                UpdateFigures();
                for (int n = 0; n < _icons.Count; n++)
                    if (_icons[n] is { } left && left.IsAlive()) left.Transform.ScaleTo(0f, IconShrinkTime).SetDelay(n * IconShrinkTime);
                _icons.Clear();
                yield break;
            }
            // Outside queue modes the first equal rune goes: drawing Circle on Circle, Wave,
            // Circle removes index 0 and leaves Wave, Circle.
            int index = RuneQueue.IsQueued ? 0 : line.IndexOf(_lastFigure!.Value);
            var drawn = line[index];
            line.RemoveAt(index);
            var icon = index < _icons.Count ? _icons[index] : null;
            // Taken out before UpdateFigures, so the new layout does not pull at the icon flying
            // towards the boss.
            if (index < _icons.Count) _icons.RemoveAt(index);
            _figureTypes = line;
            RuneHit(icon, drawn);
            UpdateFigures();
        }
        timer?.Kill();
        _figureTypes = new List<FigureType>();
        yield return new WaitForSeconds(PlayerLineRest);
    }

    /// <summary>
    /// Queue modes accept the front rune alone; other modes accept any rune in the line.
    /// </summary>
    private bool Matches(List<FigureType> line) =>
        _lastFigure is { } drawn && line.Count > 0 && (RuneQueue.IsQueued ? line[0] == drawn : line.Contains(drawn));

    /// <summary>The hero throws the drawn rune's own icon through the boss; it knocks him down where it lands.</summary>
    private void RuneHit(GameObject? icon, FigureType rune)
    {
        // Runs when the shot arrives, or at once if the hero or icon is gone, so the hit is
        // counted either way.
        void Land()
        {
            Player.Instance?.MoveToForward(RuneHitStep, RuneHitStepTime);
            Flash(_hitMaterial, _normalMaterial);
            StrikeIfLightning(rune, Center.Position);
            // The boss listens for this message too, and within Enemy.AreaRange of the hero his
            // handler sets _isRun.
            if (rune is FigureType.Circle or FigureType.Wave) Messenger.Send(new ThrowBackEnemiesMessage());
            if (icon.IsAlive()) icon.Transform.ScaleTo(0f, IconShrinkTime);
            _bossCastCur++;
            _enemyAnimator?.SetTrigger("HitBody");
            _enemyAnimator?.SetTrigger("Knockdown");
            // A rune never ends the fight: the last hit point always belongs to a ball.
            if (_bossCastAll == _bossCastCur) _bossCastAll++;
            UpdateFigures();
            CameraController.Instance?.Shake(RuneHitShake);
            Messenger.Send(new BossHpProgressMessage(_bossCastAll, _bossCastCur));
        }
        var hero = Player.Instance;
        if (hero != null && hero.IsAlive() && icon.IsAlive())
        {
            hero.ShootAt(icon, Center, Land, icon.Transform, 1f);
        }
        else Land();
    }

    /// <summary>Lays the player's line out centred over the boss and offers its runes (the first only, in queue modes).</summary>
    private void UpdateFigures()
    {
        if (_figureTypes.Count == 0)
        {
            PlayableRunesModule.ClearObjectsRunes(GameObject);
            return;
        }
        int n = _icons.Count;
        for (int k = 0; k < n; k++)
        {
            if (_icons[k] is not { } icon || !icon.IsAlive()) continue;
            // Centres the row on zero: three icons with an offset of 0.5 go to -0.25, 0 and 0.25.
            // Null slots keep their gap.
            icon.Transform.LocalMoveTo(Vector3.UnitX * (_offsetRunes * (k - (n - 1) / 2f) * 0.5f), IconGrowTime);
            icon.GetComponent<FigureIcon>()?.SetActive(k == 0, 0);
        }
        PlayableRunesModule.SetObjectsRunes(GameObject, RuneQueue.IsQueued ? [_figureTypes[0]] : _figureTypes.ToArray());
    }

    /// <summary>Watches the turns: faces the hero while throwing, lies stunned while the player casts.</summary>
    private IEnumerator Co_Knockdown()
    {
        // Has no exit of its own; once the fight is over it stays parked waiting for another boss
        // turn.
        while (true)
        {
            yield return new WaitUntil(() => _playerTurn);
            TurnTo(Player.Instance?.Transform.Position ?? Body.Position + Body.Forward);
            yield return new WaitUntil(() => !_playerTurn);
            if (_playerTurn || IsDead) continue;
            _stunParticles?.ScaleTo(1f, StunTime);
            _enemyAnimator?.SetTrigger("Knockdown");
            yield return new WaitUntil(() => _playerTurn || IsCompleted);
            _stunParticles?.ScaleTo(0f, StunTime);
            // Shorter than any boss turn, which lasts at least 1 + 0.6 seconds, so the loop is
            // back in time to see _playerTurn still set.
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// Turns about the vertical axis only. A point straight above or below gives no direction and
    /// is ignored, and an earlier turn is killed first so two tweens don't fight over the rotation.
    /// </summary>
    private void TurnTo(Vector3 point)
    {
        if (IsBeaten) return;
        _rotateSeq?.Kill();
        var direction = point - Body.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return;
        _rotateSeq = Body.RotateTo(QuaternionMath.LookRotation(direction, Vector3.UnitY), TurnToHeroTime).SetEase(Ease.OutExpo);
    }
}
