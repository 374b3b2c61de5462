using System;
using System.Text;
using System.Text.RegularExpressions;
using QVFramework;

namespace CommonEngine
{
    /// <summary>Text tests and transformations for the gameplay module and tools. Null texts test false and transform to themselves.</summary>
    public static class StringUtil
    {
        private static readonly Regex s_Email = new Regex("[a-zA-Z_0-9]+@[a-zA-Z_0-9]{2,6}(\\.[a-zA-Z_0-9]{2,3})+", RegexOptions.Compiled);
        private static readonly Regex s_Phone = new Regex("(^\\d{11}$)", RegexOptions.Compiled);
        private static readonly Regex s_Chinese = new Regex("[\u4e00-\u9fa5]", RegexOptions.Compiled);
        private static readonly Regex s_LowerFirst = new Regex("^[a-z]", RegexOptions.Compiled);
        private static readonly Regex s_UpperFirst = new Regex("^[A-Z]", RegexOptions.Compiled);

        /// <summary>True when the text is missing, empty or white space only.</summary>
        public static bool IsNullOrEmpty(string? text) => string.IsNullOrWhiteSpace(text);

        /// <summary>True when an address appears anywhere in the text.</summary>
        public static bool IsEmail(string? text) => text != null && s_Email.IsMatch(text);

        // "$" also matches before a final line break, so the length is checked too: exactly 11 digits, nothing else.
        public static bool IsPhoneNumber(string? text) => text != null && text.Length == 11 && s_Phone.IsMatch(text);

        /// <summary>One of the pieces between vertical bars, chosen at random.</summary>
        public static string? GetSplitRange(string? text)
        {
            if (text == null) return null;
            string[] pieces = text.Split('|');
            return pieces[Utility.Random.GetRandom(pieces.Length)];
        }

        /// <summary>True when the last occurrence of the suffix ends exactly at the text's end.</summary>
        public static bool IsSuffix(string? text, string? suffix)
        {
            if (text == null || suffix == null) return false;
            int at = text.LastIndexOf(suffix, StringComparison.Ordinal);
            return at >= 0 && at + suffix.Length == text.Length;
        }

        public static bool IsHaveChinese(string? text) => text != null && s_Chinese.IsMatch(text);

        /// <summary>A lower-case ASCII first letter made upper case.</summary>
        public static string? FristCharToBig(string? text)
        {
            if (string.IsNullOrEmpty(text) || !s_LowerFirst.IsMatch(text)) return text;
            return char.ToUpperInvariant(text[0]) + text.Substring(1);
        }

        /// <summary>An upper-case ASCII first letter made lower case.</summary>
        public static string? FristCharToSmall(string? text)
        {
            if (string.IsNullOrEmpty(text) || !s_UpperFirst.IsMatch(text)) return text;
            return char.ToLowerInvariant(text[0]) + text.Substring(1);
        }

        /// <summary>"my_game_name" to "MyGameName".</summary>
        public static string? StringChangeSplitBig(string? name)
        {
            if (name == null) return null;
            var sb = new StringBuilder(name.Length);
            foreach (string piece in name.Split('_')) sb.Append(FristCharToBig(piece));
            return sb.ToString();
        }
    }
}
