namespace Vantaro.Engine.Logging;

/// <summary>Keeps every line in memory; used by the headless host and by tests to read what was reported.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => _lines.Add("info: " + message);

    public void Warning(string message) => _lines.Add("warn: " + message);

    public void Error(string message) => _lines.Add("error: " + message);
}
