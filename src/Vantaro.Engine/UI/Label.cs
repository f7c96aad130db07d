using System.Globalization;
using Vantaro.Engine.Resources;

namespace Vantaro.Engine.UI;

/// <summary>
/// Text in the object's rectangle, word-wrapped, with optional best fit and &lt;i&gt; markup. The
/// host lays it out; <see cref="Version"/> tells it when to lay out again.
/// </summary>
public sealed class Label : Graphic
{
    public const int DefaultFontSize = 14;
    public const int DefaultMinSize = 10;
    public const int DefaultMaxSize = 40;

    private char[] _buffer = new char[32];
    private int _length;
    private string _text = string.Empty;
    private bool _textIsCurrent = true;
    private Font? _font;
    private int _fontSize = DefaultFontSize;
    private bool _bestFit;
    private int _minSize = DefaultMinSize;
    private int _maxSize = DefaultMaxSize;
    private TextAnchor _anchor = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    public Font? Font
    {
        get => _font;
        set => SetVisual(ref _font, value);
    }

    /// <summary>The text; reading it after <see cref="SetNumber"/> makes a string once.</summary>
    public string Text
    {
        get
        {
            if (!_textIsCurrent)
            {
                _text = new string(_buffer, 0, _length);
                _textIsCurrent = true;
            }

            return _text;
        }

        set
        {
            value ??= string.Empty;
            if (_textIsCurrent && ReferenceEquals(value, _text))
            {
                return;
            }

            EnsureCapacity(value.Length);
            value.CopyTo(0, _buffer, 0, value.Length);
            _length = value.Length;
            _text = value;
            _textIsCurrent = true;
            TextChanged();
        }
    }

    /// <summary>The text without making a string; what the renderer reads every frame.</summary>
    public ReadOnlySpan<char> TextSpan => _buffer.AsSpan(0, _length);

    public int FontSize
    {
        get => _fontSize;
        set => SetVisual(ref _fontSize, value);
    }

    public bool BestFit
    {
        get => _bestFit;
        set => SetVisual(ref _bestFit, value);
    }

    public int MinSize
    {
        get => _minSize;
        set => SetVisual(ref _minSize, value);
    }

    public int MaxSize
    {
        get => _maxSize;
        set => SetVisual(ref _maxSize, value);
    }

    public TextAnchor Anchor
    {
        get => _anchor;
        set => SetVisual(ref _anchor, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetVisual(ref _lineSpacing, value);
    }

    /// <summary>Whether &lt;i&gt;…&lt;/i&gt; sets text in italics instead of showing the tags.</summary>
    public bool RichText
    {
        get => _richText;
        set => SetVisual(ref _richText, value);
    }

    /// <summary>Changes with every change of the text.</summary>
    public int Version { get; private set; }

    /// <summary>Shows a number with the given format (such as "N0") without allocating.</summary>
    public void SetNumber(long value, string format)
    {
        Span<char> scratch = stackalloc char[40];
        if (!value.TryFormat(scratch, out var written, format, CultureInfo.InvariantCulture))
        {
            Text = value.ToString(format, CultureInfo.InvariantCulture);
            return;
        }

        var current = TextSpan;
        if (_length == written && current.SequenceEqual(scratch[..written]))
        {
            return;
        }

        EnsureCapacity(written);
        scratch[..written].CopyTo(_buffer);
        _length = written;
        _textIsCurrent = false;
        TextChanged();
    }

    private void TextChanged()
    {
        Version++;
        if (IsAttached)
        {
            Scene.MarkVisualChange();
        }
    }

    private void EnsureCapacity(int length)
    {
        if (_buffer.Length < length)
        {
            Array.Resize(ref _buffer, Math.Max(length, _buffer.Length * 2));
        }
    }
}
