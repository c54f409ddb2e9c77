using System.Runtime.CompilerServices;

namespace Core.Logger;

/// <summary>Where channel lines are printed and assertions reported; the game's only implementation writes to the engine log.</summary>
public interface IPlatformLogger
{
    void Log(string logMessage);

    /// <summary>Reports a false expression with where it was checked; never throws.</summary>
    void Assert(bool assertExpression, string? message = null,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "");
}
