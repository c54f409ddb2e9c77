using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Glyphwalker;

/// <summary>
/// The containers of values the game's templates hold, named for the natively compiled game (see
/// <see cref="TemplateContainers"/>). A test walks every component's fields and fails on one missing here.
/// </summary>
public static class GameContainers
{
    private static int _named;

    /// <summary>Names them once per process; later calls do nothing.</summary>
    public static void Name()
    {
        if (Interlocked.Exchange(ref _named, 1) == 1) return;
        TemplateContainers.List<FigureType>();
        TemplateContainers.List<int>();
        TemplateContainers.List<Vector2>();
        TemplateContainers.List<Vector3>();
    }

    // Before any code of the game runs, whichever way it was started.
    [ModuleInitializer]
    internal static void AtLoad() => Name();
}
