using System;
using System.Globalization;
using Engine;
using QVFramework;

namespace CommonEngine
{
    public partial class GameEntry
    {
        /// <summary>Stored preference: the chosen language's column name, written by the gameplay module.</summary>
        public const string LanguageNameKey = "RUNVALE_LANGUAGE_NAME";

        private const string DefaultLanguage = "EnUs";
        private const string DefaultServerLanguage = "c_base_en_us";

        private MultiLanguagesSDBModelLocal? _multiLanguages;
        private LanguageSettingSDBModelLocal? _languageSettings;
        private string? _langName;
        private string _threeLetterISOLanguageName = string.Empty;

        internal MultiLanguagesSDBModelLocal? MultiLanguages => _multiLanguages;

        internal LanguageSettingSDBModelLocal? LanguageSettings => _languageSettings;

        /// <summary>Loads both tables and settles the language: the stored choice, else the device's.</summary>
        internal void InitMultiLanguage()
        {
            if (MultiLanguageData == null) return;
            try
            {
                byte[] text = MultiLanguageData.bytes;
                _multiLanguages = (MultiLanguagesSDBModelLocal)ProtobufHelper.FromBytes(typeof(MultiLanguagesSDBModelLocal), text, 0, text.Length);
                if (LanguageSettingData != null)
                {
                    byte[] settings = LanguageSettingData.bytes;
                    _languageSettings = (LanguageSettingSDBModelLocal)ProtobufHelper.FromBytes(typeof(LanguageSettingSDBModelLocal), settings, 0, settings.Length);
                }
            }
            catch (Exception e)
            {
                _langName = DefaultLanguage;
                Debug.LogError(e.ToString());
                return;
            }

            // The stored choice is read before the device locale, so a device without a language tag keeps the player's language.
            _langName = PlayerPrefs.HasKey(LanguageNameKey) ? PlayerPrefs.GetString(LanguageNameKey) : null;
            // A device without a usable language tag is ordinary (no locale set): the default language, no error.
            CultureInfo? culture = LocalizationHelper.GetCurrntCultureInfo();
            _threeLetterISOLanguageName = culture?.ThreeLetterISOLanguageName ?? string.Empty;
            if (culture == null && string.IsNullOrEmpty(_langName)) _langName = DefaultLanguage;
            try
            {
                Debug.Log("Current language is : " + GetServerLangName(GetCurrentLangName()));
            }
            catch (Exception e)
            {
                _langName = DefaultLanguage;
                Debug.LogError(e.ToString());
            }
        }

        /// <summary>The current language's column name; under the Release status the Chinese columns give way to "EnUs".</summary>
        public string GetCurrentLangName()
        {
            string name = GetCurrentLangNameInternal();
            if (PublishStatus == PublishStatusEnum.Release && (name == "ZhCn" || name == "ZhHk")) return DefaultLanguage;
            return name;
        }

        /// <summary>The server's name for a language column, "c_base_en_us" when the settings table does not name it.</summary>
        public string GetServerLangName(string? langName)
        {
            LanguageSettingSDBModelLocal? settings = _languageSettings;
            if (settings == null) return DefaultServerLanguage;
            var rows = settings.list;
            for (int i = 0; i < rows.Count; i++)
            {
                if (rows[i].Name == langName)
                    return string.IsNullOrEmpty(rows[i].ServerName) ? DefaultServerLanguage : rows[i].ServerName!;
            }
            return DefaultServerLanguage;
        }

        /// <summary>The device's three-letter ISO language code; empty until loaded or when the device has none.</summary>
        public string GetCurrentThreeLetterISOLanguageName() => _threeLetterISOLanguageName;

        /// <summary>The text of <paramref name="key"/> in the current language, formatted with one to five arguments.</summary>
        public string GetString(int key, params object[] args)
        {
            MultiLanguagesSDBModelLocal? table = _multiLanguages;
            if (table == null) return string.Empty;
            MultiLanguagesSEntityLocal? row = table.Get(key);
            if (row == null)
            {
                LogError("多语言找不到 : {0}", key);
                return string.Empty;
            }
            string column = GetCurrentLangName();
            if (column.Length == 0) column = DefaultLanguage;
            string? cell = row.GetText(column);
            if (string.IsNullOrWhiteSpace(cell)) return cell!;
            int n = args == null ? 0 : args.Length;
            switch (n)
            {
                case 1: return Utility.Text.Format(cell, args![0]);
                case 2: return Utility.Text.Format(cell, args![0], args[1]);
                case 3: return Utility.Text.Format(cell, args![0], args[1], args[2]);
                case 4: return Utility.Text.Format(cell, args![0], args[1], args[2], args[3]);
                case 5: return Utility.Text.Format(cell, args![0], args[1], args[2], args[3], args[4]);
                default: return cell;
            }
        }

        internal string GetCurrentLangNameInternal()
        {
            if (!string.IsNullOrEmpty(_langName)) return _langName;
            string name;
            switch (Application.systemLanguage)
            {
                case SystemLanguage.Chinese:
                case SystemLanguage.ChineseTraditional: name = "ZhHk"; break;
                case SystemLanguage.English: name = "EnUs"; break;
                case SystemLanguage.French: name = "FrFr"; break;
                case SystemLanguage.Portuguese: name = "PtPt"; break;
                case SystemLanguage.Spanish: name = "EsEs"; break;
                case SystemLanguage.Thai: name = "ThTh"; break;
                case SystemLanguage.ChineseSimplified: name = "ZhCn"; break;
                default: name = GetLangNameByThreeLetterISOLanguageName(); break;
            }
            _langName = name;
            return name;
        }

        internal string GetLangNameByThreeLetterISOLanguageName()
        {
            switch (_threeLetterISOLanguageName)
            {
                case "hin": return "HiIn";
                case "fil": return "FiPh";
                default: return string.Empty;
            }
        }
    }
}
