using System.Globalization;
using SDL;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// The geometry of the last frame drawn, kept only when the environment variable
/// VANTARO_DRAW_LIST names a file, and written there when the program closes: the window's size,
/// then every clip and every geometry call in order, with the file each texture was loaded from.
/// The bench draws it again in a bare SDL program, to compare the game's cost with SDL's own.
/// </summary>
internal sealed unsafe class DrawListCapture
{
    public const string EnvironmentVariable = "VANTARO_DRAW_LIST";

    private readonly string _file;
    private readonly List<Command> _commands = [];
    private readonly List<SDL_Vertex> _vertices = [];
    private readonly List<int> _indices = [];

    private DrawListCapture(string file) => _file = file;

    public static DrawListCapture? FromEnvironment() =>
        Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } file ? new DrawListCapture(file) : null;

    public void BeginFrame()
    {
        _commands.Clear();
        _vertices.Clear();
        _indices.Clear();
    }

    public void Clip(SDL_Rect? rect) => _commands.Add(new Command(rect, 0, -1, 0, 0, 0));

    public void Geometry(SDL_Texture* texture, ReadOnlySpan<SDL_Vertex> vertices, ReadOnlySpan<int> indices)
    {
        _commands.Add(new Command(null, (nint)texture, _vertices.Count, vertices.Length, _indices.Count, indices.Length));
        foreach (var vertex in vertices)
        {
            _vertices.Add(vertex);
        }

        foreach (var index in indices)
        {
            _indices.Add(index);
        }
    }

    /// <summary>A glyph page's pixels as a PNG beside the list, named for its texture; null for a texture that is no page.</summary>
    public string? SavePage(nint texture, Engine.Text.GlyphAtlasPage? page)
    {
        if (page is null || page.IsReleased)
        {
            return null;
        }

        var file = string.Create(CultureInfo.InvariantCulture, $"{_file}.page{page.Id}.png");
        File.WriteAllBytes(file, Engine.Imaging.ImageCodec.Encode(Engine.Resources.Texture.FromPixels(page.Width, page.Height, page.Pixels.ToArray()), Engine.Imaging.ImageCodec.Format.Png));
        return file;
    }

    /// <summary>Writes the frame; <paramref name="fileOf"/> names the file a texture was loaded from.</summary>
    public void Write(int width, int height, Func<nint, string?> fileOf)
    {
        using var output = new StreamWriter(_file);
        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(invariant, $"window {width} {height}"));
        foreach (var command in _commands)
        {
            if (command.Vertices < 0)
            {
                output.WriteLine(command.ClipRect is { } r ? string.Create(invariant, $"clip {r.x} {r.y} {r.w} {r.h}") : "clip none");
                continue;
            }

            output.WriteLine(string.Create(invariant, $"draw {command.VertexCount} {command.IndexCount} {(command.Texture == 0 ? "none" : fileOf(command.Texture) ?? "none")}"));
            for (var i = 0; i < command.VertexCount; i++)
            {
                var v = _vertices[command.Vertices + i];
                output.WriteLine(string.Create(invariant, $"{v.position.x:R} {v.position.y:R} {v.color.r:R} {v.color.g:R} {v.color.b:R} {v.color.a:R} {v.tex_coord.x:R} {v.tex_coord.y:R}"));
            }

            for (var i = 0; i < command.IndexCount; i++)
            {
                output.Write(_indices[command.Indices + i].ToString(invariant));
                output.Write(i + 1 < command.IndexCount ? ' ' : '\n');
            }
        }
    }

    private readonly record struct Command(SDL_Rect? ClipRect, nint Texture, int Vertices, int VertexCount, int Indices, int IndexCount);
}
