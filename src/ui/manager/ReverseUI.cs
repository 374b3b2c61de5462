namespace QVFramework
{
    /// <summary>Record of a window hidden by an exclusive window; lives in the reference pool.</summary>
    public class ReverseUI : IReference
    {
        public BaseUI? UI;

        /// <summary>The kind's lock before the hide forced it.</summary>
        public bool IsLock;

        /// <summary>The hidden window's open arguments, for reopening it when it was closed meanwhile.</summary>
        public object?[]? args;

        // The kind, kept apart from the window: a window destroyed while hidden no longer knows its kind.
        internal UIFormBase? Form;

        public bool Lock => false;

        public void Clear()
        {
            UI = null;
            IsLock = false;
            args = null;
            Form = null;
        }
    }
}
