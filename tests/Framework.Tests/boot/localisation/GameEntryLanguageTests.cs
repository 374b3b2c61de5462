/*
 * Runs GameEntry's language start-up against small hand-encoded tables and checks which language
 * name, server name and texts come out. Each test builds a LanguageRig, assigns the table assets,
 * calls InitMultiLanguage and only then queries the entry. Any stored preference and publish
 * status are also set before that call. The rig changes process-wide state such as preferences and
 * UI culture, so the class sits in the global-state collection and each test disposes its rig.
 */
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Framework.Tests.network;
using Xunit;

namespace Framework.Tests.boot.localisation;

[Collection(GlobalStateCollection.Name)]
public sealed class GameEntryLanguageTests
{
    /// <summary>
    /// Field 2 is the message key and field 7 the English text. Key 101 keeps a placeholder to show
    /// when formatting is skipped, and key 102 holds only blanks, which have to survive the lookup
    /// unchanged.
    /// </summary>
    private static TextAsset TextTable() => new TextAsset(new TableBytes()
        .Row(new TableBytes().Int(1, 1).Int(2, 100).Text(5, "中文").Text(6, "繁體").Text(7, "English {0}+{1}").Text(14, "Français"))
        .Row(new TableBytes().Int(1, 2).Int(2, 101).Text(7, "raw {0}"))
        .Row(new TableBytes().Int(1, 3).Int(2, 102).Text(7, "  "))
        .ToArray());

    /// <summary>
    /// Two rows share the name FrFr, so a lookup must stop at the first and give c_base_fr_fr. The
    /// ZhHk row has no field 7, which makes its server name fall back to c_base_en_us. Field 2
    /// differs in each row because a repeated LanguageId fails the load.
    /// </summary>
    private static TextAsset SettingsTable() => new TextAsset(new TableBytes()
        .Row(new TableBytes().Int(2, 1).Text(5, "EnUs").Text(7, "c_base_en_us"))
        .Row(new TableBytes().Int(2, 2).Text(5, "FrFr").Text(7, "c_base_fr_fr"))
        .Row(new TableBytes().Int(2, 3).Text(5, "FrFr").Text(7, "second match is never used"))
        .Row(new TableBytes().Int(2, 4).Text(5, "ZhHk"))
        .ToArray());

