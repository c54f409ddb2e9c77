using Engine;
using Engine.Tweening;

/// <summary>
/// The rune icon an obstacle shows on its holder: made from the rune's template when the obstacle
/// starts, so content only places the holder. The holder is what grows, shrinks and takes the shot.
/// </summary>
public static class ObstacleIcon
{
    /// <summary>Puts the rune's icon on <paramref name="holder"/> and hides the holder until play starts.</summary>
    public static void Fill(Component owner, GameObject? holder, FigureType rune)
    {
        if (holder == null)
        {
            owner.Engine?.Log.Error(owner.Name + " has no place for its " + rune + " rune; it can still be solved but shows none");
            return;
        }
        holder.Transform.LocalScale = System.Numerics.Vector3.Zero;
        var icon = ObjectRunes.SpawnIcon(owner, rune, holder.Transform, System.Numerics.Vector3.Zero);
        if (icon != null) icon.Transform.LocalScale = new System.Numerics.Vector3(ObjectRunes.IconSize);
    }

    /// <summary>Play starts: the obstacle's rune becomes drawable and its icon grows in.</summary>
    public static void Offer(Component owner, GameObject? holder, FigureType rune)
    {
        PlayableRunesModule.SetObjectsRunes(owner.GameObject, rune);
        holder?.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Shoots the rune at the holder (or the obstacle itself when it has none).</summary>
    public static void Shoot(Component owner, GameObject? holder, FigureType rune, Action onLanding) =>
        ObjectRunes.Shoot(ObjectRunes.IconTemplate(owner, rune), holder.IsAlive() ? holder.Transform : owner.Transform, onLanding);
}
