using QVFramework;

namespace Quorvel
{
    /// <summary>Base of every message and table class; its text form is its JSON.</summary>
    public abstract class Object
    {
        public override string ToString()
        {
            try
            {
                return JsonHelper.ToJson(this);
            }
            catch (GameFrameworkException)
            {
                // Without a working JSON helper a log line or a debugger view still gets a text.
                return GetType().FullName ?? GetType().Name;
            }
        }
    }
}
