using System.Diagnostics;
using Vantaro.Engine.Scenes;

namespace Vantaro;

/// <summary>Debug logging that disappears, arguments and all, from builds without ENABLE_LOG.</summary>
public static class Logger
{
    public const string ENABLE_LOGS = "ENABLE_LOG";

#if DEBUG
    public static readonly bool isDebugBuild = true;
#else
    public static readonly bool isDebugBuild = false;
#endif

    [Conditional(ENABLE_LOGS)]
    public static void Log(string message) => Trace.WriteLine(message);

    [Conditional(ENABLE_LOGS)]
    public static void Log(string message, SceneObject context) => Trace.WriteLine($"{message} ({context?.Name})");
}
