/*
 * Passes raw HarfBuzz handles to native functions and turns the results into managed ones: a
 * filled SKPath, a span of PNG bytes, a flag or a count. Outlines travel by callback: DrawOutline
 * wraps the path in a GCHandle, HarfBuzz hands that value to the static callbacks for each
 * segment, and PathOf turns it back into the path. The callback table is built once and shared by
 * every draw, so what belongs to a single draw travels in the handle. A PNG span borrows native
 * memory, so ReferencePng must be paired with ReleaseBlob once the bytes have been read.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vantaro.Engine.Text;

/// <summary>
/// HarfBuzz's public calls for glyph outlines, colour bitmaps and the character map's coverage,
/// which this version of its .NET binding does not wrap; they go to the binding's own native library.
/// An outline is drawn into an <see cref="SKPath"/> in font units, y up.
/// </summary>
internal static unsafe partial class HarfBuzzCalls
{
    private const string Library = "libHarfBuzzSharp";

    /// <summary>
    /// Built once by the type's static initialiser and kept for the life of the process, so nothing
    /// destroys it.
    /// </summary>
    private static readonly nint PathFunctions = CreatePathFunctions();

    /// <summary>Adds the glyph's outline to <paramref name="path"/>; an empty glyph adds nothing.</summary>
    public static void DrawOutline(nint font, uint glyph, SKPath path)
    {
        // Native code cannot hold a managed reference, so the handle gives it a pointer-sized
        // token and keeps the path alive. The callbacks run inside hb_font_draw_glyph, so the
        // handle can be freed as soon as that call returns; without the finally, an exception
        // would leak it and keep the path alive.
        var handle = GCHandle.Alloc(path);
        try
        {
            hb_font_draw_glyph(font, glyph, PathFunctions, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>The glyph's colour bitmap as PNG bytes (from the strike nearest the font's size), or none; the blob must be released.</summary>
    public static nint ReferencePng(nint font, uint glyph, out ReadOnlySpan<byte> png)
    {
        var blob = hb_ot_color_glyph_reference_png(font, glyph);
        var data = hb_blob_get_data(blob, out var length);
        // The span points into the blob's own memory and is not a copy, so it is valid only until
        // ReleaseBlob. GlyphRasteriser.Rasterise therefore decodes the image before its finally
        // releases the blob.
        png = data == 0 ? default : new ReadOnlySpan<byte>((void*)data, (int)length);
        return blob;
    }

    /// <summary>
    /// Call once for each ReferencePng, even when the PNG came back empty, as that call still
    /// returned a reference.
    /// </summary>
    public static void ReleaseBlob(nint blob) => hb_blob_destroy(blob);

    /// <summary>Whether the face's glyphs can carry colour bitmaps (its 'CBDT' or 'sbix' tables).</summary>
    public static bool HasColourBitmaps(nint face) => hb_ot_color_has_png(face) != 0;

    /// <summary>How many characters the face's character map covers.</summary>
    public static uint CountMappedCharacters(nint face)
    {
        var set = hb_set_create();
        try
        {
            // The set holds each codepoint once, so the population counts distinct characters, not
            // glyphs: two characters mapped to one glyph count as two.
            hb_face_collect_unicodes(face, set);
            return hb_set_get_population(set);
        }
        finally
        {
            hb_set_destroy(set);
        }
    }

    private static nint CreatePathFunctions()
    {
        var functions = hb_draw_funcs_create();
        // The two zeros are the user data and its destroy callback, neither needed because the
        // path arrives as draw data.
        hb_draw_funcs_set_move_to_func(functions, &MoveTo, 0, 0);
        hb_draw_funcs_set_line_to_func(functions, &LineTo, 0, 0);
        hb_draw_funcs_set_quadratic_to_func(functions, &QuadraticTo, 0, 0);
        hb_draw_funcs_set_cubic_to_func(functions, &CubicTo, 0, 0);
        hb_draw_funcs_set_close_path_func(functions, &ClosePath, 0, 0);
        // Once immutable, the table ignores further setters, so every callback must be set before
        // this line.
        hb_draw_funcs_make_immutable(functions);
        return functions;
    }

    /// <summary>
    /// Valid only while DrawOutline holds the handle; after Free the value no longer leads to a
    /// path.
    /// </summary>
    private static SKPath PathOf(nint data) => (SKPath)GCHandle.FromIntPtr(data).Target!;

    /// <summary>
    /// Coordinates stay in font units here. GlyphRasteriser scales and flips them later: at 24
    /// pixels with 1000 units per em, y = 700 becomes -16.8.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MoveTo(nint functions, nint data, nint state, float x, float y, nint user) => PathOf(data).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LineTo(nint functions, nint data, nint state, float x, float y, nint user) => PathOf(data).LineTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuadraticTo(nint functions, nint data, nint state, float controlX, float controlY, float x, float y, nint user) =>
        PathOf(data).QuadTo(controlX, controlY, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CubicTo(nint functions, nint data, nint state, float firstX, float firstY, float secondX, float secondY, float x, float y, nint user) =>
        PathOf(data).CubicTo(firstX, firstY, secondX, secondY, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ClosePath(nint functions, nint data, nint state, nint user) => PathOf(data).Close();

    [LibraryImport(Library)]
    private static partial nint hb_draw_funcs_create();

    /// <summary>
    /// The function pointer's parameters must match the native callback in order, size and calling
    /// convention, since nothing checks them at run time: table, draw data, draw state,
    /// coordinates, user data.
    /// </summary>
    [LibraryImport(Library)]
    private static partial void hb_draw_funcs_set_move_to_func(nint functions, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, nint, void> function, nint user, nint destroy);

    [LibraryImport(Library)]
    private static partial void hb_draw_funcs_set_line_to_func(nint functions, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, nint, void> function, nint user, nint destroy);

    [LibraryImport(Library)]
    private static partial void hb_draw_funcs_set_quadratic_to_func(nint functions, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, float, float, nint, void> function, nint user, nint destroy);

    [LibraryImport(Library)]
    private static partial void hb_draw_funcs_set_cubic_to_func(nint functions, delegate* unmanaged[Cdecl]<nint, nint, nint, float, float, float, float, float, float, nint, void> function, nint user, nint destroy);

    [LibraryImport(Library)]
    private static partial void hb_draw_funcs_set_close_path_func(nint functions, delegate* unmanaged[Cdecl]<nint, nint, nint, nint, void> function, nint user, nint destroy);

    [LibraryImport(Library)]
    private static partial void hb_draw_funcs_make_immutable(nint functions);

    [LibraryImport(Library)]
    private static partial void hb_font_draw_glyph(nint font, uint glyph, nint functions, nint data);

    [LibraryImport(Library)]
    private static partial nint hb_ot_color_glyph_reference_png(nint font, uint glyph);

    /// <summary>
    /// HarfBuzz's boolean is a 32-bit int, hence the int return that HasColourBitmaps compares with
    /// zero.
    /// </summary>
    [LibraryImport(Library)]
    private static partial int hb_ot_color_has_png(nint face);

    [LibraryImport(Library)]
    private static partial nint hb_blob_get_data(nint blob, out uint length);

    [LibraryImport(Library)]
    private static partial void hb_blob_destroy(nint blob);

    [LibraryImport(Library)]
    private static partial nint hb_set_create();

    [LibraryImport(Library)]
    private static partial void hb_set_destroy(nint set);

    [LibraryImport(Library)]
    private static partial uint hb_set_get_population(nint set);

    [LibraryImport(Library)]
    private static partial void hb_face_collect_unicodes(nint face, nint set);
}
