using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go: the console in the executable, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line formatted into a borrowed buffer; sinks that can write it as it is make no text of it.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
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

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            if (level != LogLevel.Info)
            {
                string word = level == LogLevel.Warning ? "Warning" : "Error";
                if (!message.StartsWith(word, StringComparison.OrdinalIgnoreCase)) { writer.Write(word); writer.Write(": "); }
            }
            writer.Write(message);
            writer.WriteLine();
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
    // Replaced whole when a sink comes or goes, so writing a line reads it without a lock or a copy.
    private volatile ILogSink[] _sinks;
    private readonly object _gate = new();

    public Log(params ILogSink[] sinks) { _sinks = [.. sinks]; }

    public void AddSink(ILogSink sink) { lock (_gate) _sinks = [.. _sinks, sink]; }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            int at = Array.IndexOf(_sinks, sink);
            if (at >= 0) _sinks = [.. _sinks.AsSpan(0, at), .. _sinks.AsSpan(at + 1)];
        }
    }

    /// <summary>Whether any sink takes lines: with none, a formatted line is not even formatted.</summary>
    public bool HasSinks => _sinks.Length > 0;

    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>
    /// An information line formatted straight into a borrowed buffer and handed to the sinks as it is,
    /// so a line logged in play (a rune read, say) makes no text; in the invariant culture.
    /// </summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine line)
    {
        if (!line.Active) return;
        Write(LogLevel.Info, line.Text);
        line.Clear();
    }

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
        foreach (var sink in _sinks)
        {
            try { sink.Write(level, message); }
            catch (IOException) { /* a closed console must not stop the game */ }
        }
    }

    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        foreach (var sink in _sinks)
        {
            try { sink.Write(level, message); }
            catch (IOException) { /* a closed console must not stop the game */ }
        }
    }
}

/// <summary>Formats a log line into a buffer borrowed from the shared pool, and only when the log has a sink.</summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private DefaultInterpolatedStringHandler _text;

    public LogLine(int literalLength, int formattedCount, Log log, out bool shouldAppend)
    {
        Active = shouldAppend = log.HasSinks;
        _text = Active ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    internal bool Active { get; }

    internal readonly ReadOnlySpan<char> Text => _text.Text;

    internal void Clear() => _text.Clear();

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);
}
