using System.Globalization;

namespace Upshot.Engine;

/// <summary>
/// Writes a short text of literals and integers into a caller's buffer (usually on the stack), for
/// <see cref="Label.SetText"/>. Numbers go through <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>
/// in the invariant culture, so nothing is boxed or allocated even before the code is optimised.
/// A text longer than the buffer is cut at its end.
/// </summary>
public ref struct TextComposer(Span<char> buffer)
{
    private readonly Span<char> _buffer = buffer;
    private int _length;

    public readonly ReadOnlySpan<char> Text => _buffer[.._length];

    public TextComposer Append(string text)
    {
        int n = Math.Min(text.Length, _buffer.Length - _length);
        text.AsSpan(0, n).CopyTo(_buffer[_length..]);
        _length += n;
        return this;
    }

    public TextComposer Append(int value)
    {
        if (value.TryFormat(_buffer[_length..], out int n, default, CultureInfo.InvariantCulture)) _length += n;
        return this;
    }
}
