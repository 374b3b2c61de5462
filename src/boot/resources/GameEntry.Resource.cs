namespace CommonEngine
{
    public partial class GameEntry
    {
        private static ResourceManager? s_Resource;

        /// <summary>The game's resource manager; set at manager wiring.</summary>
        public static ResourceManager? Resource { get => s_Resource; set => s_Resource = value; }
    }
}
