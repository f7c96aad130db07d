using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Logging;
using Vantaro.Platform.Preferences;

namespace Vantaro.Platform.Ads.Consent;

/// <summary>
/// The player's consent choice and when it was made. With a data folder it lives in
/// <see cref="FileName"/> there, readable by its owner only and replaced durably on every change;
/// without one it lasts as long as the run. A file that cannot be read is moved aside with a log
/// line, and the player is asked again.
/// </summary>
public sealed class ConsentRecord
{
    public const string FileName = "consent.json";

    /// <summary>An answer and a date; anything larger is not a consent record.</summary>
    public const int MaxBytes = 4096;

    private const string LogOwner = "Consent";
    private const string Consented = "consented";
    private const string Declined = "declined";

    private readonly string? _path;
    private readonly ILog _log;
    private readonly TimeProvider _clock;

    private ConsentRecord(string? path, ILog log, TimeProvider clock)
    {
        _path = path;
        _log = log;
        _clock = clock;
    }

    public ConsentChoice Choice { get; private set; }

    /// <summary>When the choice was made (UTC); null while undecided.</summary>
    public DateTime? DecidedUtc { get; private set; }

    /// <summary>Kept for this run only, starting from <paramref name="choice"/>.</summary>
    public static ConsentRecord InMemory(ConsentChoice choice, ILog log, TimeProvider clock)
    {
        var record = new ConsentRecord(null, log, clock) { Choice = choice };
        if (choice != ConsentChoice.Undecided)
        {
            record.DecidedUtc = clock.GetUtcNow().UtcDateTime;
        }

        return record;
    }

    /// <summary>Reads the record in the data folder, if there is one.</summary>
    public static ConsentRecord Open(string dataDirectory, ILog log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var record = new ConsentRecord(Path.Combine(Path.GetFullPath(dataDirectory), FileName), log, clock);
        record.Load();
        return record;
    }

    /// <summary>Keeps the answer; a file that cannot be written leaves it for this run only, with a log line.</summary>
    public void Decide(ConsentChoice choice)
    {
        Choice = choice;
        DecidedUtc = _clock.GetUtcNow().UtcDateTime;
        if (_path is null)
        {
            return;
        }

        try
        {
            OwnerOnlyFile.EnsureFolder(Path.GetDirectoryName(_path)!);
            DurableFileWriter.Instance.Replace(_path, Serialise());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Consent: could not save {_path} ({e.Message}); the choice holds for this run only.");
        }
    }

    /// <summary>The choice in a sentence for the privacy-options form, dated in local time.</summary>
    public string Describe()
    {
        if (DecidedUtc is not { } utc)
        {
            return "You have not made a choice yet.";
        }

        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, _clock.LocalTimeZone);
        var date = local.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
        return Choice == ConsentChoice.Consented
            ? $"You gave your consent on {date}."
            : $"You chose not to consent on {date}.";
    }

    private byte[] Serialise()
    {
        var form = new ConsentForm(Choice == ConsentChoice.Consented ? Consented : Declined, DecidedUtc.GetValueOrDefault().ToString("O", CultureInfo.InvariantCulture));
        return [.. JsonSerializer.SerializeToUtf8Bytes(form, ConsentJson.Default.ConsentForm), (byte)'\n'];
    }

    private void Load()
    {
        var path = _path!;
        try
        {
            DataFolderFile.ClearInterruptedWrite(path, _log, LogOwner);
            if (DataFolderFile.Read(path, MaxBytes, _log, LogOwner, replacedOnChange: true) is not { } content)
            {
                return;
            }

            if (TryParse(content, out var choice, out var decided))
            {
                Choice = choice;
                DecidedUtc = decided;
                return;
            }

            var aside = PreferenceFolder.MoveAside(path);
            _log.Error($"Consent: {path} does not hold a consent choice; moved it to {aside}, and the player is asked again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Consent: cannot read {path} ({e.Message}); the player is asked again, and a new choice replaces it.");
        }
    }

    /// <summary>Writes and reads one record in memory, so the first real read finds its code compiled.</summary>
    internal static void WarmUp()
    {
        var record = new ConsentRecord(null, new RecordingLog(), TimeProvider.System) { Choice = ConsentChoice.Consented, DecidedUtc = DateTime.UnixEpoch };
        _ = TryParse(record.Serialise(), out _, out _);
    }

    private static bool TryParse(byte[] content, out ConsentChoice choice, out DateTime decided)
    {
        choice = ConsentChoice.Undecided;
        decided = default;
        ConsentForm? form;
        try
        {
            form = JsonSerializer.Deserialize(content, ConsentJson.Default.ConsentForm);
        }
        catch (JsonException)
        {
            return false;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        if (form is null || !DateTime.TryParseExact(form.Decided, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out decided))
        {
            return false;
        }

        choice = form.Choice switch
        {
            Consented => ConsentChoice.Consented,
            Declined => ConsentChoice.Declined,
            _ => ConsentChoice.Undecided,
        };
        decided = decided.ToUniversalTime();
        return choice != ConsentChoice.Undecided;
    }
}

/// <summary>The file as it is written: the answer ("consented" or "declined") and when, in ISO 8601 UTC; both must be there.</summary>
internal sealed record ConsentForm(string Choice, string Decided);

[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(ConsentForm))]
internal sealed partial class ConsentJson : JsonSerializerContext;
