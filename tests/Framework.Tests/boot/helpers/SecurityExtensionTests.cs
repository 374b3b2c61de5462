/*
 * Checks where SecurityExtension takes its XOR key from and how it sets up compression on first
 * use. The key is looked up through the static GameEntry.ParamsSettings, so each key test swaps
 * the settings and then reads xorScale again. Dispose restores the old settings and resets the key
 * for the tests that follow.
 */
using System;
using CommonEngine;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Helpers;

[Collection(GlobalStateCollection.Name)]
public sealed class SecurityExtensionTests : IDisposable
{
    /// <summary>
    /// Read while the object is being built, before a test body replaces the settings.
    /// </summary>
    private readonly ParamsSettings? _oldSettings = GameEntry.ParamsSettings;

    public void Dispose()
    {
        GameEntry.ParamsSettings = _oldSettings;
        SecurityExtension.SetXorKey(null);
    }

    [Fact]
    public void TheKeyComesFromTheSetting_WhoseDefaultIsTheBuiltInTable()
    {
        GameEntry.ParamsSettings = null;
        // With no settings at all, xorScale gives the built-in table, which serves as the
        // reference below.
        byte[] builtIn = SecurityExtension.xorScale;

        var settings = ScriptableObject.CreateInstance<ParamsSettings>();
        GameEntry.ParamsSettings = settings;
        Assert.Equal(builtIn, SecurityExtension.xorScale);
        Assert.Equal(SecurityExtension.BuiltInKeyHex, settings.XorKey);

        // Changed on the object already in use, so the key must follow the setting and not stay at
        // the value read before.
        settings.XorKey = "0102";
        Assert.Equal(new byte[] { 1, 2 }, SecurityExtension.xorScale);
        // The two-byte key repeats, so the third byte uses 1 again: the result is 8, 11, 8.
        Assert.Equal(new byte[] { 1 ^ 9, 2 ^ 9, 1 ^ 9 }, SecurityExtension.GetXorBytes(new byte[] { 9, 9, 9 }));
    }

    [Fact]
    public void AKeySettingThatIsNotHex_FallsBackToTheBuiltInTableWithAnError()
    {
        GameEntry.ParamsSettings = null;
        byte[] builtIn = SecurityExtension.xorScale;
        var recorder = new LogRecorder();
        Debug.AddSink(recorder);
        try
        {
            var settings = ScriptableObject.CreateInstance<ParamsSettings>();
            settings.XorKey = "not hex";
            GameEntry.ParamsSettings = settings;

            Assert.Equal(builtIn, SecurityExtension.xorScale);
            Assert.True(recorder.Contains(LogType.Error, "XorKey"));
        }
        finally
        {
            // The sink is global to Debug, so it is removed even if an assertion fails.
            Debug.RemoveSink(recorder);
        }
    }

    [Fact]
    public void Compress_InstallsTheDefaultHelperOnFirstUse()
    {
        // Both places must be empty, or a helper left by an earlier test would hide the
        // installation on first use.
        SecurityExtension.CompressionHelper = null;
        Utility.Compression.SetCompressionHelper(null);

        byte[]? member = SecurityExtension.Compress(new byte[] { 5, 6 }, 1);

        Assert.IsType<DefaultCompressionHelper>(SecurityExtension.CompressionHelper);
        // Decompressing through Utility.Compression works only if Compress has set the helper
        // there as well.
        Assert.Equal(new byte[] { 5, 6 }, Utility.Compression.Decompress(member!));
        Utility.Compression.SetCompressionHelper(null);
    }
}
