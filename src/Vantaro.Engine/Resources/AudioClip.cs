namespace Vantaro.Engine.Resources;

/// <summary>A sound file the game asked for by its resource name.</summary>
public sealed record AudioClip(string Name, string FilePath);
