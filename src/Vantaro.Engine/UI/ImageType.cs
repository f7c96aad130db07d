namespace Vantaro.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept, edges and centre stretched by the sprite's borders.</summary>
    Sliced,

    /// <summary>The sprite repeated at its native size over the rectangle.</summary>
    Tiled,

    /// <summary>Kept for completeness; drawn like <see cref="Simple"/>.</summary>
    Filled,
}
