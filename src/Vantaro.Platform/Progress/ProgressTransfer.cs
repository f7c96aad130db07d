using System.Globalization;
using Vantaro.Engine.Files;
using Vantaro.Platform.GameServices;
using Vantaro.Platform.Portal;
using Vantaro.Platform.Preferences;
using Vantaro.Platform.Runtime;

namespace Vantaro.Platform.Progress;

/// <summary>How an export or import ended.</summary>
public enum ProgressResult
{
    Exported,
    Imported,

    /// <summary>The player closed the file chooser.</summary>
    Cancelled,

    /// <summary>The file was refused whole; see the refusal.</summary>
    Refused,

    /// <summary>The file could not be written, found or read, or the records not written; nothing was changed.</summary>
    Failed,
}

/// <summary>What an export or import came to; an import's contents are for the game to take in.</summary>
public sealed record ProgressOutcome(ProgressResult Result, string? Path, string? Reason = null, ProgressRefusal? Refusal = null, ProgressContent? Content = null);

/// <summary>
/// Carries the player's progress to a file and back: the place comes from the desktop's file
/// chooser, or, where none answers, is the fixed <see cref="FileName"/> in the user's documents
/// folder, which the player is shown. An export writes the game's save and the player's profile
/// as durably as the save; an import reads a file and checks it whole (see <see cref="ProgressFile"/>)
/// before anything changes, then merges the profile into the records; the game takes the save in.
/// Files are read and written off the frame; every outcome comes back on the main thread, once.
/// One transfer at a time.
/// </summary>
public sealed class ProgressTransfer : IDisposable
{
    /// <summary>The file's name where no chooser answers, and the name a chooser offers: the app's, then "-progress".</summary>
    public static string FileNameFor(string appName) => appName + "-progress" + ProgressFile.Extension;

    private readonly LocalGameServices _services;
    private readonly DesktopPortal _portal;
    private readonly MainThreadQueue _mainThread;
    private readonly TimeProvider _clock;
    private readonly BackgroundLane _lane;

    internal ProgressTransfer(LocalGameServices services, DesktopPortal portal, MainThreadQueue mainThread, TimeProvider clock, string documentsFolder, string appName)
    {
        FileName = FileNameFor(appName);
        _services = services;
        _portal = portal;
        _mainThread = mainThread;
        _clock = clock;
        FallbackPath = Path.Combine(documentsFolder, FileName);
        _lane = new BackgroundLane(static _ => { });
    }

    public string FileName { get; }

    /// <summary>Where the file goes, and is looked for, when no file chooser answers.</summary>
    public string FallbackPath { get; }

    public bool IsBusy { get; private set; }

    /// <summary>Writes <paramref name="save"/> (the game's own values) and the player's profile to a file the player picks.</summary>
    public void Export(IReadOnlyDictionary<string, string> save, Action<ProgressOutcome> onDone)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(onDone);
        if (!Begin(onDone))
        {
            return;
        }

        var values = new Dictionary<string, string>(save, StringComparer.Ordinal);
        _portal.ChooseFile(save: true, "Export progress", FileName, choice => Chosen(choice, onDone, path =>
            _services.ExportProfile(profile =>
            {
                var bytes = ProgressFile.Write(new ProgressContent(_clock.GetUtcNow(), values, profile));
                OffFrame(path, outcome => Finish(onDone, outcome), () =>
                {
                    if (path == FallbackPath)
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    }

                    DurableFileWriter.Instance.Replace(path, bytes);
                    return new ProgressOutcome(ProgressResult.Exported, path);
                });
            })));
    }

    /// <summary>Reads a file the player picks, checks it whole, and merges its profile into the records; the outcome carries the save for the game.</summary>
    public void Import(Action<ProgressOutcome> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (!Begin(onDone))
        {
            return;
        }

        _portal.ChooseFile(save: false, "Import progress", string.Empty, choice => Chosen(choice, onDone, path =>
            OffFrame(path, Then, () => Read(path))));

        void Then(ProgressOutcome read)
        {
            if (read is not { Result: ProgressResult.Imported, Content.Profile: { } profile })
            {
                Finish(onDone, read);
                return;
            }

            _services.ImportProfile(profile, written => Finish(onDone, written
                ? read
                : read with { Result = ProgressResult.Failed, Reason = "the game-services records could not be written", Content = null }));
        }
    }

    public void Dispose() => _lane.Dispose();

    private bool Begin(Action<ProgressOutcome> onDone)
    {
        if (IsBusy)
        {
            _mainThread.Post(() => onDone(new ProgressOutcome(ProgressResult.Failed, null, "another export or import is under way")));
            return false;
        }

        IsBusy = true;
        return true;
    }

    /// <summary>Goes on with the chosen place, or the documents folder's when no chooser answered.</summary>
    private void Chosen(FileChoice choice, Action<ProgressOutcome> onDone, Action<string> then)
    {
        switch (choice.Outcome)
        {
            case FileChoiceOutcome.Cancelled:
                Finish(onDone, new ProgressOutcome(ProgressResult.Cancelled, null));
                break;
            case FileChoiceOutcome.Chosen when choice.Path is { } path:
                then(path);
                break;
            default:
                then(FallbackPath);
                break;
        }
    }

    /// <summary>Does the file work on the lane and brings its outcome back; a failure of the disk is an outcome too.</summary>
    private void OffFrame(string path, Action<ProgressOutcome> then, Func<ProgressOutcome> work) => _lane.Enqueue(() =>
    {
        ProgressOutcome outcome;
        try
        {
            outcome = work();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = new ProgressOutcome(ProgressResult.Failed, path, e.Message);
        }

        _mainThread.Post(() => then(outcome));
    });

    private void Finish(Action<ProgressOutcome> onDone, ProgressOutcome outcome)
    {
        IsBusy = false;
        onDone(outcome);
    }

    /// <summary>The file, if it is a file of a sane size, read and checked whole.</summary>
    private static ProgressOutcome Read(string path)
    {
        var (kind, size) = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            return new ProgressOutcome(ProgressResult.Failed, path, "there is no file there");
        }

        if (kind != FileKind.Regular)
        {
            return new ProgressOutcome(ProgressResult.Failed, path, FileKinds.Describe(kind) + ", not a file");
        }

        if (size > ProgressFile.MaxBytes)
        {
            return new ProgressOutcome(ProgressResult.Refused, path, string.Create(CultureInfo.InvariantCulture, $"it is {size} bytes long, far more than a progress file"), ProgressRefusal.TooLarge);
        }

        try
        {
            return new ProgressOutcome(ProgressResult.Imported, path, Content: ProgressFile.Read(File.ReadAllBytes(path)));
        }
        catch (ProgressFileException e)
        {
            return new ProgressOutcome(ProgressResult.Refused, path, e.Message, e.Refusal);
        }
    }
}
