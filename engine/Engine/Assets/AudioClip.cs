/*
 * Keeps a sound file's stored bytes and, while being constructed, walks the chunks of a RIFF/WAVE
 * header to fill in the format. Bytes that don't start as such a file leave frequency, channels
 * and samples at 0, and length then gives 0 instead of dividing by zero.
 */
using System;
using System.Buffers.Binary;

namespace Engine;

/// <summary>A sound as data only: the stored bytes and, for PCM WAV files, the format read from the header.
/// Nothing plays it.</summary>
public sealed class AudioClip : Object
{
    public AudioClip(ReadOnlyMemory<byte> data)
    {
        this.data = data;
        ReadWaveHeader(data.Span);
    }

    public ReadOnlyMemory<byte> data { get; }
    public int frequency { get; private set; }
    public int channels { get; private set; }
    public int samples { get; private set; }

    /// <summary>Seconds; 0 when the format is not known.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    public bool LoadAudioData() => true;

    private void ReadWaveHeader(ReadOnlySpan<byte> s)
    {
        // The first 12 bytes are "RIFF", a 4-byte size that is not checked, then "WAVE"; chunks
        // start at 12.
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8)) return;
        int at = 12, bitsPerSample = 0;
        while (at + 8 <= s.Length)
        {
            var id = s.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(s[(at + 4)..]);
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= s.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(s[(body + 2)..]);
                frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[(body + 4)..]);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(s[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8) && channels > 0 && bitsPerSample >= 8)
            {
                // A declared size beyond the end of the file counts only the bytes present.
                long bytes = Math.Min(size, (uint)(s.Length - body));
                // Samples are per channel: 176400 bytes of 16-bit stereo give 176400 / (2 * 2) =
                // 44100.
                samples = (int)(bytes / (channels * (bitsPerSample / 8)));
                return;
            }
            // Also keeps the cast of size to int below in range.
            if (size > (uint)(s.Length - body)) return;
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next chunk at
            // 26.
            at = body + (int)size + (int)(size & 1);
        }
    }
}
