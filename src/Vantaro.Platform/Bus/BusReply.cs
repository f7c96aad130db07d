using Tmds.DBus.Protocol;

namespace Vantaro.Platform.Bus;

/// <summary>Reads a message body of a known signature.</summary>
internal delegate T BodyReader<T>(Reader reader);

/// <summary>A reply or signal as it came: its content when its signature is the one asked for.</summary>
internal readonly record struct BusReply<T>(bool IsProper, T Content, string Signature)
{
    public T Value(string call) => IsProper
        ? Content
        : throw new InvalidDataException($"{call} was answered with the signature '{Signature}', not what it returns");
}

/// <summary>
/// How the stand-ins talk to a session bus they do not trust: a reply of another type than the
/// call's counts as no reply, and nothing waits longer than its bound.
/// </summary>
internal static class BusReply
{
    /// <summary>A desktop answers at once; one that has not answered by now is taken to be gone.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    public static BusReply<T> Of<T>(Message message, string signature, BodyReader<T> read)
    {
        var actual = message.SignatureAsString;
        return string.Equals(actual, signature, StringComparison.Ordinal)
            ? new BusReply<T>(true, read(message.GetBodyReader()), actual)
            : new BusReply<T>(false, default!, actual);
    }

    /// <summary>The call's result, or a <see cref="TimeoutException"/> naming <paramref name="what"/> once <see cref="CallTimeout"/> has passed.</summary>
    public static async Task<T> Bounded<T>(Task<T> call, string what)
    {
        try
        {
            return await call.WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"{what} had no answer within {CallTimeout.TotalSeconds:0} s");
        }
    }

    /// <summary>
    /// Connects, within the bound, on the thread pool: the library does a good deal of its work
    /// before the first wait, which would otherwise hold up the caller's thread (at start, the game's).
    /// </summary>
    public static Task Connect(DBusConnection connection) => Bounded(Task.Run(() => ConnectOnly(connection)), "connecting to the bus");

    /// <summary>Lets a task's failure go unobserved without a complaint: nobody asked for its result yet.</summary>
    public static void Quietly(Task task) =>
        task.ContinueWith(static failed => _ = failed.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    private static async Task<bool> ConnectOnly(DBusConnection connection)
    {
        await connection.ConnectAsync().ConfigureAwait(false);
        return true;
    }
}
