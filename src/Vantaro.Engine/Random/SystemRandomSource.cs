namespace Vantaro.Engine.Random;

/// <summary>The shared generator of the runtime, the one place the engine touches it.</summary>
public sealed class SystemRandomSource : IRandomSource
{
#pragma warning disable RS0030 // This is the seam the banned-API rule points everyone else to.
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : System.Random.Shared.Next(minInclusive, maxExclusive);
#pragma warning restore RS0030
}
