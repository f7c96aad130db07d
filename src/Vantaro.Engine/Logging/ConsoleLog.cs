namespace Vantaro.Engine.Logging;

/// <summary>Writes every line to standard error, so standard output stays free for tools.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine("[info] " + message);

    public void Warning(string message) => Console.Error.WriteLine("[warn] " + message);

    public void Error(string message) => Console.Error.WriteLine("[error] " + message);
}
