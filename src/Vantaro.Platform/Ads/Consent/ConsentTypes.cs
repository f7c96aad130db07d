namespace Vantaro.Platform.Ads.Consent;

/// <summary>Where the player stands on consent.</summary>
public enum ConsentState
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>Whether the player must be offered a way back to the consent choices.</summary>
public enum PrivacyOptionsState
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}

/// <summary>The region a test device pretends to be in.</summary>
public enum TestRegion
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}

/// <summary>What the player answered on the form.</summary>
public enum ConsentChoice
{
    Undecided,
    Consented,
    Declined,
}

/// <summary>How a test device asks for a consent update: its pretended region and the hashed ids of the test devices.</summary>
public sealed record ConsentTesting(TestRegion Region, IReadOnlyList<string> HashedDeviceIds);

/// <summary>A consent update's request: whether the player is tagged under the age of consent, and the test settings.</summary>
public sealed record ConsentQuery(bool UnderAgeOfConsent, ConsentTesting? Testing);

/// <summary>A consent step that failed, in a sentence for the error log.</summary>
public sealed record ConsentFault(string Message)
{
    public override string ToString() => Message;
}
