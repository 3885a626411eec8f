namespace Cellbreak.Desktop;

/// <summary>
/// A zero-terminated ASCII line (valid UTF-8) built in place from text and numbers, for raylib's text calls
/// without a managed allocation per frame.
/// </summary>
internal sealed class AsciiLine
{
    readonly byte[] _buffer;
    int _length;

    public AsciiLine(int capacity = 256) => _buffer = new byte[capacity];

    /// <summary>The bytes including the terminating zero.</summary>
    public byte[] Buffer => _buffer;

    public AsciiLine Clear()
    {
        _length = 0;
        _buffer[0] = 0;
        return this;
    }

    /// <summary>Appends ASCII text (debug lines); anything else shows as '?'; cut off when full.</summary>
    public AsciiLine Append(string text)
    {
        foreach (char ch in text)
        {
            if (_length >= _buffer.Length - 1) break;
            _buffer[_length++] = ch < 128 ? (byte)ch : (byte)'?';
        }
        _buffer[_length] = 0;
        return this;
    }

    public AsciiLine Append(double value, string format)
    {
        if (value.TryFormat(_buffer.AsSpan(_length, _buffer.Length - 1 - _length), out int written, format))
            _length += written;
        _buffer[_length] = 0;
        return this;
    }

    public AsciiLine Append(int value)
    {
        if (value.TryFormat(_buffer.AsSpan(_length, _buffer.Length - 1 - _length), out int written))
            _length += written;
        _buffer[_length] = 0;
        return this;
    }
}
