using System.Collections;
using Core.Messenger;
using Engine;

/// <summary>A loose block of stone by the path; the hero's throw-back spells blow it away with the enemies.</summary>
public sealed class StoneBrick : Component, IMessageListener<ThrowBackEnemiesMessage>
{
    public const float Reach = 10f;

    public RigidBody? _rigidbody;

    protected override void OnEnable() => Messenger.Subscribe<ThrowBackEnemiesMessage>(this);

    protected override void OnDisable() => Messenger.Unsubscribe<ThrowBackEnemiesMessage>(this);

    protected override void Start()
    {
        _rigidbody ??= GetComponent<RigidBody>();
        if (_rigidbody != null) this.StartCoroutineDetached(Settle());
    }

    // Held still until the physics has seen the scene once, so bricks stacked in content do not jump apart.
    private IEnumerator Settle()
    {
        _rigidbody!.IsKinematic = true;
        yield return null;
        yield return new WaitForFixedUpdate();
        yield return null;
        if (_rigidbody.IsAlive()) _rigidbody.IsKinematic = false;
    }

    public void OnMessage(ThrowBackEnemiesMessage message)
    {
        if (_rigidbody == null || !_rigidbody.IsAlive()) return;
        var offset = Transform.Position - ObjectRunes.HeroPosition;
        if (offset.Length() > Reach) return;
        _rigidbody.AddForce(10f * offset);
    }
}
