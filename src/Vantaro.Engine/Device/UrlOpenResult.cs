namespace Vantaro.Engine.Device;

/// <summary>What came of handing a link to the system: opened, or why no program took it.</summary>
public readonly record struct UrlOpenResult(bool Opened, string? Failure)
{
    public static UrlOpenResult Success { get; } = new(true, null);

    public static UrlOpenResult Failed(string why) => new(false, why);
}
