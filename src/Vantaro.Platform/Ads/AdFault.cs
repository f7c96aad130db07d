namespace Vantaro.Platform.Ads;

/// <summary>Why the mobile-ads network could not load or show an ad.</summary>
public enum AdFaultKind
{
    NoFill,
    NotStarted,
    NotReady,
    ScreenBusy,
    Connection,
}

/// <summary>A failed load or show of the mobile-ads network, with a sentence a developer can read.</summary>
public sealed record AdFault(AdFaultKind Kind, string Message)
{
    public override string ToString() => $"{Kind}: {Message}";
}
