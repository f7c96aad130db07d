using Vantaro.Platform.Ads.Screens;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Consent;

/// <summary>
/// The consent service of the demo ad network. This computer counts as a test device, so a test
/// region set in the update applies; without one it counts as outside the EEA, where consent is
/// not required. In the EEA consent is required until the player has answered the form, either
/// way. A player tagged under the age of consent is never asked. Every answer comes on the main
/// thread, in a later frame.
/// </summary>
public sealed class ConsentService
{
    private readonly SystemScreens _screens;
    private readonly MainThreadQueue _mainThread;
    private readonly AdOdds _odds;
    private readonly AdTimings _timings;
    private readonly string _appName;
    private ConsentQuery? _query;
    private bool _formUp;

    internal ConsentService(SystemScreens screens, MainThreadQueue mainThread, AdOdds odds, AdTimings timings, ConsentRecord record, string appName)
    {
        _screens = screens;
        _appName = appName;
        _mainThread = mainThread;
        _odds = odds;
        _timings = timings;
        Record = record;
    }

    public ConsentRecord Record { get; }

    /// <summary>What the player answered, for the ads to honour.</summary>
    public ConsentChoice Choice => Record.Choice;

    /// <summary>Unknown until an update has completed.</summary>
    public ConsentState State => _query switch
    {
        null => ConsentState.Unknown,
        { UnderAgeOfConsent: true } => ConsentState.NotRequired,
        _ when Choice != ConsentChoice.Undecided => ConsentState.Obtained,
        _ => InEea ? ConsentState.Required : ConsentState.NotRequired,
    };

    public PrivacyOptionsState PrivacyOptions => _query switch
    {
        null => PrivacyOptionsState.Unknown,
        _ => AsksForConsent ? PrivacyOptionsState.Required : PrivacyOptionsState.NotRequired,
    };

    /// <summary>Whether a form can be loaded: only where consent is asked for at all.</summary>
    public bool IsFormAvailable => _query is not null && AsksForConsent;

    /// <summary>
    /// Whether ads may be chosen for the player: they consented, or nobody has to ask them. A
    /// player tagged under the age of consent is never asked, and never gets them either.
    /// </summary>
    public bool AllowsPersonalisedAds =>
        _query is not { UnderAgeOfConsent: true } && (Choice == ConsentChoice.Consented || State == ConsentState.NotRequired);

    private bool InEea => _query?.Testing?.Region == TestRegion.Eea;

    private bool AsksForConsent => _query is { UnderAgeOfConsent: false } && InEea;

    /// <summary>Refreshes what is known about the player; <paramref name="completed"/> hears a fault or null.</summary>
    public void Update(ConsentQuery query, Action<ConsentFault?> completed)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(completed);
        var succeeds = _odds.Succeeds();
        _mainThread.After(_timings.ConsentUpdate, () =>
        {
            if (!succeeds)
            {
                completed(new ConsentFault("Consent: the consent information could not be updated (the demo network dropped the request)."));
                return;
            }

            _query = query;
            completed(null);
        });
    }

    /// <summary>Loads a form to show later; <paramref name="completed"/> hears the form or a fault.</summary>
    public void LoadForm(Action<ConsentCard?, ConsentFault?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var succeeds = _odds.Succeeds();
        _mainThread.After(_timings.FormLoad, () =>
        {
            if (_query is null)
            {
                completed(null, new ConsentFault("Consent: a form cannot be loaded before the consent information has been updated."));
            }
            else if (!IsFormAvailable)
            {
                completed(null, new ConsentFault("Consent: no form is available for this player."));
            }
            else if (!succeeds)
            {
                completed(null, new ConsentFault("Consent: the form could not be loaded (the demo network dropped the request)."));
            }
            else
            {
                completed(new ConsentCard(this), null);
            }
        });
    }

    /// <summary>Shows the privacy-options form; <paramref name="dismissed"/> hears a fault, or null once the player is done.</summary>
    public void ShowPrivacyOptions(Action<ConsentFault?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        if (PrivacyOptions != PrivacyOptionsState.Required)
        {
            Answer(dismissed, new ConsentFault("Consent: privacy options are not required for this player."));
        }
        else
        {
            Present(privacyOptions: true, dismissed);
        }
    }

    /// <summary>Puts a form on screen, unless one is up already or the flaky network drops it.</summary>
    internal void Present(bool privacyOptions, Action<ConsentFault?> dismissed)
    {
        if (_formUp)
        {
            Answer(dismissed, new ConsentFault("Consent: a form is on screen already."));
            return;
        }

        if (!_odds.Succeeds())
        {
            Answer(dismissed, new ConsentFault("Consent: the form could not be shown (the demo network dropped it)."));
            return;
        }

        _formUp = true;
        ConsentScreen.Open(
            _screens,
            privacyOptions,
            Record,
            _appName,
            choice =>
            {
                _formUp = false;
                Record.Decide(choice);
                Answer(dismissed, null);
            },
            privacyOptions
                ? () =>
                {
                    _formUp = false;
                    Answer(dismissed, null);
                }
                : null);
    }

    internal void Answer(Action<ConsentFault?> callback, ConsentFault? fault) => _mainThread.Post(() => callback(fault));
}
