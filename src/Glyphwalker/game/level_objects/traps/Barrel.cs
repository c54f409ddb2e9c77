/*
 * Waits for its rune to be drawn, sends a shot to the icon and explodes when that shot calls back.
 * The blast hits the listed enemies, pushes loose bodies nearby, and then either destroys the
 * barrel or hides it and starts the respawn wait. StartPlay serves both the first start and each
 * respawn, and tells them apart by whether the icon exists. A respawning barrel stays subscribed
 * while hidden and relies on _isActive to ignore runes.
 */
using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// An explosive barrel among enemies. Its rune blows it up: the listed enemies die, everything loose
/// nearby is thrown outward; a barrel that respawns rolls back in after a while for another blast.
/// </summary>
public sealed class Barrel : Component, IPlayable, IMessageListener<DrewFigureMessage>
{
    public const string Source = "Barrel";

    public Enemy[] Enemies = [];
    public GameObject? view;
    public FigureType ExplodeRune = FigureType.Romb;
    public float ExplosionRadius = 4f;
    public bool IsRespanwable;
    public float RespawnDelayFrom = 3f;
    public float RespawnDelayTo = 5f;
    public Transform? FigurePlace;
    public GameObject? ExplosionPrefab;
    public Transform? PraticlesPoint;

    [NotCopied] public bool _isActive = true;
    [NotCopied] public bool messageSubscribed;
    [NotCopied] public GameObject? figureSprite;
    [NotCopied] public Vector3 defaultScale = Vector3.One;
    /// <summary>
    /// Set from the moment the rune is accepted until Explode runs, so a second drawing in between
    /// cannot cause a second blast.
    /// </summary>
    [NotCopied] private bool _shotInFlight;

    /// <summary>How many times it has gone off.</summary>
    public int Explosions { get; private set; }

    public void StartPlay()
    {
        _isActive = true;
        view?.SetActive(true);
        // First start only: makes the icon, subscribes and offers the rune. A respawn finds the
        // icon in place and goes on to restore the view and the icon's size.
        if (figureSprite == null)
        {
            figureSprite = ObjectRunes.SpawnIcon(this, ExplodeRune, FigurePlace ?? Transform, Vector3.Zero);
            ObjectRunes.Grow(figureSprite, ObjectRunes.IconSize, 0.3f);
            if (figureSprite != null && Modules.Prefabs?.FigureObstacleAnimator is { } rock)
                figureSprite.AddComponent<Animator>().Controller = rock;
            // If no icon could be made, a respawn comes through here again; the flag keeps it from
            // subscribing twice.
            if (!messageSubscribed) Messenger.Subscribe<DrewFigureMessage>(this);
            messageSubscribed = true;
            PlayableRunesModule.SetObjectsRunes(GameObject, ExplodeRune);
            return;
        }
        // Must be read before the view is set to zero below, or the barrel would grow back to
        // nothing.
        defaultScale = view != null ? view.Transform.LocalScale : Vector3.One;
        if (view != null)
        {
            view.Transform.LocalScale = Vector3.Zero;
            view.Transform.ScaleTo(defaultScale, 0.35f);
        }
        figureSprite.Transform.LocalScale = new Vector3(ObjectRunes.IconSize);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (!_isActive || message.FigureType != ExplodeRune || _shotInFlight) return;
        // A respawning barrel keeps its rune on offer, since it will need it again.
        if (!IsRespanwable) PlayableRunesModule.ClearObjectsRunes(GameObject);
        _shotInFlight = true;
        ObjectRunes.Shoot(ObjectRunes.IconTemplate(this, ExplodeRune), figureSprite.IsAlive() ? figureSprite.Transform : Transform, Explode);
    }

    private void Explode()
    {
        _shotInFlight = false;
        Explosions++;
        GameSounds.PlayAt(SoundCue.TrapFire, Transform.Position);
        // Listed enemies are hit wherever they stand; distance matters only for the loose bodies
        // further down.
        foreach (var enemy in Enemies)
            if (enemy.IsAlive() && !enemy.IsAlmostDead && !enemy.IsCompleted)
                enemy.HitHard(Source, ImpactType.Explosion, Transform.Position, 3f);
        Engine!.Platform.Haptic(HapticPulse.MediumImpact);
        CameraController.Instance?.Shake(1f);
        if (ExplosionPrefab != null)
            Engine.Instantiate(ExplosionPrefab, (PraticlesPoint ?? Transform).Position, Quaternion.Identity);
        ExplodeRigidbodies();
        if (IsRespanwable)
        {
            // Both the subscription and the icon are kept for the next round; the icon is only
            // shrunk, because StartPlay takes a missing one for a first start.
            _isActive = false;
            view?.SetActive(false);
            figureSprite?.Transform.ScaleTo(0f, 0.3f);
            this.StartCoroutineDetached(Respawn());
            return;
        }
        // Unsubscribes before the object goes; the EndPlay call in OnDestroy then finds the flag
        // cleared and returns.
        EndPlay();
        Engine.Destroy(GameObject);
    }

    public IEnumerator Respawn()
    {
        yield return new WaitForSeconds(GameRandom.Source.Range(RespawnDelayFrom, RespawnDelayTo));
        StartPlay();
    }

    /// <summary>Throws every loose body within the radius outward, harder the farther it lies, and knocks down enemies it reaches.</summary>
    public void ExplodeRigidbodies()
    {
        var centre = Transform.Position;
        var pushed = new HashSet<RigidBody>();
        foreach (var collider in Engine!.Physics.OverlapSphere(centre, ExplosionRadius))
        {
            var body = collider.AttachedRigidBody;
            // Skipping here also skips the enemy check below, so a kinematic body is neither
            // pushed nor hurt by this method.
            if (body == null || body.IsKinematic) continue;
            // A body with several colliders turns up once for each of them, but is pushed only
            // once.
            if (pushed.Add(body))
            {
                var d = body.WorldCenterOfMass - centre;
                // With a radius of 4, a body 1 away gets 37.5 and one 4 away gets 150. The cap
                // matters because a collider can overlap the sphere while its body's centre of
                // mass lies outside.
                float push = 150f * MathF.Min(d.Length() / ExplosionRadius, 1f);
                body.AddForce(ObjectRunes.Away(centre, body.WorldCenterOfMass) * push);
            }
            if (collider is CapsuleCollider && TrapHits.EnemyOf(collider) is { } enemy)
                enemy.HitHard(Source, ImpactType.None, null, 1f);
        }
    }

    public void EndPlay()
    {
        if (!messageSubscribed) return;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        messageSubscribed = false;
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        figureSprite?.Transform.ScaleTo(0f, 0.3f);
    }

    protected override void OnDestroy()
    {
        if (_shotInFlight) Engine?.Log.Warning("Barrel " + Name + " was destroyed while its rune flew to it; it does not go off");
        EndPlay();
    }
}
