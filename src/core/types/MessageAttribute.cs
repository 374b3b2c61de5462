using System;

namespace Quorvel
{
    /// <summary>Gives a message class its event id.</summary>
    [AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = false)]
    public class MessageAttribute : BaseAttribute
    {
        public int EventId;

        public MessageAttribute(int id)
        {
            EventId = id;
        }
    }
}
