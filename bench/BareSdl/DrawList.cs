/*
 * Parses a text draw list into flat arrays once, then replays it on a renderer for as many frames
 * as wanted. Read fills one vertex array and one index array for the whole frame, plus a list of
 * commands that point into them by offset. LoadTextures must run before Draw, with the same
 * renderer, because its array is indexed by the texture numbers that Read handed out. The caller
 * holds the textures; this class keeps no reference to them.
 */
using System.Globalization;
using SDL;
using static SDL.SDL3;

namespace BareSdl;

/// <summary>A frame of geometry calls with their clips and texture files, as the game wrote it.</summary>
internal sealed unsafe class DrawList
{
    /// <summary>
    /// Kept in file order, since a clip applies to the draws that follow it.
    /// </summary>
    private readonly List<Command> _commands = [];
    /// <summary>
    /// Distinct texture paths; a path's position here is its number in the commands and in the
    /// array from LoadTextures.
    /// </summary>
    private readonly List<string> _files = [];
    private SDL_Vertex[] _vertices = [];
    private int[] _indices = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public static DrawList Read(string file)
    {
        var list = new DrawList();
        var vertices = new List<SDL_Vertex>();
        var indices = new List<int>();
        using var reader = new StreamReader(file);
        var c = CultureInfo.InvariantCulture;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            // Numbers are parsed with the invariant culture, so a decimal point reads the same
            // under any system locale. Lines with an unknown first word are skipped.
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "window":
                    (list.Width, list.Height) = (int.Parse(parts[1], c), int.Parse(parts[2], c));
                    break;
                case "clip":
                    list._commands.Add(parts[1] == "none"
                        ? new Command(-1, -1, 0, 0, 0, false, default)
                        : new Command(-1, -1, 0, 0, 0, true, new SDL_Rect { x = int.Parse(parts[1], c), y = int.Parse(parts[2], c), w = int.Parse(parts[3], c), h = int.Parse(parts[4], c) }));
                    break;
                case "draw":
                    var vertexCount = int.Parse(parts[1], c);
                    var indexCount = int.Parse(parts[2], c);
                    // A path may contain spaces, so the pieces are joined again: "draw 4 6 my
                    // pic.png" gives "my pic.png". No texture is stored as -1.
                    var texture = parts[3] == "none" ? -1 : list.FileIndex(string.Join(' ', parts[3..]));
                    // The current list lengths are this draw's offsets, so the command must be
                    // added before its vertices and indices are.
                    list._commands.Add(new Command(texture, vertices.Count, vertexCount, indices.Count, indexCount, false, default));
                    for (var i = 0; i < vertexCount; i++)
                    {
                        var v = reader.ReadLine()!.Split(' ').Select(x => float.Parse(x, c)).ToArray();
                        vertices.Add(new SDL_Vertex
                        {
                            position = new SDL_FPoint { x = v[0], y = v[1] },
                            color = new SDL_FColor { r = v[2], g = v[3], b = v[4], a = v[5] },
                            tex_coord = new SDL_FPoint { x = v[6], y = v[7] },
                        });
                    }

                    // All indices of a draw sit on one line after its vertices. They count from
                    // the draw's own first vertex, not from the start of the shared array.
                    indices.AddRange(reader.ReadLine()!.Split(' ').Select(x => int.Parse(x, c)));
                    break;
            }
        }

        list._vertices = [.. vertices];
        list._indices = [.. indices];
        return list;
    }

    /// <summary>Each file as the game loads it: a PNG, bilinear, straight alpha.</summary>
    public nint[] LoadTextures(SDL_Renderer* renderer)
    {
        var textures = new nint[_files.Count];
        for (var i = 0; i < _files.Count; i++)
        {
            var surface = SDL_LoadPNG(_files[i]);
            var texture = SDL_CreateTextureFromSurface(renderer, surface);
            // The texture has its own copy of the pixels, so the surface can go at once.
            SDL_DestroySurface(surface);
            SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            textures[i] = (nint)texture;
        }

        return textures;
    }

    public void Draw(SDL_Renderer* renderer, nint[] textures)
    {
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
        SDL_RenderClear(renderer);
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
        {
            foreach (var command in _commands)
            {
                // A negative vertex offset marks a clip command, which has no geometry.
                if (command.Vertices < 0)
                {
                    var clip = command.ClipRect;
                    SDL_SetRenderClipRect(renderer, command.Clipped ? &clip : null);
                    continue;
                }

                var texture = command.Texture < 0 ? null : (SDL_Texture*)textures[command.Texture];
                // Moving the vertex pointer to the draw's offset is what makes its own zero-based
                // indices valid.
                SDL_RenderGeometry(renderer, texture, vertices + command.Vertices, command.VertexCount, indices + command.Indices, command.IndexCount);
            }
        }

        // The clip is renderer state and would otherwise carry over to draws before the first clip
        // command of the next frame.
        SDL_SetRenderClipRect(renderer, null);
    }

    private int FileIndex(string file)
    {
        var index = _files.IndexOf(file);
        if (index < 0)
        {
            _files.Add(file);
            index = _files.Count - 1;
        }

        return index;
    }

    private readonly record struct Command(int Texture, int Vertices, int VertexCount, int Indices, int IndexCount, bool Clipped, SDL_Rect ClipRect);
}
