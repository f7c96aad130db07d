namespace Vantaro.Platform.GameServices;

/// <summary>How a sign-in ended.</summary>
public enum SignInStatus
{
    Success,

    /// <summary>A silent sign-in found no earlier sign-in of this profile.</summary>
    SignInRequired,

    /// <summary>The player turned the sign-in card down.</summary>
    Canceled,

    /// <summary>A sign-in card is already up.</summary>
    InProgress,

    /// <summary>The records could not be written.</summary>
    InternalError,
}

/// <summary>Whether a sign-in may ask the player.</summary>
public enum SignInMode
{
    /// <summary>No card: succeeds only for a profile that signed in before.</summary>
    Silent,

    /// <summary>Shows the sign-in card when the player is not signed in.</summary>
    Prompt,
}
