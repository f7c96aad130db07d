namespace Vantaro.Engine.Random;

/// <summary>The one source of random draws: uniform integers over [min, max), never seeded by the game.</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
}
