using Vantaro.Protocol;

namespace Vantaro.Platform.GameServices;

/// <summary>
/// The name a profile signs in under. It comes from the OS account or the command line, so it is
/// taken as untrusted text, cleaned as the shared server cleans names: controls and invisible
/// format characters go, spaces fold, length is capped.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = DisplayName.MaxLength;
    public const string Fallback = "Player";

    public static string Clean(string? raw)
    {
        var name = DisplayName.Clean(raw);
        return name.Length == 0 ? Fallback : name;
    }

    /// <summary>The OS account's name, cleaned.</summary>
    public static string FromSystem()
    {
        try
        {
            return Clean(Environment.UserName);
        }
        catch (InvalidOperationException)
        {
            return Fallback;
        }
    }
}
