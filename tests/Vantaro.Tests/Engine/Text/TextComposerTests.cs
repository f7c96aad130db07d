/*
 * Draws labels through a TextComposer over the game's fonts and checks the quads it returns, the
 * pixels behind them and the life of the atlas pages. A test calls BeginFrame with a frame number
 * and then Quads for its labels; the frame number drives both the rasterising budget and the
 * release of idle pages. Label sets up a label in the test scene, and Cell copies a quad's pixels
 * out of its page.
 */
using System.Numerics;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine.Text;

/// <summary>The contract with the host: glyph quads on atlas pages, rasterised at the size a label is drawn.</summary>
public sealed class TextComposerTests : IDisposable
{
    private static readonly Vector2 TwoPixelsPerUnit = new(2f, 2f);

    private readonly TestHost _host = new();
    private readonly TextComposer _composer;

    public TextComposerTests() => _composer = new TextComposer(new FontFaces(_host.Resources, _host.Log));

    public void Dispose() => _composer.Dispose();

    [Fact]
    public void Text_is_white_on_whole_pixels_for_the_label_colour_and_an_emoji_keeps_its_own_colours()
    {
        var label = Label("Hi 💎!", 30);
        _composer.BeginFrame(1);

        // The fractional origin is deliberate: the corners can only come out whole if the composer
        // rounds them.
        var quads = _composer.Quads(label, new TargetRect(10.3f, 20.6f, 600f, 120f), TwoPixelsPerUnit).ToArray();

        // The quads are H, i, the gem and the exclamation mark; the space has none.
        Assert.Equal([true, true, false, true], quads.Select(q => q.Tinted));
        Assert.All(quads, quad =>
        {
            Assert.True(quad.Source.X >= 0 && quad.Source.Y >= 0 && quad.Source.X + quad.Source.Width <= quad.Page.Width && quad.Source.Y + quad.Source.Height <= quad.Page.Height);
            Assert.Equal(quad.TopLeft, Vector2.Round(quad.TopLeft));
            Assert.Equal(quad.TopLeft.X, quad.BottomLeft.X);
            // A quad as wide as its source cell means one atlas pixel per screen pixel, without
            // scaling.
            Assert.Equal(quad.Source.Width, quad.TopRight.X - quad.TopLeft.X, 3);
        });

        // Pixels take four bytes with alpha last. A letter is white throughout, even where it is
        // transparent, so its shape lies in alpha and the tint can give it any colour.
        var letter = Cell(quads[0]);
        Assert.All(Enumerable.Range(0, letter.Length / 4), i => Assert.True(letter[i * 4] == 255 && letter[(i * 4) + 1] == 255 && letter[(i * 4) + 2] == 255));
        Assert.Contains(Enumerable.Range(0, letter.Length / 4), i => letter[(i * 4) + 3] == 255);
        var gem = Cell(quads[2]);
        Assert.Contains(Enumerable.Range(0, gem.Length / 4), i => gem[(i * 4) + 3] > 128 && gem[(i * 4) + 2] > gem[i * 4] + 40);
        // An untinted quad takes only the alpha of the label's colour, so red at half alpha
        // becomes white at half alpha; a tinted quad takes the colour whole.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), quads[2].ColorFor(new Color(1f, 0f, 0f, 0.5f)));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), quads[0].ColorFor(new Color(1f, 0f, 0f, 0.5f)));
    }

    [Fact]
    public void An_italic_glyph_leans_right_above_its_baseline()
    {
        var label = Label("<i>I</i>I", 40);
        _composer.BeginFrame(1);

        var quads = _composer.Quads(label, new TargetRect(0f, 0f, 600f, 200f), TwoPixelsPerUnit).ToArray();

        Assert.True(quads[0].TopLeft.X > quads[0].BottomLeft.X + 5f);
        Assert.Equal(quads[1].TopLeft.X, quads[1].BottomLeft.X);
    }

