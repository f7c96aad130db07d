namespace Vantaro.AssetGen.Drawing;

/// <summary>What every sprite painter may use: the bundled fonts.</summary>
internal sealed record ArtContext(GameFonts Fonts);
