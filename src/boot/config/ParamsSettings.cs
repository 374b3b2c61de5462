/*
 * Holds the game's configuration and the operations that apply it. InitWebUrl turns an environment
 * into account and language addresses and passes the ids on to the entry component. The grade
 * lookups search GradeParams, mostly on behalf of GradeValue, which supplies a fallback when a key
 * is missing. InitLibUtils turns three stored class names into the helpers installed behind the
 * Utility classes. The fields are public and writable, so whichever write comes last wins:
 * SetWebAccountUrl after InitWebUrl replaces the environment's account address, and the reverse
 * order undoes it.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using QVFramework;

/// <summary>
/// The parameter-settings asset: asset-load mode, debug level, addresses, device-grade parameters, the window list
/// and the helper class names. Read on the main thread.
/// </summary>
public partial class ParamsSettings : ScriptableObject
{
    public enum AssetLoadTarget
    {
        EDITORLOAD = 0,
        ASSETBUNDLE = 1,
        RESOURCES = 2,
    }

    /// <summary>Server environments with built-in addresses.</summary>
    public enum WebUrl
    {
        dev = 0,
        test = 1,
        hongkong = 2,
        USA = 3,
        tarnel = 4,
        vesko = 5,
        localhost = 6,
        review = 7,
        BaXiTest = 8,
        morrak = 9,
        brotsel = 10,
        quiba = 11,
        release_baxi = 12,
        release_apple_google = 13,
    }

    /// <summary>
    /// Low is the zero value, so a grade that was never set reads as Low. GradeParamData also gives
    /// its low value for a number outside this enum.
    /// </summary>
    public enum DeviceGrade
    {
        Low = 0,
        Middle = 1,
        High = 2,
    }

    private const string DefaultLanguageUrl = "https://lang-test.runvale.example/api/v1/language/version";
    private const string DevLanguageUrl = "https://lang-dev.runvale.example/api/v1/language/version";

    public AssetLoadTarget CurrAssetLoadTarget = AssetLoadTarget.ASSETBUNDLE;

    public string GameUrl = "GameUrl";

    /// <summary>The account service's base address; replaced by the proxy reply.</summary>
    public string WebAccountUrl = string.Empty;

    public string TestWebAccountUrl = string.Empty;

    /// <summary>The language service's address, kept for the gameplay module.</summary>
    public string LocalizationServerWebUrl = string.Empty;

    /// <summary>Selects the "Develop" folder in the default CDN address.</summary>
    public bool IsSokectTest;

    /// <summary>Selects the test CDN address.</summary>
    public bool IsResoureTest;

    /// <summary>Level of both loggers at manager wiring.</summary>
    public DebugLevel Debuglv = DebugLevel.Info;

    /// <summary>
    /// ChannelConfigEntity joins this directly to the folder name, so it must end with a slash:
    /// "base/" gives "base/Release/1.0.0/Android/". The joined result is cached on first use, and a
    /// later change here does not alter it.
    /// </summary>
    public string CdnUrl = string.Empty;

    /// <summary>
    /// Needs a closing slash as well, but no Develop or Release folder follows it: "base/" gives
    /// "base/1.0.0/Android/".
    /// </summary>
    public string TestCdnUrl = string.Empty;

    public bool PostIsEncrypt;

    public string PostContentType = string.Empty;

    public string PostToken = string.Empty;

    public List<GeneralParamData> GeneralParams = new List<GeneralParamData>();

    public List<GradeParamData> GradeParams = new List<GradeParamData>();

    /// <summary>Every window kind of the game; the busy circle is the kind -1.</summary>
    public List<UIFormBase> Forms = new List<UIFormBase>();

    /// <summary>
    /// The three helper names are class names resolved by InitLibUtils. An empty name skips that
    /// helper and leaves the installed one as it is.
    /// </summary>
    public string TextHelper = "PlinthGameFramework.DefaultTextHelper";

    public string CompressHelper = "PlinthGameFramework.DefaultCompressionHelper";

    public string JSONHelper = "PlinthGameFramework.DefaultJsonHelper";

    /// <summary>Key of the bundle scrambling as hex text; the built-in table unless the asset sets another.</summary>
    public string XorKey = SecurityExtension.BuiltInKeyHex;

    /// <summary>
    /// Row count as of the latest lookup. TryGetGradeParamData sets it again on each call, so rows
    /// added or removed between calls are taken into account, and a null list counts as 0.
    /// </summary>
    [NonSerialized]
    public int m_LenGradeParams;

    /// <summary>Fills in the environment's account and language addresses and, for most, the carrier and agent ids.</summary>
    public void InitWebUrl(WebUrl env)
    {
        // Set before the switch so that cases without a language address of their own, such as
        // hongkong and USA, end up with the default one.
        LocalizationServerWebUrl = DefaultLanguageUrl;
        // A carrier of -1 means the environment names no ids. That holds for release_baxi and for
        // an unknown environment, and the entry component then keeps the ids it already had.
        int carrier = -1;
        int agent = -1;
        switch (env)
        {
            case WebUrl.dev:
                WebAccountUrl = "https://account-dev.runvale.example";
                LocalizationServerWebUrl = DevLanguageUrl;
                carrier = 33;
                agent = 34;
                break;
            case WebUrl.test:
                WebAccountUrl = "https://account-test.runvale.example";
                LocalizationServerWebUrl = DevLanguageUrl;
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.hongkong:
                WebAccountUrl = "https://account-hk.runvale.example";
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.USA:
                WebAccountUrl = "https://account-us.runvale.example";
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.tarnel:
                WebAccountUrl = "https://account-tarnel.runvale.example";
                LocalizationServerWebUrl = DevLanguageUrl;
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.vesko:
                WebAccountUrl = "https://account-vesko.runvale.example";
                LocalizationServerWebUrl = DevLanguageUrl;
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.localhost:
                WebAccountUrl = "http://127.0.0.1:8080";
                LocalizationServerWebUrl = DevLanguageUrl;
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.review:
                WebAccountUrl = "https://account-review.runvale.example";
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.BaXiTest:
                WebAccountUrl = "https://account-br-test.runvale.example";
                carrier = 77;
                agent = 79;
                break;
            case WebUrl.morrak:
                WebAccountUrl = "https://account-morrak.runvale.example";
                LocalizationServerWebUrl = "https://lang-morrak.runvale.example/api/v1/language/version";
                carrier = 69;
                agent = 70;
                break;
            case WebUrl.brotsel:
                WebAccountUrl = "https://account-brotsel.runvale.example";
                LocalizationServerWebUrl = DevLanguageUrl;
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.quiba:
                WebAccountUrl = "https://account-quiba.runvale.example";
                LocalizationServerWebUrl = DevLanguageUrl;
                carrier = 4;
                agent = 5;
                break;
            case WebUrl.release_baxi:
                WebAccountUrl = "https://account-br.runvale.example";
                LocalizationServerWebUrl = "https://lang-br.runvale.example/api/v1/language/version";
                break;
            case WebUrl.release_apple_google:
                WebAccountUrl = "https://account.runvale.example";
                LocalizationServerWebUrl = "https://lang.runvale.example/api/v1/language/version";
                carrier = 73;
                agent = 74;
                break;
            // A value outside the enum clears the account address, so the address of an earlier
            // environment does not linger.
            default:
                WebAccountUrl = string.Empty;
                break;
        }

        GameEntry? entry = GameEntry.Instance;
        // Testing the carrier alone is enough because each case that sets it sets the agent too; a
        // new case must keep them paired. The ids are not stored in this asset, so with no entry
        // instance they are dropped, although the addresses are still set.
        if (carrier >= 0 && entry != null)
        {
            entry.CarrierID = carrier;
            entry.AgentId = agent;
        }
    }

    public void SetWebAccountUrl(string url)
    {
        WebAccountUrl = url;
    }

    /// <summary>The grade's value of the first row whose key matches ignoring case; 0 with an error when no row matches.</summary>
    public int GetGradeParamData(string key, DeviceGrade grade)
    {
        return TryGetGradeParamData(key, grade, out int value) ? value : 0;
    }

    /// <summary>As <see cref="GetGradeParamData"/>, but tells a missing key apart from a value of 0 (the error is still logged).</summary>
    public bool TryGetGradeParamData(string key, DeviceGrade grade, out int value)
    {
        List<GradeParamData>? rows = GradeParams;
        m_LenGradeParams = rows?.Count ?? 0;
        for (int i = 0; i < m_LenGradeParams; i++)
        {
            GradeParamData row = rows![i];
            // With a row "Http_Retry" holding 1, 2 and 3, the key "http_retry" at grade Middle
            // matches and gives 2. Null rows are passed over.
            if (row != null && string.Equals(row.Key, key, StringComparison.OrdinalIgnoreCase))
            {
                value = row.GetValueByGrade(grade);
                return true;
            }
        }

        // Also reached when the list is null or empty. Each failed lookup logs again, since misses
        // are not remembered.
        GameEntry.LogError("GetGradeParamData Fail key={0}", key);
        value = 0;
        return false;
    }

    /// <summary>Installs the three named helpers; unlike the entry component's installation, a class that cannot be found or made throws.</summary>
    public void InitLibUtils()
    {
        // Each helper is installed before the next one is created. If the compression class fails,
        // the exception leaves the new text helper in place and the JSON helper untouched.
        ITextHelper? text = Create<ITextHelper>(TextHelper, "Can not find text helper type '{0}'.", "Can not create text helper instance '{0}'.");
        if (text != null) Utility.Text.SetTextHelper(text);
        ICompressionHelper? compression = Create<ICompressionHelper>(CompressHelper, "Can not find compression helper type '{0}'.", "Can not create compression helper instance '{0}'.");
        if (compression != null) Utility.Compression.SetCompressionHelper(compression);
        IJsonHelper? json = Create<IJsonHelper>(JSONHelper, "Can not find JSON helper type '{0}'.", "Can not create JSON helper instance '{0}'.");
        if (json != null) Utility.Json.SetJsonHelper(json);
    }

    private static T? Create<T>(string typeName, string notFound, string notCreated) where T : class
    {
        // An empty name is a valid choice and gives null, which the caller takes as nothing to
        // install; only a name that cannot be resolved throws.
        if (string.IsNullOrEmpty(typeName)) return null;
        Type type = Utility.Assembly.GetType(typeName) ?? throw new Exception(Utility.Text.Format(notFound, typeName));
        object instance;
        try
        {
            instance = Activator.CreateInstance(type) ?? throw new Exception(Utility.Text.Format(notCreated, typeName));
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            // Covers a class with no public parameterless constructor, an abstract class and a
            // constructor that throws. The caught exception is kept as the inner one, so the cause
            // stays visible.
            throw new Exception(Utility.Text.Format(notCreated, typeName), e);
        }

        // A class that does not implement T fails here with an InvalidCastException, outside the
        // try block and so without the notCreated message.
        return (T)instance;
    }
}
