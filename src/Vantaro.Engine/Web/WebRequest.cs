using Vantaro.Engine.Resources;
using Vantaro.Engine.Sequences;

namespace Vantaro.Engine.Web;

/// <summary>
/// A GET under way. A sequence yields it to wait for the answer. A connection error, a timeout, an
/// error status or an unusable body all end it with <see cref="Succeeded"/> false and an
/// <see cref="Error"/>; nothing is thrown into the game.
/// </summary>
public sealed class WebRequest : IWaitable, IDisposable
{
    private readonly CancellationTokenSource _release = new();
    private volatile bool _isDone;

    public WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _isDone;

    public bool Succeeded { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The body as text, for a text request that succeeded.</summary>
    public string? Text { get; private set; }

    /// <summary>The decoded body, for an image request that succeeded.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>The body as it came, for an image request that succeeded (within the image limits).</summary>
    public byte[]? Body { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Complete(int status, string? text, Texture? texture, byte[]? body = null)
    {
        StatusCode = status;
        Text = text;
        Texture = texture;
        Body = body;
        Succeeded = true;
        _isDone = true;
    }

    public void Fail(int status, string error)
    {
        StatusCode = status;
        Error = error;
        Succeeded = false;
        _isDone = true;
    }

    /// <summary>Cancelled when the request is released before it finished, so the fetch stops too.</summary>
    internal CancellationToken Released => _release.Token;

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (!_isDone)
        {
            _release.Cancel();
        }
    }
}
