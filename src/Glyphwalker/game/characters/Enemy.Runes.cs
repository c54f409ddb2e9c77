/*
 * Runs an enemy's row of runes from building its icons to the last hit. A drawn figure is matched
 * against the shields while any remain, otherwise against the rune list; the match leaves its list
 * at once, and its effect follows when the hero's cast lands. Each landing calls UpdateFigures,
 * which registers what may be drawn next and re-centres the row, or kills the enemy once no runes
 * are left. The rune and icon lists run in parallel, so an index must mean the same rune in both.
 * Area runes arrive as messages and share one cooldown.
 */
using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Tweening;

public sealed partial class Enemy
{
    public const float IconScale = 1.3f;
    public const float IconMoveTime = 0.2f;
    public const float LineMoveTime = 0.3f;

    private void CreateIcons()
    {
        if (Engine is not { } engine) return;
        for (int i = 0; i < _figureTypes.Count; i++)
        {
            var prefab = Modules.Prefabs?.GetFigurePrefab(_figureTypes[i])?.FigureIcon;
            if (prefab == null)
            {
                Log.Warning("Enemy " + Name + " has no icon for rune " + _figureTypes[i]);
                // A null holds the place of a missing icon, so later icons keep the index of their
                // rune; code that walks the row skips it.
                _icons.Add(null);
                continue;
            }
            var icon = engine.Instantiate(prefab, _figuresLine ?? Transform);
            icon.Transform.LocalPosition = Vector3.UnitX * (i * 0.5f * _offsetRunes);
            icon.Transform.LocalScale = Vector3.Zero;
            if (icon.GetComponent<FigureIcon>() is { } figureIcon) figureIcon.ScaleMultiplier = IconScale;
            _icons.Add(icon);
        }
    }

    /// <summary>Registers the runes this enemy accepts now and lays its row out, or kills it when none are left.</summary>
    [NotCopied] private readonly FigureType[] _armorRune = new FigureType[1];