    /// <summary>
    /// The fil-PH and hi-IN cases report an Unknown engine language, so their names can only come
    /// from the culture tag. The de-DE case yields an empty name, yet its server name still falls
    /// back to c_base_en_us.
    /// </summary>
    public static IEnumerable<object[]> Choices() => new[]
    {
        // stored, device culture, engine language, status, expected name, expected server name
        new object[] { "FrFr", "de-DE", SystemLanguage.German, GameEntry.PublishStatusEnum.Debug, "FrFr", "c_base_fr_fr" },
        // The stored choice survives a device that reports no language tag.
        new object[] { "FrFr", "", SystemLanguage.Unknown, GameEntry.PublishStatusEnum.Debug, "FrFr", "c_base_fr_fr" },
        // No tag and no stored choice: the default language, quietly.
        new object[] { "", "", SystemLanguage.Unknown, GameEntry.PublishStatusEnum.Debug, "EnUs", "c_base_en_us" },
        new object[] { "", "zh-TW", SystemLanguage.ChineseTraditional, GameEntry.PublishStatusEnum.Debug, "ZhHk", "c_base_en_us" },
        new object[] { "", "zh-TW", SystemLanguage.Chinese, GameEntry.PublishStatusEnum.Release, "EnUs", "c_base_en_us" },
        new object[] { "", "zh-CN", SystemLanguage.ChineseSimplified, GameEntry.PublishStatusEnum.Review, "ZhCn", "c_base_en_us" },
        new object[] { "", "de-DE", SystemLanguage.German, GameEntry.PublishStatusEnum.Debug, "", "c_base_en_us" },
        new object[] { "", "fil-PH", SystemLanguage.Unknown, GameEntry.PublishStatusEnum.Debug, "FiPh", "c_base_en_us" },
        new object[] { "", "hi-IN", SystemLanguage.Unknown, GameEntry.PublishStatusEnum.Debug, "HiIn", "c_base_en_us" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void LanguageChoice_StoredFirst_ThenTheDeviceLanguage(string stored, string culture, SystemLanguage language,
        GameEntry.PublishStatusEnum status, string expected, string expectedServer)
    {
        using var rig = new LanguageRig(culture, language);
        // An empty value writes no preference, so the key stays absent after the rig's DeleteAll
        // instead of holding an empty string.
        if (stored.Length > 0) PlayerPrefs.SetString(GameEntry.LanguageNameKey, stored);
        rig.Entry.PublishStatus = status;
        rig.Entry.MultiLanguageData = TextTable();
        rig.Entry.LanguageSettingData = SettingsTable();
        rig.Entry.InitMultiLanguage();

        Assert.Equal(expected, rig.Entry.GetCurrentLangName());
        Assert.Equal(expectedServer, rig.Entry.GetServerLangName(rig.Entry.GetCurrentLangName()));
        // The logged value is the server name, not the language name: the German case has an empty
        // name but still logs c_base_en_us.
        Assert.Contains(rig.Host.log.Entries, l => l.Message == "Current language is : " + expectedServer);
        // The pattern covers both Error and Exception before the message test applies, so either
        // kind is tolerated when its text mentions "helper type".
        Assert.DoesNotContain(rig.Host.log.Entries, l => l.Type is LogType.Error or LogType.Exception && !l.Message.Contains("helper type"));
    }

    [Fact]
    public void GetString_PicksTheColumn_FormatsOnlyWithArguments_AndReportsAMissingKey()
    {
        using var rig = new LanguageRig("de-DE", SystemLanguage.German);
        rig.Entry.MultiLanguageData = TextTable();
        rig.Entry.InitMultiLanguage();
        GameEntry e = rig.Entry;

        // German has no column: the English one is read.
        Assert.Equal("English 1+x", e.GetString(100, 1, "x"));
        Assert.Equal("raw {0}", e.GetString(101));
        // Six arguments leave the placeholder as it stands, unlike the two passed for key 100.
        Assert.Equal("raw {0}", e.GetString(101, 1, 2, 3, 4, 5, 6));
        Assert.Equal("  ", e.GetString(102, 1));
        Assert.Equal("c_base_en_us", e.GetServerLangName("EnUs"));     // no settings table

        using var console = new ConsoleCapture();
        Assert.Equal("", e.GetString(999));
        Assert.Contains(console.Errors, m => m.Contains("多语言找不到 : 999"));
    }

    [Fact]
    public void DuplicateKey_FallsBackToEnglish_AndEveryTextIsEmpty()
    {
        using var rig = new LanguageRig("fr-FR", SystemLanguage.French);
        PlayerPrefs.SetString(GameEntry.LanguageNameKey, "FrFr");
        // Both rows use key 5, so decoding fails. The failure is logged rather than thrown, and it
        // also keeps the valid settings table from loading and overrides the stored FrFr with
        // EnUs.
        rig.Entry.MultiLanguageData = new TextAsset(new TableBytes()
            .Row(new TableBytes().Int(2, 5).Text(7, "a")).Row(new TableBytes().Int(2, 5).Text(7, "b")).ToArray());
        rig.Entry.LanguageSettingData = SettingsTable();
        rig.Entry.InitMultiLanguage();

        Assert.Null(rig.Entry.MultiLanguages);
        Assert.Null(rig.Entry.LanguageSettings);
        Assert.Equal("EnUs", rig.Entry.GetCurrentLangName());
        Assert.Equal("", rig.Entry.GetString(5));
        Assert.Contains(rig.Host.log.Entries, l => l.Type == LogType.Error && l.Message.Contains("duplicate MessageId 5"));
    }

    [Fact]
    public void NoTextTable_LoadsNothing()
    {
        using var rig = new LanguageRig("fr-FR", SystemLanguage.French);
        // Only the settings table is supplied; without the text table it is not loaded either.
        rig.Entry.LanguageSettingData = SettingsTable();
        rig.Entry.InitMultiLanguage();
        Assert.Null(rig.Entry.LanguageSettings);
        Assert.Equal("", rig.Entry.GetString(100));
        Assert.Equal("", rig.Entry.GetCurrentThreeLetterISOLanguageName());
    }
}
