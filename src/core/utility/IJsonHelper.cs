using System;

namespace QVFramework
{
    /// <summary>JSON conversion installed by the host.</summary>
    public interface IJsonHelper
    {
        string ToJson(object obj);

        T ToObject<T>(string json);

        object ToObject(Type objectType, string json);
    }
}