    public void UpdateFigures()
    {
        if (_figureTypes.Count > 0)
        {
            if (Corvane.remoteConfig.IsDrawAnythingMode) return;
            if (_armors.Count > 0)
            {
                // While a shield stands, its rune is registered in place of the enemy's own, and
                // the return below leaves the row where it is.
                _armorRune[0] = _armors[0].FigureType;
                PlayableRunesModule.SetObjectsRunes(GameObject, _armorRune, 1);
                return;
            }
            // The same runes as the queue accepts (only the first while runes queue), copied without a query.
            PlayableRunesModule.SetObjectsRunes(GameObject, _figureTypes, RuneQueue.IsQueued ? 1 : _figureTypes.Count);
            float offset = 0f;
            FigureIcon? previous = null;
            for (int i = 0; i < _icons.Count; i++)
            {
                var icon = _icons[i];
                var figureIcon = icon?.GetComponent<FigureIcon>();
                figureIcon?.SetActive(i == 0, i);
                // Each gap is half the padding between neighbours, and a slot without an icon adds
                // none. With paddings of 1 and 0.6 the icons go to 0, 0.5 and 0.8, and the line
                // then moves to -0.4, half the row's width, to centre it.
                if (i >= 1 && figureIcon != null && previous != null) offset += figureIcon.GetPadding(previous, i) / 2f;
                if (figureIcon != null) previous = figureIcon;
                icon?.Transform.LocalMoveTo(Vector3.UnitX * offset, IconMoveTime).SetRecyclable();
            }
            _figuresLine?.LocalMoveXTo(-offset / 2f, LineMoveTime).SetRecyclable();
            return;
        }
        // The source "Self" keeps HitHard from dropping coins; RuneLanded drops its own. If
        // shields remain, HitHard breaks one and calls back into this method, so they go one by
        // one until the enemy itself dies. With _isNoRunes set, an empty list does not kill.
        if (!_isNoRunes) HitHard("Self", ImpactType.Flip, null, 1f);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IgnoreFigure) return;
        var figure = message.FigureType;
        _lastFigure = figure;
        // The list is already empty while the last rune is in flight, so further drawings do
        // nothing to this enemy.
        if (_figureTypes.Count == 0) return;
        if (_armors.Count == 0)
        {
            int index = RuneQueue.MatchIndex(_figureTypes, figure);
            if (index >= 0) ShootAtFigure(index, figure);
            return;
        }
        Armor? armor = null;
        foreach (var a in _armors)
            if (a != null && a.FigureType == figure) { armor = a; break; }
        if (armor == null) return;
        // Removed before the cast, so drawing the same figure again during the flight cannot match
        // this shield twice.
        _armors.Remove(armor);
        BreakArmor(armor, figure);
    }

    // Apart from the message handler: its closure is then made only when a shield breaks, not on every rune
    // drawn while this enemy listens.
    private void BreakArmor(Armor armor, FigureType figure)
    {
        Cast(armor.FigureIcon, armor.FigureIcon?.Transform, null, () =>
        {
            Flash(_hitMaterial, _normalMaterial);
            GameSounds.PlayAt(SoundCue.ShieldBreak, Transform.Position);
            _ragdoll?.HitLight(figure, null);
            armor.EndPlay();
            UpdateFigures();
            _coinsDropper?.DropCoins();
        });
    }

    private void ShootAtFigure(int index, FigureType figure)
    {
        // Fetched before the removals below, because RuneLanded still has to shrink this icon
        // after both lists have closed up.
        GameObject? icon = index < _icons.Count ? _icons[index] : null;
        _figureTypes.RemoveAt(index);
        if (index < _icons.Count) _icons.RemoveAt(index);

        // The area runes carry no data: their one kept message is sent.
        if (figure is FigureType.Circle or FigureType.Wave) Messenger.Send<ThrowBackEnemiesMessage>();
        else if (figure == FigureType.Slow) Messenger.Send<SlowEnemiesMessage>();

        bool lethal = _figureTypes.Count == 0;
        if (lethal)
        {
            // The kill counts towards the combo at the cast, not at the landing. IsAlmostDead then
            // stops HitHard from counting it a second time.
            IsAlmostDead = true;
            CountKill();
        }
        var prefab = Modules.Prefabs?.GetFigurePrefab(figure)?.FigureIcon;
        var hit = _hits.Count > 0 ? _hits.Pop() : new RuneHit();
        hit.Begin(this, figure, lethal, icon);
        // Without a living hero, a prefab or a Center there is no flight, and the hit lands within
        // this call.
        var hero = Player.Instance;
        if (hero != null && hero.IsAlive() && prefab != null && Center != null)
            hero.ShootAt(prefab, Center, hit, static s => ((RuneHit)s).Land(), icon?.Transform, 0f);
        else hit.Land();
    }

    private void RuneLanded(FigureType figure, bool lethal, GameObject? icon)
    {
        if (lethal)
        {
            foreach (var ammo in _ammos) ammo?.Throw();
            // Emptied so that a later landing cannot throw the same pieces again.
            _ammos = [];
        }
        _ragdoll?.HitLight(figure, null);
        Flash(_hitMaterial, _normalMaterial);
        ShrinkIcon(icon, 0.1f);
        // If this was the last rune, the call can go on to HitHard, whose flash to the dead
        // material cancels the one begun above.
        UpdateFigures();
        _coinsDropper?.DropCoins();
    }

    // Runes in flight to this enemy, kept once landed for the next: a cast then makes no closure. One
    // whose icon is lost on the way is simply dropped.
    [NotCopied] private readonly Stack<RuneHit> _hits = new(KeptRuneHits);

    /// <summary>
    /// A starting capacity, not a limit: the stack grows when more hits than this are returned to
    /// it.
    /// </summary>
    private const int KeptRuneHits = 4;

    private sealed class RuneHit
    {
        private Enemy? _enemy;
        private FigureType _figure;
        private bool _lethal;
        private GameObject? _icon;

        public void Begin(Enemy enemy, FigureType figure, bool lethal, GameObject? icon)
        {
            _enemy = enemy;
            _figure = figure;
            _lethal = lethal;
            _icon = icon;
        }

        public void Land()
        {
            var enemy = _enemy!;
            // Copied out before the push, because once on the stack this hit may be taken for a
            // new cast while RuneLanded is still running. Clearing the references keeps a waiting
            // hit from holding on to an icon.
            var (figure, lethal, icon) = (_figure, _lethal, _icon);
            _enemy = null;
            _icon = null;
            enemy._hits.Push(this);
            enemy.RuneLanded(figure, lethal, icon);
        }
    }

    /// <summary>The hero casts the rune at this enemy; without a hero or an icon to cast, the hit lands at once.</summary>
    private void Cast(GameObject? projectile, Transform? target, Transform? rotScale, Action onArrival)
    {
        var hero = Player.Instance;
        if (hero != null && hero.IsAlive() && projectile != null && target != null)
        {
            hero.ShootAt(projectile, target, onArrival, rotScale, 0f);
            return;
        }
        onArrival();
    }

    private static void ShrinkIcon(GameObject? icon, float duration)
    {
        // Rows may hold null for a rune without an icon, so a missing icon is skipped here rather
        // than by each caller.
        if (!icon.IsAlive()) return;
        if (icon.GetComponent<Animator>() is { } animator) icon.Engine?.Destroy(animator);
        icon.Transform.ScaleTo(0f, duration).SetRecyclable();
    }

    public void OnMessage(ThrowBackEnemiesMessage message)
    {
        if (!InAreaReach()) return;
        _isRun = true;
        _ragdoll?.HitLight(FigureType.Wave, null);
        // Starts only for an enemy in reach, and blocks all three area handlers until it has run
        // down.
        _throwBackCooldown = AreaCooldown;
    }

    public void OnMessage(SlowEnemiesMessage message)
    {
        if (!InAreaReach()) return;
        // Requested by each enemy in reach, so this handler slows nothing when the rune is drawn
        // with none nearby.
        GlobalManager.GetModule<TimeModule>()?.SetSlowMotion();
        _ragdoll?.HitLight(FigureType.Slow, null);
        _throwBackCooldown = AreaCooldown;
    }

    public void OnMessage(FigureShortcutUsedMessage message)
    {
        if (message.FigureType != FigureType.Circle || IgnoreFigure || !InAreaReach()) return;
        _isRun = true;
        _ragdoll?.ApplyForceFromPlayer(3.295f, 0.695f);
        // Uses the same cooldown as the drawn area runes, so a throw-back message arriving before
        // it runs out is ignored.
        _throwBackCooldown = AreaCooldown;
    }

    private bool InAreaReach()
    {
        if (_throwBackCooldown > 0f) return false;
        var hero = Player.Instance;
        // Measured to Body, not to the enemy's own Transform. A distance of exactly AreaRange is
        // out of reach, and so is everything without a living hero.
        return hero != null && hero.IsAlive() && Vector3.Distance(hero.Transform.Position, Body.Position) < AreaRange;
    }
}
