using System.Globalization;
using Vantaro.Platform.Progress;

namespace Vantaro;

/// <summary>
/// "Export progress" and "Import progress" in the settings: the game's save and the player's
/// profile in one file the player picks, and back. An import that is refused changes nothing; one
/// that is taken in replaces the save and the game plays on from it at once. Every outcome but a
/// closed file chooser is told in a dialog.
/// </summary>
public sealed partial class Game
{
    public const string ExportedTitle = "PROGRESS SAVED";
    public const string NotExportedTitle = "NOT SAVED";
    public const string ImportedTitle = "PROGRESS IMPORTED";
    public const string NotImportedTitle = "NOT IMPORTED";

    /// <summary>What the dialog says of an outcome; none for a closed file chooser.</summary>
    public static (string Title, string Body)? ProgressNotice(ProgressOutcome outcome, bool export, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        ArgumentNullException.ThrowIfNull(zone);
        var where = outcome.Path is null ? "the file" : ShownPath(outcome.Path);
        return outcome.Result switch
        {
            ProgressResult.Cancelled => null,
            ProgressResult.Exported => (ExportedTitle, $"Your progress is saved in {where}. Import it on another computer to play on there."),
            ProgressResult.Imported => (ImportedTitle, $"The progress saved on {Moment(outcome.Content!.ExportedAt, zone)} is yours to play on."),
            ProgressResult.Refused => (NotImportedTitle, outcome.Refusal switch
            {
                ProgressRefusal.Foreign => $"{where} is not a {PROJECT_NAME} progress file. Nothing was changed.",
                ProgressRefusal.Newer => $"{where} comes from a newer {PROJECT_NAME}. Update the game to import it. Nothing was changed.",
                _ => $"{where} is damaged: what it holds does not match its checksum. Nothing was changed.",
            }),
            _ when export => (NotExportedTitle, $"Your progress could not be saved in {where} ({outcome.Reason})."),
            _ => (NotImportedTitle, $"{where} could not be read ({outcome.Reason}). Nothing was changed."),
        };
    }

    /// <summary>The game's own saved values, as a progress file carries them.</summary>
    public Dictionary<string, string> SaveForExport()
    {
        var save = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in PersistedKeys.Carried)
        {
            var value = _prefs.GetString(key, string.Empty);
            if (value.Length > 0)
            {
                save[key] = value;
            }
        }

        return save;
    }

    private void OnExportProgress()
    {
        PlaySound(buttonSound, 1f, 0f);
        if (!_platform.Progress.IsBusy)
        {
            _platform.Progress.Export(SaveForExport(), outcome => ShowProgressNotice(outcome, export: true));
        }
    }

    private void OnImportProgress()
    {
        PlaySound(buttonSound, 1f, 0f);
        if (isSpinning)
        {
            ShowAlert(NotImportedTitle, "A spin is under way. Import when its result is in; nothing was changed.", "OK", null, true, string.Empty);
            return;
        }

        if (!_platform.Progress.IsBusy)
        {
            _platform.Progress.Import(OnProgressImported);
        }
    }

    private void OnProgressImported(ProgressOutcome outcome)
    {
        if (outcome is { Result: ProgressResult.Imported, Content: { } content })
        {
            TakeInProgress(content.Save);
        }

        ShowProgressNotice(outcome, export: false);
    }

    /// <summary>The carried save in place of this one, every key of the game's (one it lacks reads as its default), and the game on from it.</summary>
    private void TakeInProgress(IReadOnlyDictionary<string, string> save)
    {
        foreach (var key in PersistedKeys.Carried)
        {
            _prefs.SetString(key, save.TryGetValue(key, out var value) ? value : string.Empty);
        }

        LoadProgress();
        for (var m = 0; m < MACHINE; m++)
        {
            ReadStops(m).CopyTo(_reelIndex[m], 0);
            for (var r = 0; r < REEL_COUNT; r++)
            {
                __reels[m][r].InitReel(m, r, REEL[r], _reelIndex[m][r]);
            }
        }

        _win = 0;
        creditNumber.SetNumber(_credit);
        winNumber.SetNumber(_win);
        betNumber.Text = _bet.ToString(CultureInfo.InvariantCulture);
        ShowSoundSwitch();
        SendNotifications();
    }

    private void ShowProgressNotice(ProgressOutcome outcome, bool export)
    {
        if (ProgressNotice(outcome, export, Time.Clock.LocalTimeZone) is var (title, body))
        {
            ShowAlert(title, body, "OK", null, true, string.Empty);
        }
    }

    /// <summary>A path as the player reads it: their home folder as "~".</summary>
    private static string ShownPath(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private static string Moment(DateTimeOffset at, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTime(at, zone).ToString("d MMMM yyyy 'at' HH:mm", CultureInfo.InvariantCulture);
}
