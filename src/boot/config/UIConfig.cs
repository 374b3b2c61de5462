namespace CommonEngine
{
    /// <summary>The game's window-manager settings: expiry from the device grade, the design size from the entry component.</summary>
    public class UIConfig : QVFramework.UIConfig
    {
        public UIConfig()
        {
            UIExpire = GradeValue.Or(ConstDefine.UI_Expire, UIExpire);
            UIClearInterval = GradeValue.Or(ConstDefine.UI_ClearInterval, UIClearInterval);
            GameEntry? entry = GameEntry.Instance;
            if (entry != null)
            {
                StandardWidth = entry.StandardWidth;
                StandardHeight = entry.StandardHeight;
            }
        }
    }
}
