namespace Vantaro.Platform.Ads.Consent;

/// <summary>A loaded consent form. It can be shown once; a second show reports a fault.</summary>
public sealed class ConsentCard
{
    private readonly ConsentService _service;
    private bool _shown;

    internal ConsentCard(ConsentService service) => _service = service;

    /// <summary>Puts the form on screen; <paramref name="dismissed"/> hears a fault, or null once the player has answered.</summary>
    public void Show(Action<ConsentFault?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        if (_shown)
        {
            _service.Answer(dismissed, new ConsentFault("Consent: this form has been shown already; load a new one."));
            return;
        }

        _shown = true;
        _service.Present(privacyOptions: false, dismissed);
    }
}
