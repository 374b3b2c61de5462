using Quorvel;

namespace CommonEngine
{
    public partial class GameEntry
    {
        private static TaskManager? s_Task;
        private static UIManager? s_UI;
        private static UIAtlasMgr? s_UIAtlas;

        /// <summary>The game's task manager with the common group; set at manager wiring.</summary>
        public static TaskManager? Task { get => s_Task; set => s_Task = value; }

        /// <summary>The game's window manager; set at manager wiring.</summary>
        public static UIManager? UI { get => s_UI; set => s_UI = value; }

        /// <summary>The sprite-atlas manager; set at manager wiring.</summary>
        public static UIAtlasMgr? UIAtlas { get => s_UIAtlas; set => s_UIAtlas = value; }
    }
}
