using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;

public sealed partial class Enemy
{
    public const float KillComboWindow = 0.2f;
    public const float FlashSpeed = 4f;
    public const string SelfSource = "Self";

    /// <summary>Breaks the next shield, or kills the enemy and throws its body by <paramref name="impactType"/>.</summary>
    public void HitHard(string source, ImpactType impactType, Vector3? shootPos, float force)
    {
        if (_armors.Count > 0)
        {
            var armor = _armors[0];
            _armors.RemoveAt(0);
            GameSounds.PlayAt(SoundCue.ShieldBreak, Transform.Position);
            Flash(_hitMaterial, _normalMaterial);
            _ragdoll?.HitLight(armor.FigureType, null);
            armor.EndPlay();
            UpdateFigures();
            return;
        }
        if (IsDead) return;
        IsDead = true;
        GameSounds.PlayFall(Transform.Position);
        if (source != SelfSource) _coinsDropper?.DropCoins();
        if (!IsAlmostDead)
        {
            IsAlmostDead = true;
            CountKill();
        }
        foreach (var icon in _icons) ShrinkIcon(icon, 0.2f);
        _ragdoll?.HitHard(impactType, shootPos, force);
        _enemyAnimator?.SetTrigger("hit");
        if (_enemyAnimator != null) _enemyAnimator.Speed = 1f;
        _isRun = false;
        if (Engine != null) this.StartCoroutineDetached(_endAfterHit.IsWaiting ? Co_EndAfterHit() : _endAfterHit.Begin(0.2f));
        Flash(_hitMaterial, _deadMaterial);
    }

    private IEnumerator Co_EndAfterHit()
    {
        yield return new WaitForSeconds(0.2f);
        EndPlay();
    }

    public void Hit(FlyObject flyObject)
    {
        flyObject.DestroyIntoParticles();
        _coinsDropper?.DropCoins();
        Flash(_hitMaterial, _normalMaterial);
    }

    public void OnMessage(LevelFailedMessage message) => EndPlay(true);

    public void OnMessage(LevelCompleteMessage message)
    {
        EndPlay(true);
        _ragdoll?.HitHard(ImpactType.None, Body.Position, 0f);
    }

    /// <summary>Kills a fifth of a second apart or less make a combo; each kill that extends one is praised.</summary>
    private void CountKill()
    {
        var enemies = Session.Enemies;
        float now = (float)Time.Time;
        if (now - enemies.KilledLastTime > KillComboWindow) enemies.KilledCombo = 1;
        else
        {
            enemies.KilledCombo++;
            Messenger.Send(new ShowComplimentMessage(enemies.KilledCombo));
        }
        enemies.KilledLastTime = now;
    }

    private void Flash(Material? from, Material? to)
    {
        if (from == null || to == null || _bodyMaterial == null || Engine == null) return;
        // The blend running now stops at its next step, doing nothing more, and a kept one starts afresh:
        // as a stopped routine and a new one would, with no routine handle made per flash.
        _flashing?.Cancel();
        var blend = _spareFlashes.Count > 0 ? _spareFlashes.Pop() : new FlashRoutine(this);
        _flashing = blend;
        this.StartCoroutineDetached(blend.Begin(from, to));
    }

    /// <summary><see cref="FlashColor"/> as a routine the enemy keeps and starts again for every flash.</summary>
    private sealed class FlashRoutine(Enemy enemy) : IEnumerator
    {
        private Material? _from, _to, _body;
        private float _t;
        private int _step;
        private bool _cancelled;

        public object? Current => null;

        public FlashRoutine Begin(Material from, Material to)
        {
            _from = from;
            _to = to;
            _body = null;
            _step = 0;
            _cancelled = false;
            return this;
        }

        /// <summary>Ends the blend at its next step, leaving the body as it is.</summary>
        public void Cancel() => _cancelled = true;

        public bool MoveNext()
        {
            if (_cancelled) return _step == 2 ? false : Finish();
            switch (_step)
            {
                case 0:
                    _body = enemy._bodyMaterial;
                    if (_from == null || _to == null || _body == null) return Finish();
                    _t = 0f;
                    break;
                case 1:
                    _t += enemy.Time.DeltaTime * FlashSpeed;
                    break;
                default:
                    return false;
            }
            if (_t < 1f)
            {
                _body!.Lerp(_from!, _to!, _t);
                _step = 1;
                return true;
            }
            _body!.CopyPropertiesFrom(_to!);
            return Finish();
        }

        // The routine's last step: the blend is free for the next flash.
        private bool Finish()
        {
            _step = 2;
            _from = _to = _body = null;
            if (enemy._flashing == this) enemy._flashing = null;
            enemy._spareFlashes.Push(this);
            return false;
        }

        public void Reset() => _step = 0;
    }

    /// <summary>Blends the body material from one look to the other over a quarter second, then takes the second exactly.</summary>
    public IEnumerator FlashColor(Material from, Material to)
    {
        var body = _bodyMaterial;
        if (from == null || to == null || body == null) yield break;
        float t = 0f;
        while (t < 1f)
        {
            body.Lerp(from, to, t);
            yield return null;
            t += Time.DeltaTime * FlashSpeed;
        }
        body.CopyPropertiesFrom(to);
    }
}
