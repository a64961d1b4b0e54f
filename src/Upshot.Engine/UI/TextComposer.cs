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

    public TextComposer Append(string text) => Append(text.AsSpan());

    public TextComposer Append(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, _buffer.Length - _length);
        text[..n].CopyTo(_buffer[_length..]);
        _length += n;
        return this;
    }

    /// <summary>
    /// Appends <paramref name="format"/> with "{0}", "{1}" and "{2}" replaced by the numbers (a string
    /// table's text with placeholders); "{{" and "}}" stand for braces, other braces are kept as they are.
    /// </summary>
    public TextComposer AppendFormat(string format, int arg0, int arg1 = 0, int arg2 = 0)
    {
        var result = this;
        int start = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            bool hole = c == '{' && i + 2 < format.Length && format[i + 2] == '}' && format[i + 1] is >= '0' and <= '2';
            bool escaped = (c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c;
            if (!hole && !escaped) continue;
            result = result.Append(format.AsSpan(start, i - start + (escaped ? 1 : 0)));
            if (hole) result = result.Append(format[i + 1] switch { '0' => arg0, '1' => arg1, _ => arg2 });
            i += hole ? 2 : 1;
            start = i + 1;
        }
        return result.Append(format.AsSpan(start));
    }

    public TextComposer Append(int value)
    {
        if (value.TryFormat(_buffer[_length..], out int n, default, CultureInfo.InvariantCulture)) _length += n;
        return this;
    }
}
