using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The busy window shown while loads or replies are awaited.</summary>
    public class UICircle : BaseUI
    {
        /// <summary>Template name under the window templates' language folder.</summary>
        public const string TemplateName = "UICircle";

        public Engine.GameObject? CircleObject;

        protected override void OnShow() => GameEntry.Info("UICircle OnShow");

        protected override void OnHide() => GameEntry.Info("UICircle OnHide");

        protected override void OnUpdate() => GameEntry.Info("转啊转，开心~");
    }
}
