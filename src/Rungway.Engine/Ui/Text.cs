using System.Text;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>A line or block of text drawn inside its object's <see cref="RectLayout"/>.</summary>
public sealed class Text : Component
{
    // Text written with Write lives in _chars, and _value is made from it only when read, so a
    // text that changes every frame (a clock) makes no string a frame while only drawn.
    private string? _value = "";
    private StringBuilder? _chars;

    /// <summary>The text; "\n" breaks lines.</summary>
    public string Value
    {
        get => _value ??= _chars!.ToString();
        set
        {
            _value = value ?? "";
            _chars?.Clear();
        }
    }

    /// <summary>The number of characters of the text.</summary>
    public int Length => _value?.Length ?? _chars!.Length;

    /// <summary>
    /// The text as last written with <see cref="Write"/>, while it has not been read as a string
    /// since; null when <see cref="Value"/> holds it. A renderer draws from it without making a string.
    /// </summary>
    public StringBuilder? Chars => _value is null ? _chars : null;

    /// <summary>Sets the text to what <paramref name="other"/> reads, without making a string of characters it was written as.</summary>
    public void CopyFrom(Text other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Chars is { Length: <= 64 } chars)
        {
            Span<char> copy = stackalloc char[chars.Length];
            chars.CopyTo(0, copy, chars.Length);
            Write(copy);
            return;
        }
        Value = other.Value;
    }

    /// <summary>Sets the text to <paramref name="chars"/> without making a string; nothing changes when it reads the same.</summary>
    public void Write(ReadOnlySpan<char> chars)
    {
        if (_value is { } value ? chars.SequenceEqual(value) : _chars!.Equals(chars))
        {
            return;
        }
        _chars ??= new StringBuilder(32);
        _chars.Clear().Append(chars);
        _value = null;
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Colour of the glyphs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether a press on the text is caught by the UI (off: it falls through to what lies below).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The font size in screen pixels, with the screen's text scale.</summary>
    public float ScreenFontSize => FontSize * (SceneObject.GetComponent<RectLayout>()?.ContentScale ?? 1f) * UiScreen.Of(World).TextScale;
}
