using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// An ally standing by a foe. It waits well back from the foe (pushed out at the start of the scene)
/// wearing its bubble, runs up to the foe when its stop is done, and flashes in the colour of any
/// spell ball that strikes it. In a boss fight it steps back for the fight's start and throws runes of
/// its own at the boss each time the hero lands a hit: they only chip the boss's bar.
/// </summary>
public sealed class Friend : Component, IPlayable, IHitableFlyObject, IMessageListener<BossHpProgressMessage>
{
    public const float PushOut = 10f;
    public const float StandOff = 2f;
    public const float FlashTime = 0.5f;

    public FriendBubble? _friendBubble;
    public Renderer? _renderer;
    public Enemy? _enemyBoss;

    [NotCopied] private Transform? _enemyTransform;
    [NotCopied] private Vector3 _originalPos;
    [NotCopied] private Color _color = Color.White;
    [NotCopied] private Tween? _colorSeq;
    [NotCopied] private bool _subscribed;

    /// <summary>The friend's own colour, picked at the start of the scene.</summary>
    public Color Color => _color;

    /// <summary>Where the level placed it, before it was pushed back from the foe.</summary>
    public Vector3 OriginalPosition => _originalPos;

    /// <summary>The colour its body shows now (it flashes toward a ball's colour and fades back).</summary>
    public Color ShownColor => _renderer?.Material?.SpecularColor ?? _color;

    protected override void Start()
    {
        _originalPos = Transform.Position;
        _enemyTransform = _enemyBoss.IsAlive() ? _enemyBoss.Body : null;
        if (_enemyTransform == null) Engine!.Log.Warning("Friend " + Name + " stands by no foe; it stays where it was placed");
        else
        {
            var away = Transform.Position - _enemyTransform.Position;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-6f) Transform.Position += Vector3.Normalize(away) * PushOut;
        }
        var random = Engine!.Random;
        _color = FromHsv(random.Range(0.2f, 0.8f), random.Range(0.9f, 1f), 1f);
        if (_renderer?.Material != null)
        {
            // Its own copy: every friend wears its own colour and flashes alone.
            _renderer.Material = new Material(_renderer.Material) { SpecularColor = _color };
        }
        _friendBubble?.Init(_color);
        Messenger.Subscribe<BossHpProgressMessage>(this);
        _subscribed = true;
    }

    public void StartPlay() => _friendBubble?.ShowMessage();

    public void EndPlay()
    {
        StopAllCoroutines();
        if (_enemyTransform.IsAlive())
        {
            var foe = _enemyTransform.Position;
            var toFriend = Transform.Position - foe;
            toFriend.Y = 0f;
            var goal = toFriend.LengthSquared() > 1e-6f ? foe + Vector3.Normalize(toFriend) * StandOff : Transform.Position;
            goal.Y = Transform.Position.Y;
            Transform.MoveTo(goal, 1f);
        }
        _friendBubble?.HideMessage();
    }

    public void Hit(FlyObject flyObject)
    {
        var material = _renderer?.Material;
        if (material == null) return;
        _colorSeq?.Kill();
        var from = BallColor(flyObject);
        material.SpecularColor = from;
        _colorSeq = Tweens.To(() => material.SpecularColor, c => material.SpecularColor = c, _color, FlashTime, this).SetEase(Ease.InSine);
    }

    public void BossIntro() => Transform.MoveTo(_originalPos, 2f);

    public void AttackBoss()
    {
        Tweens.Sequence(Transform)
            .Append(Transform.ScaleTo(new Vector3(0.9f, 1.1f, 0.9f), 0.2f))
            .Append(Transform.ScaleTo(1f, 0.6f).SetEase(Ease.OutElastic));
        var rune = Engine!.Random.Chance(0.5f) ? FigureType.Triangle : FigureType.Quad;
        var template = Modules.Prefabs?.GetFigurePrefab(rune)?._figureIcon;
        if (template == null || !_enemyTransform.IsAlive()) return;
        var from = Transform.Position + Vector3.UnitY;
        var to = _enemyTransform.Position + Vector3.UnitY * 10f;
        var facing = _enemyTransform.Position - from;
        var rotation = facing.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(facing, Vector3.UnitY) : Transform.Rotation;
        var icon = Instantiate(template, from, rotation);
        icon.Transform.LocalScale = template.Transform.LocalScale * 2f;
        Tweens.Sequence(icon)
            .Append(icon.Transform.MoveTo(to, 0.8f))
            .AppendCallback(() => Messenger.Send(new FakeFriendDamageMessage()))
            .Append(icon.Transform.ScaleTo(0f, 0.1f))
            .AppendCallback(() => Destroy(icon));
    }

    /// <summary>A boss fight's start calls the friend back; each hit after it, the friend throws one of its own.</summary>
    public void OnMessage(BossHpProgressMessage message)
    {
        if (!_enemyTransform.IsAlive() || message.Total <= 0f) return;
        if (message.Current <= 0f) BossIntro();
        else if (message.Current < message.Total) AttackBoss();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Messenger.Unsubscribe<BossHpProgressMessage>(this);
        _subscribed = false;
    }

    // The ball shows its colour on its material; a ball without one flashes the friend white.
    private static Color BallColor(FlyObject? ball) => ball?.Color ?? Color.White;

    private static Color FromHsv(float h, float s, float v)
    {
        float sector = (h - MathF.Floor(h)) * 6f;
        int i = (int)sector % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
