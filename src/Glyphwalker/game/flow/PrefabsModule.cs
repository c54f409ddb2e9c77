using BaseControllers;
using Engine;

/// <summary>One rune's templates: the icon that shows it over targets and its world object.</summary>
[TemplateData]
public sealed class FigurePrefab
{
    public FigureType _figureType;
    public GameObject? _figureIcon;
    public GameObject? _figureObject;

    public FigureType FigureType => _figureType;

    public GameObject? FigureIcon => _figureIcon;
}

/// <summary>A rune's shortcut button template, handed out by chests.</summary>
[TemplateData]
public sealed class FigureShortcutPrefab
{
    public FigureType _figureType;
    public GameObject? _figureShortcutObject;
}

/// <summary>The level's table of shared templates; looked up by rune, first match wins.</summary>
public sealed class PrefabsModule : BaseMonoModule
{
    public FigurePrefab[] _figurePrefabs = [];
    public FigureShortcutPrefab[] _figureShortcutPrefabs = [];

    /// <summary>The coin burst every drop instantiates.</summary>
    public Game.CoinsDrop.CoinsEffect? CoinsEffectPrefab;

    /// <summary>The gentle rock that rune icons of obstacles and spawners play.</summary>
    public AnimatorController? FigureObstacleAnimator;

    /// <summary>The beckoning wiggle of an icon a rune tutorial is teaching.</summary>
    public AnimatorController? FigureTutorialAnimator;

    public TransmutatedEnemiesSettings? TransmutatedEnemiesSettings;

    // Plain loops: a search through a predicate would make a closure over the rune on every cast.
    public FigurePrefab? GetFigurePrefab(FigureType figureType)
    {
        foreach (var p in _figurePrefabs)
            if (p != null && p._figureType == figureType) return p;
        return null;
    }

    public FigureShortcutPrefab? GetFigureShortcutPrefab(FigureType figureType)
    {
        foreach (var p in _figureShortcutPrefabs)
            if (p != null && p._figureType == figureType) return p;
        return null;
    }

    /// <summary>The enemy look the player picked, or null when the choice names none.</summary>
    public GameObject? GetTransmutatedEnemy()
    {
        var enemies = TransmutatedEnemiesSettings?.Enemies;
        int index = Core.GlobalManager.GlobalManager.GetModule<Game.Data.DataModule>()?.levelsData.SelectedTransmutated ?? 0;
        return enemies != null && index >= 0 && index < enemies.Length ? enemies[index]?.Prefab : null;
    }
}
