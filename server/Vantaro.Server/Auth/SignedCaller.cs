namespace Vantaro.Server.Auth;

/// <summary>
/// Who signed a request, once the signature checked out: the key's id and its bytes, and the
/// player it belongs to (none yet for a first sign-in). The body comes with it, already read.
/// A read's nonce is noted while it is answered: <see cref="NonceFresh"/> must hold before its
/// answer goes out. Every other request's nonce was noted before it got here.
/// </summary>
public sealed record SignedCaller(string KeyId, byte[] PublicKey, long? PlayerId, byte[] Body, Task<bool> NonceFresh)
{
    private static readonly object Slot = new();

    public static SignedCaller? Of(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Items.TryGetValue(Slot, out var caller) ? caller as SignedCaller : null;
    }

    public void AttachTo(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Items[Slot] = this;
    }
}
