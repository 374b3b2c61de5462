/*
 * Tests the static Compression, Json and Text facades, which check arguments and then forward to
 * an installed helper. Fakes stand in for the helpers: they return recognisable output, record
 * what they were given, or throw a chosen exception. Most tests install a fake, call the facade
 * and compare the result or message; the rest run with no helper to pin the fallback behaviour.
 * Compression and Json wrap foreign exceptions in GameFrameworkException, while Text lets them
 * through. Dispose empties the three slots after each test, so a test can count on starting
 * without helpers.
 */
using System;
using System.IO;
using QVFramework;
using Xunit;
using Compression = QVFramework.Utility.Compression;
using Json = QVFramework.Utility.Json;
using Text = QVFramework.Utility.Text;

namespace Framework.Tests.Core.Utility;

/// <summary>The helper slots are process-wide, so these tests share the global collection and uninstall what they set.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HelperFacadeTests : IDisposable
{
    /// <summary>
    /// Compressing an array appends the marker 0xCC and decompressing one drops the last byte, so a
    /// result shows that the helper's output, not the input, came back. The stream forms copy
    /// unchanged.
    /// </summary>
    private sealed class FakeCompression : ICompressionHelper
    {
        /// <summary>
        /// When set, each method throws this instead of working, which lets a test follow one
        /// exception instance through the facade.
        /// </summary>
        public Exception? Throw;
        /// <summary>
        /// Returned after the output has been written, so a false result comes with bytes already
        /// in the stream.
        /// </summary>
        public bool Result = true;
        /// <summary>
        /// Set before the possible throw; shows which rate the facade passed on.
        /// </summary>
        public int LastRate;

        public bool Compress(byte[] bytes, int offset, int length, Stream compressedStream, int CompressRate)
        {
            LastRate = CompressRate;
            if (Throw != null) throw Throw;
            compressedStream.Write(bytes, offset, length);
            compressedStream.WriteByte(0xCC);
            return Result;
        }

        public bool Compress(Stream stream, Stream compressedStream, int CompressRate)
        {
            LastRate = CompressRate;
            if (Throw != null) throw Throw;
            stream.CopyTo(compressedStream);
            return Result;
        }

        public bool Decompress(byte[] bytes, int offset, int length, Stream decompressedStream)
        {
            if (Throw != null) throw Throw;
            // Leaves out the marker, so the range must hold at least one byte: a length of 0 would
            // ask for -1 bytes and throw.
            decompressedStream.Write(bytes, offset, length - 1);
            return Result;
        }

        public bool Decompress(Stream stream, Stream decompressedStream)
        {
            if (Throw != null) throw Throw;
            stream.CopyTo(decompressedStream);
            return Result;
        }

        public byte[] Xor(byte[] buffer)
        {
            if (Throw != null) throw Throw;
            return buffer;
        }
    }

    /// <summary>
    /// Gives the text's length as the converted object, so a test can predict the value without
    /// real parsing, and counts calls to show when the facade skipped the helper.
    /// </summary>
    private sealed class FakeJson : IJsonHelper
    {
        public Exception? Throw;
        public int Calls;

        public string ToJson(object obj)
        {
            Calls++;
            if (Throw != null) throw Throw;
            return "{\"v\":" + obj + "}";
        }

        public T ToObject<T>(string json)
        {
            Calls++;
            if (Throw != null) throw Throw;
            // The detour through object lets the boxed int be cast to T; it works for T = int, but
            // a type such as string would raise InvalidCastException.
            return (T)(object)json.Length;
        }

        public object ToObject(Type objectType, string json)
        {
            Calls++;
            if (Throw != null) throw Throw;
            return json.Length;
        }
    }

    public void Dispose()
    {
        // Passing null empties the slot. Left filled, it would make
        // WithoutHelpers_EveryCallThrowsItsMessage fail whenever it ran later.
        Compression.SetCompressionHelper(null);
        Json.SetJsonHelper(null);
        Text.SetTextHelper(null);
    }

    private static void AssertThrows(string message, Action call)
    {
        // Assert.Throws accepts only the exact type, so a derived or unwrapped exception fails
        // even if its message matches.
        Assert.Equal(message, Assert.Throws<GameFrameworkException>(call).Message);
    }

    [Fact]
    public void WithoutHelpers_EveryCallThrowsItsMessage()
    {
        var bytes = new byte[3];
        var stream = new MemoryStream();
        // The arguments in this test are valid, which leaves the missing helper as the only cause
        // for the exception.
        AssertThrows("Compressed helper is invalid.", () => Compression.Compress(bytes));
        AssertThrows("Compressed helper is invalid.", () => Compression.Compress(stream, stream));
        AssertThrows("Compressed helper is invalid.", () => Compression.Decompress(bytes, 0, 3, stream));
        AssertThrows("Compressed helper is invalid.", () => Compression.Xor(bytes));
        AssertThrows("JSON helper is invalid.", () => Json.ToJson(1));
        AssertThrows("JSON helper is invalid.", () => Json.ToObject<int>("1"));
        AssertThrows("JSON helper is invalid.", () => Json.ToObject(typeof(int), "1"));
    }

    [Fact]
    public void Compression_ChecksArgumentsInOrder()
    {
        // With a helper in place, the messages below can come only from argument checks.
        Compression.SetCompressionHelper(new FakeCompression());
        var bytes = new byte[3];
        AssertThrows("Bytes is invalid.", () => Compression.Compress((byte[])null!));
        // The stream is null as well, so this message proves that the bytes are checked before it.
        AssertThrows("Bytes is invalid.", () => Compression.Compress(null!, 0, 0, null!));
        // 1 + 3 = 4 exceeds the three bytes. The null stream again shows the order: the range
        // comes before the stream.
        AssertThrows("Offset or length is invalid.", () => Compression.Compress(bytes, 1, 3, null!));
        AssertThrows("Offset or length is invalid.", () => Compression.Decompress(bytes, -1, 1));
        // The range 0, 3 covers the array exactly and is accepted, so the check moves on to the
        // stream.
        AssertThrows("Compressed stream is invalid.", () => Compression.Compress(bytes, 0, 3, null!));
        AssertThrows("Decompressed stream is invalid.", () => Compression.Decompress(bytes, 0, 3, null!));
        AssertThrows("Stream is invalid.", () => Compression.Compress((Stream)null!));
        AssertThrows("Stream is invalid.", () => Compression.Decompress((Stream)null!, new MemoryStream()));
        AssertThrows("Compressed stream is invalid.", () => Compression.Compress(new MemoryStream(), null!));
        AssertThrows("Decompressed stream is invalid.", () => Compression.Decompress(new MemoryStream(), null!));
    }

    [Fact]
    public void ArrayForms_ReturnTheHelpersOutput_OrNullWhenItReportsFailure()
    {
        var helper = new FakeCompression();
        Compression.SetCompressionHelper(helper);

        Assert.Equal(new byte[] { 1, 2, 0xCC }, Compression.Compress(new byte[] { 1, 2 }));
        // The call above named no rate, so 1 is the default the facade supplies.
        Assert.Equal(1, helper.LastRate);
        Compression.Compress(new byte[] { 1 }, 9);
        Assert.Equal(9, helper.LastRate);
        // The fake gets three bytes and writes 3 - 1 = 2 of them, dropping the marker.
        Assert.Equal(new byte[] { 1, 2 }, Compression.Decompress(new byte[] { 1, 2, 0xCC }));

        helper.Result = false;
        Assert.Null(Compression.Compress(new byte[] { 1, 2 }));
        // The fake copies the byte and then reports failure; null shows that output already
        // written is discarded.
        Assert.Null(Compression.Decompress(new MemoryStream(new byte[] { 1 })));
    }

    /// <summary>
    /// Pairs each call with its message template. The calls are delegates, so building the rows
    /// runs nothing, and the theory can install its fakes first.
    /// </summary>
    public static TheoryData<string, Action> WrappedCalls => new()
    {
        { "Can not compress with exception '{0}'.", () => Compression.Compress(new byte[2]) },
        { "Can not compress with exception '{0}'.", () => Compression.Compress(new MemoryStream(new byte[2])) },
        { "Can not decompress with exception '{0}'.", () => Compression.Decompress(new byte[2]) },
        { "Can not decompress with exception '{0}'.", () => Compression.Xor(new byte[2]) },
        { "Can not convert to JSON with exception '{0}'.", () => Json.ToJson(1) },
        { "Can not convert to object with exception '{0}'.", () => Json.ToObject<int>("1") },
        { "Can not convert to object with exception '{0}'.", () => Json.ToObject(typeof(int), "1") },
    };

    [Theory]
    [MemberData(nameof(WrappedCalls))]
    public void HelperFailures_AreWrappedWithTheirTemplate_ButFrameworkExceptionsPassUnchanged(string template, Action call)
    {
        var compression = new FakeCompression();
        var json = new FakeJson();
        Compression.SetCompressionHelper(compression);
        Json.SetJsonHelper(json);

        var io = new IOException("disk gone");
        // Both fakes get the same exception, so the theory need not know which facade a row calls.
        compression.Throw = io;
        json.Throw = io;
        var wrapped = Assert.Throws<GameFrameworkException>(call);
        Assert.Same(io, wrapped.InnerException);
        // The exception fills {0} with its ToString text, which includes the stack trace. The
        // expected text is therefore built after the call, once throwing has filled in that trace.
        Assert.Equal(string.Format(template, io), wrapped.Message);

        var own = new GameFrameworkException("own");
        compression.Throw = own;
        json.Throw = own;
        // Same instance, not merely same type: a framework exception from a helper must not be
        // wrapped a second time.
        Assert.Same(own, Assert.Throws<GameFrameworkException>(call));
    }

    [Fact]
    public void ToObjectWithNullType_Throws()
    {
        // Installed so that a missing helper can't be what raises the exception.
        Json.SetJsonHelper(new FakeJson());
        AssertThrows("Object type is invalid.", () => Json.ToObject(null!, "x"));
    }

    [Fact]
    public void FromJson_OfEmptyText_GivesDefaultWithoutCallingTheHelper()
    {
        var json = new FakeJson();
        Json.SetJsonHelper(json);
        Assert.Equal(0, JsonHelper.FromJson<int>(""));
        Assert.Null(JsonHelper.FromJson<string>(null));
        // The fake would also return 0 for empty text, its length, so only the call count proves
        // that it was skipped.
        Assert.Equal(0, json.Calls);
        // The length of "abc", so this value did come from the fake.
        Assert.Equal(3, JsonHelper.FromJson<int>("abc"));
        Assert.Equal("{\"v\":5}", JsonHelper.ToJson(5));
    }

    /// <summary>
    /// Upper-cases its output, so a test can tell it from plain formatting. One to four arguments
    /// are formatted normally, five to fifteen throw, and sixteen uses only the last, which shows
    /// whether the facade chose the overload of the same arity.
    /// </summary>
    private sealed class UpperTextHelper : ITextHelper
    {
        private static string F(string format, params object?[] args) => string.Format(format, args).ToUpperInvariant();
        public string Format<T1>(string format, T1 arg1) => F(format, arg1);
        public string Format<T1, T2>(string format, T1 arg1, T2 arg2) => F(format, arg1, arg2);
        public string Format<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3) => F(format, arg1, arg2, arg3);
        public string Format<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => F(format, arg1, arg2, arg3, arg4);
        public string Format<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13, T14 arg14) => throw new NotSupportedException();
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13, T14 arg14, T15 arg15) => throw new NotSupportedException();
        /// <summary>
        /// Only the last argument is handed on, so {0} here means the sixteenth.
        /// </summary>
        public string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15, T16>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13, T14 arg14, T15 arg15, T16 arg16) => F(format, arg16);
    }

    [Fact]
    public void TextFormat_UsesTheHelperOfTheSameArity_OrCompositeFormattingWithoutOne_AndNeverWraps()
    {
        // No helper is set yet. The width in {1,2} pads "x" to two characters, hence the space
        // before it.
        Assert.Equal("a-1- x", Text.Format("a-{0}-{1,2}", 1, "x"));
        // Index 15 is the sixteenth argument, so the longest overload must pass on its whole list.
        Assert.Equal("16", Text.Format("{15}", 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16));
        AssertThrows("Format is invalid.", () => Text.Format(null!, 1));

        Text.SetTextHelper(new UpperTextHelper());
        Assert.Equal("AB-C", Text.Format("{0}-{1}", "ab", "c"));
        // "p" is argument sixteen; ordinary formatting of {0} would have given "1".
        Assert.Equal("P", Text.Format("{0}", 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, "p"));
        // The five-argument overload throws, and its exception arrives as it is, unlike failures
        // in Compression and Json.
        Assert.Throws<NotSupportedException>(() => Text.Format("{0}", 1, 2, 3, 4, 5));
    }
}
