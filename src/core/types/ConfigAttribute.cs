using System;

namespace Quorvel
{
    /// <summary>Names the table path of a configuration class.</summary>
    [AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = false)]
    public class ConfigAttribute : BaseAttribute
    {
        public string NamePath;

        public ConfigAttribute(string namePath)
        {
            NamePath = namePath;
        }
    }
}
