using System;

namespace QVFramework
{
    /// <summary>Short front over <see cref="Utility.Json"/>.</summary>
    public static class JsonHelper
    {
        public static string ToJson(object obj)
        {
            return Utility.Json.ToJson(obj);
        }

        public static object ToObject(Type objectType, string json)
        {
            return Utility.Json.ToObject(objectType, json);
        }

        /// <summary>The type's default for a null or empty text, without calling the helper.</summary>
        public static T? FromJson<T>(string? json)
        {
            if (string.IsNullOrEmpty(json))
            {
                return default;
            }

            return Utility.Json.ToObject<T>(json);
        }
    }
}
