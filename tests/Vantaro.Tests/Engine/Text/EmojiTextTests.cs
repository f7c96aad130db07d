using System.Numerics;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine.Text;

/// <summary>
/// Every text of the game that carries emoji (the reminders, the free-credit notices) in the faces
/// the game ships: each emoji comes from the colour face as a glyph of its own (the keycap sequence
/// as the face composes it), nothing is left as a missing glyph, and every emoji is drawn in
/// colour at the sizes the toast and the notification page show it, in a small window and a large one.
/// </summary>
public sealed class EmojiTextTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TextComposer _composer;

    public EmojiTextTests() => _composer = new TextComposer(new FontFaces(_host.Resources, _host.Log));

    public static TheoryData<string> Texts()
    {
        IEnumerable<string> texts =
        [
            .. Reminders.Yearly.SelectMany(r => new[] { r.Title, r.Message }),
            .. Reminders.FixedDates.SelectMany(r => new[] { r.Title, r.Message }),
            .. Reminders.ComeBack.SelectMany(r => new[] { r.Title, r.Message }),
            Reminders.HourlyTitle, Reminders.DailyTitle, Reminders.FreeCreditsMessage,
            Game.HourlyReadyTitle, Game.DailyReadyTitle, Game.BonusReadyMessage,
        ];
        return new TheoryData<string>(texts.Distinct());
    }

    public void Dispose() => _composer.Dispose();

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_emoji_of_the_text_is_a_colour_glyph_of_the_emoji_face(string text)
    {
        var label = _host.Scene.CreateObject("Reminder").AddBehaviour<Label>();
        label.Font = _host.Resources.LoadFont("Fonts/Rambla-Bold");
        label.Text = text;
        var emoji = EmojiIn(text);
        Assert.NotEqual(0, emoji);

        foreach (var (size, pixelsPerUnit) in (ReadOnlySpan<(int, float)>)[(22, 0.5f), (22, 2f), (28, 0.85f), (28, 3.2f)])
        {
            label.FontSize = size;
            _composer.BeginFrame(1);
            var box = new Vector2(4000f, 200f) * pixelsPerUnit;
            var layout = _composer.Layout(label, box, new Vector2(pixelsPerUnit))!;
            var glyphs = layout.Glyphs.ToArray();
            Assert.Equal(emoji, glyphs.Count(g => g.Face == GlyphFace.Emoji));
            Assert.All(glyphs, g => Assert.NotEqual(0u, g.Glyph));

            var quads = _composer.Quads(label, new TargetRect(0f, 0f, box.X, box.Y), new Vector2(pixelsPerUnit)).ToArray();
            Assert.Equal(glyphs.Length, quads.Length);
            Assert.Equal(emoji, quads.Count(q => !q.Tinted));
        }

        Assert.Empty(_host.Log.Lines);
    }

    private static int EmojiIn(string text)
    {
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var count = 0;
        for (var i = 0; i < codepoints.Length; i = TextClusters.ClusterEnd(codepoints, i))
        {
            count += TextClusters.WantsEmoji(codepoints.AsSpan(i, TextClusters.ClusterEnd(codepoints, i) - i)) ? 1 : 0;
        }

        return count;
    }
}
