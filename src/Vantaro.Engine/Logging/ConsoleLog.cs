namespace Vantaro.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Writes lines from a level up to standard error, so standard output stays free for tools.</summary>
public sealed class ConsoleLog(LogLevel minimum = LogLevel.Info) : ILog
{
    public void Info(string message) => Write(LogLevel.Info, "[info] ", message);

    public void Warning(string message) => Write(LogLevel.Warning, "[warn] ", message);

    public void Error(string message) => Write(LogLevel.Error, "[error] ", message);

    private void Write(LogLevel level, string prefix, string message)
    {
        if (level >= minimum)
        {
            Console.Error.WriteLine(prefix + message);
        }
    }
}
