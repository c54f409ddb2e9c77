using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>
/// What every rune-locked level object does with its rune icons and its loose parts: make an icon from
/// the rune's template (saying so when a rune has none, so the object can still be finished another
/// way), let one vanish, and throw a part away from the hero as a physics body.
/// </summary>
public static class ObjectRunes
{
    /// <summary>
    /// Full size of an object's rune icon. Objects stand a few steps from the hero, nearer than enemies,
    /// but their runes sit on boards and walls that fill the view, so they are drawn as large as a sign's.
    /// </summary>
    public const float IconSize = 1.8f;

    /// <summary>The rune's icon template, or null with an error naming the object that asked.</summary>
    public static GameObject? IconTemplate(Component owner, FigureType rune)
    {
        var template = Modules.Prefabs?.GetFigurePrefab(rune)?._figureIcon;
        if (template == null) owner.Engine?.Log.Error(owner.Name + " has no icon for rune " + rune + "; it is left without one");
        return template;
    }

    /// <summary>A copy of the rune's icon under <paramref name="parent"/> at a local point, starting at scale 0.</summary>
    public static GameObject? SpawnIcon(Component owner, FigureType rune, Transform parent, Vector3 localPosition)
    {
        var template = IconTemplate(owner, rune);
        if (template == null || owner.Engine == null) return null;
        var icon = owner.Engine.Instantiate(template, parent);
        icon.Transform.LocalPosition = localPosition;
        icon.Transform.LocalRotation = Quaternion.Identity;
        icon.Transform.LocalScale = Vector3.Zero;
        return icon;
    }

    /// <summary>Grows an icon to <paramref name="scale"/>; a missing icon is no error (its rune had no template).</summary>
    public static void Grow(GameObject? icon, float scale, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
    {
        if (!icon.IsAlive()) return;
        icon.Transform.ScaleTo(scale, duration).SetDelay(delay).SetEase(ease);
    }

    /// <summary>Stops an icon's idle animation (which would keep its scale up) and shrinks it away.</summary>
    public static void Vanish(GameObject? icon, float duration)
    {
        if (!icon.IsAlive()) return;
        if (icon.GetComponent<Animator>() is { } animator) icon.Engine?.Destroy(animator);
        Tweens.Kill(icon.Transform);
        icon.Transform.ScaleTo(0f, duration);
    }

    /// <summary>Shoots the icon's look from the hero at <paramref name="target"/>; without a hero or icon the action runs at once.</summary>
    public static void Shoot(GameObject? icon, Transform target, Action onLanding)
    {
        var hero = Player.Instance;
        if (hero == null || !hero.IsAlive() || hero.Engine == null || icon == null)
        {
            onLanding();
            return;
        }
        hero.ShootAt(icon, target, onLanding);
    }

    /// <summary>The hero's position, or the world origin when there is no hero.</summary>
    public static Vector3 HeroPosition => Player.Instance is { } hero && hero.IsAlive() ? hero.Transform.Position : Vector3.Zero;

    /// <summary>Gives <paramref name="part"/> a rigid body (its own, if it has one) that physics now moves.</summary>
    public static RigidBody MakeLoose(GameObject part, float mass = 1f)
    {
        var body = part.GetComponent<RigidBody>() ?? part.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = false;
        body.UseGravity = true;
        body.WakeUp();
        return body;
    }

    /// <summary>Throws a wall's brick away from <paramref name="from"/>, spinning, harder the higher it sat.</summary>
    public static void BlowAway(GameObject brick, Vector3 from, RandomSource random)
    {
        var body = MakeLoose(brick);
        var away = Away(from, brick.Transform.Position);
        float strength = random.Range(0f, 30f) + 8f * brick.Transform.LocalPosition.Y + 150f;
        body.AddForce((away + random.InsideUnitSphere * 0.5f) * strength);
        body.AddTorque(random.InsideUnitSphere * 100f);
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>; straight ahead when they meet.</summary>
    public static Vector3 Away(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The mean position of the given parts; the fallback when there are none.</summary>
    public static Vector3 Centre(IEnumerable<GameObject> parts, Vector3 fallback)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var p in parts)
        {
            if (!p.IsAlive()) continue;
            sum += p.Transform.Position;
            n++;
        }
        return n == 0 ? fallback : sum / n;
    }
}
