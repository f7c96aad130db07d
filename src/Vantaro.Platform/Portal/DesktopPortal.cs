using Vantaro.Engine.Logging;
using Vantaro.Platform.Runtime;

namespace Vantaro.Platform.Portal;

/// <summary>How asking the desktop for a file ended.</summary>
public enum FileChoiceOutcome
{
    /// <summary>The player picked a file; its path is given.</summary>
    Chosen,

    /// <summary>The player closed the chooser without picking one.</summary>
    Cancelled,

    /// <summary>No file chooser answered (no bus, no portal, or not in time); the caller's own way takes over.</summary>
    Unavailable,
}

public readonly record struct FileChoice(FileChoiceOutcome Outcome, string? Path = null);

/// <summary>
/// The desktop's portal as the game sees it: questions go to the session bus off the frame, and
/// every answer comes back on the main thread in a later frame. Without a bus nothing is asked: the
/// settings are never answered and the file chooser is unavailable at once.
/// </summary>
public sealed class DesktopPortal : IDisposable
{
    private readonly PortalClient? _client;
    private readonly MainThreadQueue _mainThread;
    private readonly ILog _log;

    internal DesktopPortal(string? busAddress, MainThreadQueue mainThread, ILog log)
    {
        _client = busAddress is null ? null : new PortalClient(busAddress);
        _mainThread = mainThread;
        _log = new QueuedLog(log, mainThread);
    }

    /// <summary>
    /// Asks whether the user prefers less animation; <paramref name="onAnswer"/> hears it once (true:
    /// less), and only when the desktop says one way or the other.
    /// </summary>
    public void ReadReducedMotion(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (_client is null)
        {
            return;
        }

        _client.ReadReducedMotionAsync().ContinueWith(
            read =>
            {
                if (read.IsCompletedSuccessfully && read.Result is { } reduce)
                {
                    _mainThread.Post(() => onAnswer(reduce));
                }
                else if (read.Exception is { } failed)
                {
                    _log.Info($"Desktop settings: the portal did not say whether to reduce motion ({failed.GetBaseException().Message}); the game's own switch decides.");
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>Lets the player pick a file to write (<paramref name="save"/>) or to read; <paramref name="onDone"/> hears how it ended, once.</summary>
    public void ChooseFile(bool save, string title, string suggestedName, Action<FileChoice> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (_client is null)
        {
            _mainThread.Post(() => onDone(new FileChoice(FileChoiceOutcome.Unavailable)));
            return;
        }

        _client.ChooseFileAsync(save, title, suggestedName).ContinueWith(
            chosen =>
            {
                FileChoice choice;
                if (chosen.IsCompletedSuccessfully)
                {
                    choice = chosen.Result.Cancelled ? new FileChoice(FileChoiceOutcome.Cancelled) : new FileChoice(FileChoiceOutcome.Chosen, chosen.Result.Path);
                }
                else
                {
                    _log.Info($"File chooser: the desktop's portal did not answer ({chosen.Exception?.GetBaseException().Message}); the game's own place is used.");
                    choice = new FileChoice(FileChoiceOutcome.Unavailable);
                }

                _mainThread.Post(() => onDone(choice));
            },
            TaskScheduler.Default);
    }

    public void Dispose() => _client?.Dispose();
}
