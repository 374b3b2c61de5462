using System;
using System.Text;

namespace Engine;

/// <summary>Raw file content: the bytes exactly as stored, and the same bytes read as UTF-8 text.</summary>
public class TextAsset : Object
{
    private readonly ReadOnlyMemory<byte> _bytes;
    private string? _text;

    public TextAsset() : this(ReadOnlyMemory<byte>.Empty)
    {
    }

    public TextAsset(string text)
    {
        _text = text ?? "";
        _bytes = Encoding.UTF8.GetBytes(_text);
    }

    /// <summary>Wraps the bytes without copying them; a bundle opened from memory hands out slices of its buffer.</summary>
    public TextAsset(ReadOnlyMemory<byte> bytes) => _bytes = bytes;

    /// <summary>A fresh copy of the bytes on each call (callers may change it).</summary>
    public byte[] bytes => _bytes.ToArray();

    /// <summary>The bytes without a copy.</summary>
    public ReadOnlyMemory<byte> data => _bytes;

    public long dataSize => _bytes.Length;

    /// <summary>The bytes as UTF-8, a leading byte-order mark dropped.</summary>
    public string text
    {
        get
        {
            if (_text != null) return _text;
            var span = _bytes.Span;
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            return _text = Encoding.UTF8.GetString(span);
        }
    }

    public override string ToString() => text;
}
