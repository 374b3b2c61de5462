using System;
using System.Text.Json;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The general object mapper: fields and properties, names matched ignoring case on read, numbers accepted
    /// as quoted text, a leading byte-order mark skipped; keys the type lacks are ignored.
    /// </summary>
    public class MapperJsonHelper : IJsonHelper
    {
        private static readonly JsonSerializerOptions s_Options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        };

        public string ToJson(object obj)
        {
            return JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), s_Options);
        }

        public T ToObject<T>(string json)
        {
            return JsonSerializer.Deserialize<T>(DefaultJsonHelper.WithoutByteOrderMark(json), s_Options)!;
        }

        public object ToObject(Type objectType, string json)
        {
            return JsonSerializer.Deserialize(DefaultJsonHelper.WithoutByteOrderMark(json), objectType, s_Options)!;
        }
    }
}
