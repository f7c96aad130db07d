namespace Vantaro.Engine.Logging;

/// <summary>Where the engine and the platform layer report what went wrong without stopping the game.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
