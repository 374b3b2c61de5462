namespace QVFramework
{
    /// <summary>Settings of the window manager, given with SetConfig before Init.</summary>
    public class UIConfig
    {
        /// <summary>Seconds a closed window may stay pooled before a sweep destroys it.</summary>
        public float UIExpire = 120;

        /// <summary>Seconds between two sweeps of the window pool.</summary>
        public float UIClearInterval = 120;

        public int StandardWidth = 1280;

        public int StandardHeight = 720;

        /// <summary>Step between the sorting orders of two windows of one group.</summary>
        public ushort LayerAddition = 10;
    }
}
