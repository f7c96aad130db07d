namespace Vantaro.Platform.Ads;

/// <summary>What an impression earned: an ISO currency code and the value in millionths of a unit.</summary>
public readonly record struct AdRevenue(string CurrencyCode, long ValueMicros);
