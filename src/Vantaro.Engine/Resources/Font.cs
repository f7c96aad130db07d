namespace Vantaro.Engine.Resources;

/// <summary>
/// A font file the game asked for by its resource name. <see cref="SizeScale"/> scales every size
/// the game asks of it, for a bundled face whose glyphs run larger than the face the game was laid
/// out with. <see cref="Sha256"/> is the hash fonts.json pins a shipped file to (none for a file it
/// does not list).
/// </summary>
public sealed record Font(string Name, string FilePath, float SizeScale = 1f, string? Sha256 = null);
