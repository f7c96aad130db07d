using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Where labels are drawn: from the engine's glyph quads and atlas pages once the engine sets text;
/// until then labels are not drawn.
/// </summary>
internal sealed class LabelDrawer(QuadBatch quads) : IDisposable
{
    /// <summary>Whether the last frame drew some text that waits for a later frame.</summary>
    public bool Deferred { get; private set; }

    /// <summary>For a picture that has no next frame: nothing may be left for later.</summary>
    public bool Complete { get; set; }

    public QuadBatch Quads => quads;

    public void BeginFrame(long frame) => Deferred = false;

    public void Draw(Label label, in Placement placement, Color color, long frame)
    {
    }

    public void Dispose()
    {
    }
}
