namespace CommonEngine
{
    public partial class GlobalDataManager
    {
        public GameSetting? GameSetting { get; private set; }

        public ChannelConfigEntity? ChannelConfig { get; private set; }

        /// <summary>Creates the game and channel settings with their defaults; the protocol tables stay unset.</summary>
        public void Init()
        {
            GameSetting = new GameSetting();
            ChannelConfig = new ChannelConfigEntity();
        }

        /// <summary>Drops the game and channel settings; the protocol tables stay readable.</summary>
        public void Dispose()
        {
            GameSetting = null;
            ChannelConfig = null;
        }
    }
}
