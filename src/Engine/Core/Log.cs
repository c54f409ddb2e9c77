using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go: the console in the executable, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes information to stdout and warnings/errors to stderr.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    /// <summary>Marks warnings and errors, unless the game's own text already starts with the word.</summary>
    private static string Prefixed(LogLevel level, string message)
    {
        string word = level == LogLevel.Warning ? "Warning" : "Error";
        return message.StartsWith(word, StringComparison.OrdinalIgnoreCase) ? message : word + ": " + message;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(message);
            else Console.Error.WriteLine(Prefixed(level, message));
        }
    }
}

/// <summary>Keeps every line, for tests that read what the game logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Clear() { lock (_lines) _lines.Clear(); }
}

/// <summary>
/// The engine log. Thread-safe: recognition workers may log too. Assertions are reported with the
/// caller's location and never throw, so a broken invariant costs a log line, not the game.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public Log(params ILogSink[] sinks) { _sinks.AddRange(sinks); }

    public void AddSink(ILogSink sink) { lock (_sinks) _sinks.Add(sink); }

    public void RemoveSink(ILogSink sink) { lock (_sinks) _sinks.Remove(sink); }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception.GetType().Name + ": " + exception.Message + Environment.NewLine + exception.StackTrace);

    /// <summary>Reports a failed condition with where it was checked; returns the condition.</summary>
    public bool Assert(bool condition, string message = "Assertion failed",
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "")
    {
        if (!condition)
            Write(LogLevel.Error, $"Assertion failed: {message} (at {Path.GetFileName(file)}:{line} in {member})");
        return condition;
    }

    public void Write(LogLevel level, string message)
    {
        ILogSink[] sinks;
        lock (_sinks) sinks = _sinks.ToArray();
        foreach (var sink in sinks)
        {
            try { sink.Write(level, message); }
            catch (IOException) { /* a closed console must not stop the game */ }
        }
    }
}
