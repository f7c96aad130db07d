namespace Vantaro.Platform.GameServices;

/// <summary>What the game asked the services for, in the order it asked.</summary>
public enum GameServicesRequestKind
{
    SignIn,
    Score,
    Achievement,
    ShowLeaderboard,
    ShowAchievements,
}

/// <summary>One call of the game: a score with its board, an achievement with its progress, a screen, a sign-in.</summary>
public readonly record struct GameServicesRequest(GameServicesRequestKind Kind, string Id = "", double Value = 0d);
