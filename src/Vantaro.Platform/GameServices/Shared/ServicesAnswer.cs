namespace Vantaro.Platform.GameServices.Shared;

/// <summary>How the shared server answered a request.</summary>
internal enum AnswerKind
{
    /// <summary>Taken: the reply is in the answer.</summary>
    Ok,

    /// <summary>Refused for good (a bad report, an unknown id): sending it again changes nothing.</summary>
    Refused,

    /// <summary>No usable answer (no connection, a timeout, the server busy or failing, a reply that makes no sense): try again later.</summary>
    Unavailable,
}

internal readonly record struct ServicesAnswer<T>(AnswerKind Kind, T? Value, string Detail)
    where T : class;
