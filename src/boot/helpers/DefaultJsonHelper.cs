using System;
using System.Text.Json;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// Field-based JSON of plain records: public fields and properties under their own names, exactly as spelt
    /// (the account service's snake_case keys map onto same-named fields); keys the record lacks are ignored.
    /// Replies are read as servers write them: a byte-order mark before the text is skipped and a number member
    /// sent as a string ("4") reads as the number.
    /// </summary>
    public class DefaultJsonHelper : IJsonHelper
    {
        private static readonly JsonSerializerOptions s_Options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        };

        public string ToJson(object obj)
        {
            return JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), s_Options);
        }

        public T ToObject<T>(string json)
        {
            return JsonSerializer.Deserialize<T>(WithoutByteOrderMark(json), s_Options)!;
        }

        public object ToObject(Type objectType, string json)
        {
            return JsonSerializer.Deserialize(WithoutByteOrderMark(json), objectType, s_Options)!;
        }

        /// <summary>The text after any leading byte-order marks (U+FEFF).</summary>
        public static ReadOnlySpan<char> WithoutByteOrderMark(string json) => json.AsSpan().TrimStart('\uFEFF');
    }
}