    [Fact]
    public void Past_the_frame_budget_a_glyph_stands_in_at_a_nearby_size_and_the_next_frame_draws_it_true()
    {
        // Every printable Latin-1 character: more glyphs than one frame rasterises.
        var text = new string([.. Enumerable.Range(33, 94).Concat(Enumerable.Range(0xC0, 64)).Select(c => (char)c)]);
        // 94 characters from 33 and 64 from 0xC0 make 158. Size 10 at two pixels per unit sets
        // them at 20 pixels.
        var label = Label(text, 10);
        var rect = new TargetRect(0f, 0f, 4000f, 200f);
        _composer.BeginFrame(1);
        var whole = _composer.Quads(label, rect, TwoPixelsPerUnit).Length;
        // No other size has been drawn yet that could stand in, so the first frame must deliver
        // the glyphs with nothing deferred.
        Assert.False(_composer.Deferred);

        // The size goes from 20 to 21 pixels: new glyphs are needed, while the old ones are near
        // enough to stand in.
        var larger = new Vector2(2.1f, 2.1f);
        _composer.BeginFrame(2);
        Assert.Equal(whole, _composer.Quads(label, rect, larger).Length);
        Assert.True(_composer.Deferred);

        _composer.BeginFrame(3);
        Assert.Equal(whole, _composer.Quads(label, rect, larger).Length);
        Assert.False(_composer.Deferred);
    }

    [Fact]
    public void A_page_nobody_draws_from_is_released_and_its_glyphs_come_back_when_drawn_again()
    {
        var label = Label("Vantaro", 30);
        _composer.BeginFrame(1);
        var page = _composer.Quads(label, new TargetRect(0f, 0f, 600f, 120f), TwoPixelsPerUnit)[0].Page;

        // Age goes by the frame number, not by the number of calls, so a single jump from 1 to
        // 1200 is enough. The page is released inside BeginFrame, before anything is drawn again.
        _composer.BeginFrame(1200);

        Assert.True(page.IsReleased);
        Assert.DoesNotContain(page, _composer.Pages);
        var again = _composer.Quads(label, new TargetRect(0f, 0f, 600f, 120f), TwoPixelsPerUnit).ToArray();
        Assert.Equal(7, again.Length);
        Assert.All(again, quad => Assert.False(quad.Page.IsReleased));
    }

    [Fact]
    public void Steady_frames_allocate_nothing_even_while_a_counter_changes()
    {
        var title = Label("⏰Hourly Free Credits🎁 are <i>now</i> available!!", 28);
        var counter = Label("0", 40);
        var rect = new TargetRect(3.5f, 7.25f, 1400f, 240f);
        // Long enough for the runtime to settle its compiled code as well as the buffers.
        for (var frame = 1; frame <= 400; frame++)
        {
            // The counter repeats its values after 20 frames, so 400 frames run through them 20
            // times and the buffers reach their final size before measuring.
            Frame(frame);
        }

        // A cold test process can allocate once in the window (a first use racing the other tests'
        // starts); what the frames themselves allocate shows again in the next window.
        var allocated = Measure(401);
        if (allocated != 0)
        {
            // The second window starts at 601 because the first used frames 401 to 600, which
            // keeps the frame numbers rising.
            allocated = Measure(601);
        }

        Assert.Equal(0, allocated);

        long Measure(int first)
        {
            // The count covers this thread only, so tests running in parallel do not add to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = first; frame < first + 200; frame++)
            {
                Frame(frame);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        void Frame(int frame)
        {
            _composer.BeginFrame(frame);
            // Values run from 0 to 19 * 1,234,567 = 23,456,773, so the text changes in length as
            // well as in digits. SetNumber is used because formatting a string here would itself
            // allocate.
            counter.SetNumber(frame % 20 * 1_234_567L, "N0");
            Assert.True(_composer.Quads(title, rect, TwoPixelsPerUnit).Length > 30);
            Assert.False(_composer.Quads(counter, rect, TwoPixelsPerUnit).IsEmpty);
        }
    }

    private Label Label(string text, int size)
    {
        var label = _host.Scene.CreateObject("Label").AddBehaviour<Label>();
        label.Owner.Size = new Vector2(300f, 60f);
        label.Font = _host.Resources.LoadFont("Fonts/Rambla-Bold");
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    private static byte[] Cell(in GlyphQuad quad)
    {
        var cell = new byte[quad.Source.Width * quad.Source.Height * 4];
        for (var row = 0; row < quad.Source.Height; row++)
        {
            // Page rows are Page.Width pixels apart while the copy is packed tight. On a page 256
            // wide, a cell at X 10, Y 3 starts at byte (3 * 256 + 10) * 4 = 3112.
            quad.Page.Pixels.Slice((((quad.Source.Y + row) * quad.Page.Width) + quad.Source.X) * 4, quad.Source.Width * 4).CopyTo(cell.AsSpan(row * quad.Source.Width * 4));
        }

        return cell;
    }
}
