namespace CommonEngine
{
    public partial class GameEntry
    {
        private static NetworkManager? s_Network;

        /// <summary>The game's network manager; set at manager wiring.</summary>
        public static NetworkManager? Network { get => s_Network; set => s_Network = value; }
    }
}
