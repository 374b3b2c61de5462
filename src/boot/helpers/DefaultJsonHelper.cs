using System;
using System.Text.Json;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// Field-based JSON of plain records: public fields and properties under their own names, exactly as spelt
    /// (the account service's snake_case keys map onto same-named fields); keys the record lacks are ignored.
    /// </summary>
    public class DefaultJsonHelper : IJsonHelper
    {
        private static readonly JsonSerializerOptions s_Options = new JsonSerializerOptions
        {
            IncludeFields = true,
        };

        public string ToJson(object obj)
        {
            return JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), s_Options);
        }

        public T ToObject<T>(string json)
        {
            return JsonSerializer.Deserialize<T>(json, s_Options)!;
        }

        public object ToObject(Type objectType, string json)
        {
            return JsonSerializer.Deserialize(json, objectType, s_Options)!;
        }
    }
}
