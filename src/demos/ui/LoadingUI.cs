/*
 * Moves a loading bar toward a target that its owner sets. SceneTransitionDemo resets the window
 * once it has opened, passes in the progress and sets OnComplete. From then on each update steps
 * the bar, refreshes the percentage text and, when bar and target are both full, reports
 * completion instead of stepping.
 */
using System;
using System.Text;
using Engine;
using Engine.UI;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The scene-loading window: a bar that catches up with the target progress, then reports completion.</summary>
    public class LoadingUI : BaseUI
    {
        public const string TemplateName = "UILoading";

        private const string TipFormat = "正在进入场景, 加载进度 {0}%";

        public Scrollbar? m_Scrollbar;
        public Text? m_txtTip;
        public float _progress;
        public float _currProgress;
        public float _speed;
        public Action? OnComplete;

        protected override void BindWidget()
        {
            Transform? bar = FindChild("Scrollbar", -1);
            m_Scrollbar = bar != null ? bar.GetComponent<Scrollbar>() : null;
            Transform? tip = FindChild("txtTip", -1);
            m_txtTip = tip != null ? tip.GetComponent<Text>() : null;
        }

        protected override void UnBindWidget()
        {
            m_Scrollbar = null;
            m_txtTip = null;
        }

        protected override void OnCreated()
        {
            // Added per update, not per second, so filling the bar takes about 50 updates whatever
            // the frame time.
            _speed = 0.02f;
        }

        public void RestProgress()
        {
            if (m_Scrollbar != null) m_Scrollbar.size = 0;
            _progress = 0;
            _currProgress = 0;
        }

        public void UpdateProgress(float progress)
        {
            _progress = progress;
        }

        protected override void OnUpdate()
        {
            float size = m_Scrollbar != null ? m_Scrollbar.size : 0;
            // With a target of 0.05 an empty bar goes 0.02, 0.04, 0.06 and then rests, less than
            // one step past it.
            if (size < _progress)
            {
                if (m_Scrollbar != null) m_Scrollbar.size = size + _speed;
            }
            else if (size >= 1 && _progress >= 1)
            {
                OnComplete?.Invoke();
            }
            // Read again so the text includes this update's step; the cast below truncates, so
            // 0.999 shows as 99.
            if (m_Scrollbar != null) size = m_Scrollbar.size;
            _currProgress = Math.Min(size * 100, 100);
            if (m_txtTip != null)
            {
                StringBuilder? sb = StringHelper.PoolNew();
                sb.AppendFormatNoGC_Int(TipFormat, (int)_currProgress);
                m_txtTip.text = StringHelper.PoolRet(ref sb);
            }
        }
    }
}
