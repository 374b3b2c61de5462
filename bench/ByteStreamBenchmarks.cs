using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Writing one 23-character mixed string (a chat line's size) into a stream over a fixed buffer, rewound each time.
/// The class library's length-prefixed string write is the reference; the encode-then-copy form is what the byte
/// stream did before it encoded on the stack.
/// </summary>
[MemoryDiagnoser]
public class ByteStreamBenchmarks
{
    private const string Text = "玩家 Alice 进入了房间 #42";

    private readonly byte[] _buffer = new byte[4096];
    private QVFramework.MMO_MemoryStream _stream = null!;
    private MemoryStream _plain = null!;
    private BinaryWriter _writer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _stream = new QVFramework.MMO_MemoryStream(_buffer);
        _plain = new MemoryStream(new byte[4096]);
        _writer = new BinaryWriter(_plain, new UTF8Encoding(false), leaveOpen: true);
    }

    [Benchmark(Baseline = true)]
    public long BinaryWriterString()
    {
        _plain.Position = 0;
        _writer.Write(Text);
        return _plain.Position;
    }

    [Benchmark]
    public long WriteUTF8String()
    {
        _stream.Position = 0;
        _stream.WriteUTF8String(Text, false);
        return _stream.Position;
    }

    [Benchmark]
    public long EncodeThenCopy()
    {
        _stream.Position = 0;
        byte[] bytes = Encoding.UTF8.GetBytes(Text);
        _stream.WriteUShort((ushort)bytes.Length, false);
        _stream.Write(bytes, 0, bytes.Length);
        return _stream.Position;
    }
}
