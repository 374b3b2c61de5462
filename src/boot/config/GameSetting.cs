namespace CommonEngine
{
    /// <summary>Fixed game settings held by the global data store; not read by the system.</summary>
    public class GameSetting
    {
        public float SceneLoadPercent = 0.5f;

        /// <summary>Seconds.</summary>
        public float SceneUnloadTimeout = 300;
    }
}
