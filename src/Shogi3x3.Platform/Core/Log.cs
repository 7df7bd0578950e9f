namespace Shogi3x3.Platform;

/// <summary>Where log lines go. Only two levels exist: information and error.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>The engine log: plain lines, one global switch that drops every line.</summary>
public interface ILog
{
    /// <summary>When false, every line (errors included) is dropped.</summary>
    bool Enabled { get; set; }

    void Info(string line);

    void Error(string line);
}

/// <summary>Default log: forwards to its sinks while enabled.</summary>
public sealed class Logger : ILog
{
    private readonly ILogSink[] _sinks;

    public Logger(params ILogSink[] sinks) => _sinks = sinks;

    public bool Enabled { get; set; } = true;

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    private void Write(LogLevel level, string line)
    {
        if (!Enabled) return;
        foreach (var sink in _sinks) sink.Write(level, line);
    }
}

/// <summary>Writes lines as plain text: information lines as they are, errors prefixed "error: ".</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        lock (writer)
        {
            writer.WriteLine(level == LogLevel.Error ? "error: " + line : line);
            writer.Flush();
        }
    }
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Entries => _entries;

    public IEnumerable<string> Lines => _entries.Select(e => e.Line);

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Line);

    public void Write(LogLevel level, string line) => _entries.Add((level, line));

    public void Clear() => _entries.Clear();
}
