/*
 * Checks ParamsSettings: its per-grade number table, the addresses chosen by environment and test
 * flags, the helper classes it installs by name, and its round trip through the asset format. Much
 * of this goes through statics on GameEntry, because configuration records and channel entities
 * are created without being handed the settings. ParamsSettingsTests therefore saves those
 * statics, publishes its own settings object and restores them in Dispose.
 * ParamsSettingsAssetTests works on files instead and only swaps the global resource root.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Xunit;
using Grade = ParamsSettings.DeviceGrade;

namespace Framework.Tests.Boot.Config;

[Collection(GlobalStateCollection.Name)]
public sealed class ParamsSettingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the test publishes its own.
    /// </summary>
    private readonly ParamsSettings? _oldSettings = GameEntry.ParamsSettings;
    private readonly Grade _oldGrade = GameEntry.CurrDeviceGrade;
    private readonly GameEntry? _oldInstance = GameEntry.Instance;
    private readonly LogRecorder _recorder = new();
    private readonly ParamsSettings _settings = ScriptableObject.CreateInstance<ParamsSettings>();

    public ParamsSettingsTests()
    {
        Debug.AddSink(_recorder);
        // The second row repeats the first key in another case with different values, so a lookup
        // that took the last match or respected case would return 1, 2 or 3. The all-zero row
        // tells a stored 0 from a missing key.
        _settings.GradeParams = new List<GradeParamData>
        {
            new() { Key = "TARGETFRAMERATE", LowValue = 30, MiddleValue = 45, HighValue = 60 },
            new() { Key = "targetFrameRate", LowValue = 1, MiddleValue = 2, HighValue = 3 },
            new() { Key = "Download_RoutineCount", LowValue = 2, MiddleValue = 3, HighValue = 4 },
            new() { Key = "UI_Expire", LowValue = 0, MiddleValue = 0, HighValue = 0 },
        };
        GameEntry.ParamsSettings = _settings;
    }

    public void Dispose()
    {
        Debug.RemoveSink(_recorder);
        GameEntry.ParamsSettings = _oldSettings;
        GameEntry.CurrDeviceGrade = _oldGrade;
        GameEntry.Instance = _oldInstance;
    }

    /// <summary>
    /// Grade 9 is not a defined grade and falls back to the low column, hence 30.
    /// </summary>
    [Theory]
    [InlineData("targetFrameRate", Grade.Low, 30)]
    [InlineData("targetframerate", Grade.Middle, 45)]
    [InlineData("TargetFrameRate", Grade.High, 60)]
    [InlineData("targetFrameRate", (Grade)9, 30)]
    [InlineData("download_routinecount", Grade.High, 4)]
    public void GradeLookup_MatchesKeysIgnoringCase_TheFirstDuplicateWins_UnknownGradesReadLow(string key, Grade grade, int expected)
    {
        Assert.Equal(expected, _settings.GetGradeParamData(key, grade));
        // The count covers all four rows, the duplicate key included.
        Assert.Equal(4, _settings.m_LenGradeParams);
        Assert.DoesNotContain(_recorder.Entries, e => e.Message.Contains("GetGradeParamData Fail"));
    }

    [Fact]
    public void AMissingKey_GivesZeroWithAnError_WhileRecordsKeepTheFrameworkDefault()
    {
        Assert.Equal(0, _settings.GetGradeParamData("Http_Retry", Grade.Middle));
        Assert.True(_recorder.Contains(LogType.Error, "GetGradeParamData Fail key=Http_Retry"));

        // The records below have parameterless constructors, so the grade and the table reach them
        // only through GameEntry's statics.
        GameEntry.CurrDeviceGrade = Grade.Middle;
        var network = new CommonEngine.NetworkConfig();
        var pool = new CommonEngine.PoolConfig();
        var ui = new CommonEngine.UIConfig();

        // The table has no row for this setting, so the record must match a freshly built
        // framework record instead of taking the 0 that a failed lookup returns.
        Assert.Equal(new QVFramework.NetworkConfig().HttpRequestRetryTimes, network.HttpRequestRetryTimes);
        Assert.Equal(new QVFramework.NetworkConfig().HttpRequestRetryInterval, network.HttpRequestRetryInterval);
        Assert.Equal(49815, network.SocketPort);
        Assert.Equal(10, network.SocketConnectTimeout);
        Assert.Equal(new QVFramework.PoolConfig().ReleaseAssetInterval, pool.ReleaseAssetInterval);
        // A row that is present gives its value, even 0.
        Assert.Equal(0f, ui.UIExpire);
        Assert.Equal(new QVFramework.UIConfig().UIClearInterval, ui.UIClearInterval);
    }

    /// <summary>
    /// The resource flag alone selects the test address, and the socket flag then makes no
    /// difference. Otherwise the socket flag picks between "Develop" and "Release", glued straight
    /// onto the base address, so "cdn" becomes "cdnRelease".
    /// </summary>
    public static TheoryData<bool, bool, string> SourceFlags => new()
    {
        { false, false, "http://cdn.example/cdnRelease/1.0.0/Android/" },
        { false, true, "http://cdn.example/cdnDevelop/1.0.0/Android/" },
        { true, false, "http://test.example/t/1.0.0/Android/" },
        { true, true, "http://test.example/t/1.0.0/Android/" },
    };

    [Theory]
    [MemberData(nameof(SourceFlags))]
    public void RealSourceUrl_FollowsTheTestFlags_JoinsWithoutAddingASlash_AndIsCachedOnce(bool resourceTest, bool socketTest, string expected)
    {
        _settings.CdnUrl = "http://cdn.example/cdn";
        _settings.TestCdnUrl = "http://test.example/t/";
        _settings.IsResoureTest = resourceTest;
        _settings.IsSokectTest = socketTest;
        var channel = new ChannelConfigEntity();

        Assert.Equal(expected, channel.RealSourceUrl);
        // The first read stored the joined address in the channel, so later changes to the
        // settings must not show.
        _settings.CdnUrl = "changed";
        _settings.TestCdnUrl = "changed";
        Assert.Equal(expected, channel.RealSourceUrl);
    }

    [Fact]
    public void InitWebUrl_SetsTheIdsOfAnEnvironmentWithIds_AndLeavesThemForOneWithout()
    {
        var entryObject = new GameObject("entry");
        // Deactivated before the component is added, so that GameEntry's creation hook does not
        // run; the test needs it only as a holder for the two ids and publishes it by hand.
        entryObject.SetActive(false);
        var entry = entryObject.AddComponent<GameEntry>();
        GameEntry.Instance = entry;
        entry.CarrierID = 12;
        entry.AgentId = 13;

        // This environment brings no ids of its own, so the 12 and 13 set above must remain.
        _settings.InitWebUrl(ParamsSettings.WebUrl.release_baxi);
        Assert.Equal((12, 13), (entry.CarrierID, entry.AgentId));
        string baxiAccount = _settings.WebAccountUrl;
        Assert.StartsWith("http", baxiAccount);

        _settings.InitWebUrl(ParamsSettings.WebUrl.BaXiTest);
        Assert.Equal((77, 79), (entry.CarrierID, entry.AgentId));
        Assert.NotEqual(baxiAccount, _settings.WebAccountUrl);

        // An undefined environment clears the account address but leaves the ids as the previous
        // call set them.
        _settings.InitWebUrl((ParamsSettings.WebUrl)99);
        Assert.Equal("", _settings.WebAccountUrl);
        Assert.Equal((77, 79), (entry.CarrierID, entry.AgentId));
        Engine.Object.DestroyImmediate(entry.gameObject);
    }

    [Fact]
    public void EveryEnvironmentHasItsOwnAccountAddress_AndTheDevelopmentOnesShareOneLanguageService()
    {
        var accounts = new HashSet<string>();
        var devLanguage = new HashSet<string>();
        foreach (ParamsSettings.WebUrl env in Enum.GetValues<ParamsSettings.WebUrl>())
        {
            _settings.InitWebUrl(env);
            // Add returns false for an address already seen, so a new enum value that reuses or
            // lacks its own address fails here, with its name as the message.
            Assert.True(accounts.Add(_settings.WebAccountUrl), env.ToString());
            if (env is ParamsSettings.WebUrl.dev or ParamsSettings.WebUrl.test or ParamsSettings.WebUrl.tarnel or ParamsSettings.WebUrl.vesko
                or ParamsSettings.WebUrl.localhost or ParamsSettings.WebUrl.brotsel or ParamsSettings.WebUrl.quiba)
                devLanguage.Add(_settings.LocalizationServerWebUrl);
        }
        // Fails for an empty set as well as for two different addresses, so the listed
        // environments must really have produced one shared value.
        Assert.Single(devLanguage);
    }

    [Fact]
    public void InitLibUtils_InstallsTheNamedHelpers_AndThrowsForAClassThatDoesNotExist()
    {
        _settings.TextHelper = "CommonEngine.DefaultTextHelper";
        _settings.CompressHelper = "CommonEngine.DefaultCompressionHelper";
        _settings.JSONHelper = "CommonEngine.MapperJsonHelper";
        try
        {
            _settings.InitLibUtils();
            Assert.Equal("[1]", QVFramework.Utility.Json.ToJson(new[] { 1 }));
            Assert.NotNull(QVFramework.Utility.Compression.Compress(new byte[] { 1 }));

            _settings.JSONHelper = "PlinthGameFramework.DefaultJsonHelper";
            // Throws accepts only the exact type Exception, not a subclass, and the message has to
            // name the class that was not found.
            var e = Assert.Throws<Exception>(() => _settings.InitLibUtils());
            Assert.Equal("Can not find JSON helper type 'PlinthGameFramework.DefaultJsonHelper'.", e.Message);
        }
        finally
        {
            // The helpers are static and outlive the settings object, so they are removed even
            // when an assertion above fails.
            QVFramework.Utility.Text.SetTextHelper(null);
            QVFramework.Utility.Compression.SetCompressionHelper(null);
            QVFramework.Utility.Json.SetJsonHelper(null);
        }
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class ParamsSettingsAssetTests : IDisposable
{
    /// <summary>
    /// A fresh directory name for each test instance keeps runs from seeing each other's asset
    /// file.
    /// </summary>
    private readonly string _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ps-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldRoot = Engine.Resources.root;

    public void Dispose()
    {
        Engine.Resources.root = _oldRoot;
        if (System.IO.Directory.Exists(_root)) System.IO.Directory.Delete(_root, true);
    }

    [Fact]
    public void TheSettingsAsset_KeepsItsWindowListGradeTableAndKeyThroughTheContentFormat()
    {
        var settings = ScriptableObject.CreateInstance<ParamsSettings>();
        settings.Debuglv = QVFramework.DebugLevel.Warn;
        settings.CurrAssetLoadTarget = ParamsSettings.AssetLoadTarget.RESOURCES;
        settings.GradeParams.Add(new GradeParamData { Key = "UI_Expire", LowValue = 1, MiddleValue = 2, HighValue = 3 });
        settings.Forms.Add(new QVFramework.UIFormBase { UiFormId = -1, UiGroupId = 3, AssetPath = "UIBusyCircle", DisableUiLayer = 1, Resident = true, UserData = "not stored" });
        settings.XorKey = "0A0B";
        byte[] file = Engine.Serialization.SceneSerializer.WriteAsset(settings);
        System.IO.Directory.CreateDirectory(System.IO.Path.Combine(_root, "Assets", "Settings"));
        System.IO.File.WriteAllBytes(System.IO.Path.Combine(_root, "Assets", "Settings", "Params.asset"), file);
        Engine.Resources.root = _root;

        // The path is relative to the root set above and leaves out the extension, although the
        // file on disk is Params.asset.
        var loaded = Engine.Resources.Load<ParamsSettings>("Assets/Settings/Params")!;

        Assert.Equal(QVFramework.DebugLevel.Warn, loaded.Debuglv);
        Assert.Equal(ParamsSettings.AssetLoadTarget.RESOURCES, loaded.CurrAssetLoadTarget);
        Assert.Equal(2, loaded.GetGradeParamData("ui_expire", Grade.Middle));
        var circle = Assert.Single(loaded.Forms);
        Assert.Equal((-1, 3, "UIBusyCircle", 1, true), (circle.UiFormId, circle.UiGroupId, circle.AssetPath, circle.DisableUiLayer, circle.Resident));
        // UserData was filled before writing, so null here shows that the format skips that member
        // rather than that it was never set.
        Assert.Null(circle.UserData);
        Assert.Equal("0A0B", loaded.XorKey);
    }
}
