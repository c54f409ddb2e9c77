using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;

namespace Core.Logger;

/// <summary>
/// Prints channel lines to the information log of the engine whose frame is running. A failed
/// assertion is written to the error log with the caller's location and breaks into a debugger when
/// one is attached; the game itself always carries on.
/// </summary>
public sealed class EngineLogger : IPlatformLogger
{
    private static Engine.Log EngineLog => GameEngine.Current?.Log ?? GameEngine.FallbackLog;

    public void Log(string logMessage) => EngineLog.Info(logMessage);

    public void Assert(bool assertExpression, string? message = null,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "")
    {
        if (assertExpression) return;
        EngineLog.Assert(false, message ?? "Assertion failed", file, line, member);
        if (Debugger.IsAttached) Debugger.Break();
    }
}
