using System.Globalization;
using Engine;

/// <summary>Reads the device's language. The desktop build has no platform bridge: the user interface culture stands in for the device locale.</summary>
public static class LocalizationHelper
{
    /// <summary>The culture named by the device's language tag; none when the device has no tag or an unknown one.</summary>
    public static CultureInfo? GetCurrntCultureInfo()
    {
        string? tag = GetAndroidDeviceLanguage();
        if (string.IsNullOrEmpty(tag)) return null;
        try
        {
            return new CultureInfo(tag);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The device's language tag (for example "fr-FR"), or none.</summary>
    public static string? GetAndroidDeviceLanguage()
    {
        string name = CultureInfo.CurrentUICulture.Name;
        return name.Length == 0 ? null : name;
    }

    /// <summary>A listing of every culture for developers; nothing in the system calls it.</summary>
    public static void PrintAllCultureInfo()
    {
        Debug.Log("CULTURE ISO ISO WIN DISPLAYNAME                              ENGLISHNAME");
        foreach (CultureInfo ci in CultureInfo.GetCultures(CultureTypes.AllCultures))
        {
            Debug.Log(string.Format("{0,-7}", ci.Name)
                      + string.Format(" {0,-3}", ci.TwoLetterISOLanguageName)
                      + string.Format(" {0,-3}", ci.ThreeLetterISOLanguageName)
                      + string.Format(" {0,-3}", ci.ThreeLetterWindowsLanguageName)
                      + string.Format(" {0,-40}", ci.DisplayName)
                      + string.Format(" {0,-40}", ci.EnglishName));
        }
    }
}
