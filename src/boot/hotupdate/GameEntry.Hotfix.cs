namespace CommonEngine
{
    public partial class GameEntry
    {
        private static HotfixManager? s_Hotfix;

        /// <summary>The hot-update loader; set at manager wiring.</summary>
        public static HotfixManager? Hotfix { get => s_Hotfix; set => s_Hotfix = value; }
    }
}
