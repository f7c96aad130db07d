using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Quads gathered for one texture and drawn with one geometry call: a plain image is one quad, a
/// nine-slice nine, a label one per glyph. The arrays are kept from frame to frame, so drawing allocates nothing once they have grown.
/// </summary>
internal sealed unsafe class QuadBatch
{
    private SDL_Vertex[] _vertices = new SDL_Vertex[64 * 4];
    private int[] _indices = new int[64 * 6];
    private int _quads;

    public SDL_Renderer* Renderer { get; set; }

    /// <summary>Keeps a copy of what is drawn, for the bench.</summary>
    public DrawListCapture? Capture { get; set; }

    public bool IsEmpty => _quads == 0;

    /// <summary>An upright quad: a target rectangle and its part of the texture in 0 to 1 (either may run backwards for a mirror).</summary>
    public void Add(float left, float top, float right, float bottom, float u0, float v0, float u1, float v1, in SDL_FColor color) =>
        Add(new Vector2(left, top), new Vector2(right, top), new Vector2(right, bottom), new Vector2(left, bottom), u0, v0, u1, v1, color);

    /// <summary>Any four corners, clockwise from the top left, with the texture's part for the upright rectangle they stand for.</summary>
    public void Add(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, float u0, float v0, float u1, float v1, in SDL_FColor color)
    {
        Grow();
        var v = _quads * 4;
        _vertices[v] = Vertex(topLeft, u0, v0, color);
        _vertices[v + 1] = Vertex(topRight, u1, v0, color);
        _vertices[v + 2] = Vertex(bottomRight, u1, v1, color);
        _vertices[v + 3] = Vertex(bottomLeft, u0, v1, color);
        var i = _quads * 6;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        _quads++;
    }

    /// <summary>Draws what was gathered with <paramref name="texture"/> (none: plain colour) and starts again.</summary>
    public void Draw(SDL_Texture* texture)
    {
        if (_quads == 0)
        {
            return;
        }

        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
        {
            SDL_RenderGeometry(Renderer, texture, vertices, _quads * 4, indices, _quads * 6);
        }

        Capture?.Geometry(texture, _vertices.AsSpan(0, _quads * 4), _indices.AsSpan(0, _quads * 6));

        _quads = 0;
    }

    private static SDL_Vertex Vertex(Vector2 at, float u, float v, in SDL_FColor color) => new()
    {
        position = new SDL_FPoint { x = at.X, y = at.Y },
        color = color,
        tex_coord = new SDL_FPoint { x = u, y = v },
    };

    private void Grow()
    {
        if ((_quads + 1) * 4 <= _vertices.Length)
        {
            return;
        }

        Array.Resize(ref _vertices, _vertices.Length * 2);
        Array.Resize(ref _indices, _indices.Length * 2);
    }
}
