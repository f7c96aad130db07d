namespace Vantaro.Engine.Resources;

/// <summary>A font file the game asked for by its resource name.</summary>
public sealed record Font(string Name, string FilePath);
