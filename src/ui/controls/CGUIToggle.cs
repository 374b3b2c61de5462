using System;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>A toggle with a child label ("Label") and background ("Background") control.</summary>
    public class CGUIToggle : CGUIControl
    {
        /// <summary>Called with the toggle and its new state on every change; handlers may be added one by one.</summary>
        public Action<CGUIToggle, bool>? onValueChanged;

        protected Toggle? m_Toggle;
        protected CGUIText? m_Label;
        protected CGUIImage? mBackgrount;

        // One delegate for the whole life, so unsubscribing on close removes exactly what binding added.
        private Action<bool>? m_ToggleHandler;

        // The parts OnClose destroyed: destruction waits for the frame's end, so a rebind in the same frame would
        // find them still on their nodes and lose them when the frame ends.
        private CGUIText? m_ClosedLabel;
        private CGUIImage? m_ClosedBackground;

        public virtual string LabelName => "Label";

        public override void OnAwake()
        {
            mIsAwaked = true;
            m_Toggle = GetComponent<Toggle>(false);
            if (m_Toggle != null)
            {
                m_ToggleHandler ??= OnToggleChanged;
                m_Toggle.onValueChanged.AddListener(m_ToggleHandler);
            }
            if (m_Label == null)
            {
                m_Label = Create<CGUIText>(LabelName, false);
                if (m_Label is not null && ReferenceEquals(m_Label, m_ClosedLabel))
                    m_Label = (CGUIText?)Create(typeof(CGUIText), m_Label.transform);
            }
            if (mBackgrount == null)
            {
                mBackgrount = Get<CGUIImage>("Background", true);
                if (mBackgrount is not null && ReferenceEquals(mBackgrount, m_ClosedBackground))
                    mBackgrount = (CGUIImage?)Create(typeof(CGUIImage), mBackgrount.transform);
            }
            m_ClosedLabel = null;
            m_ClosedBackground = null;
        }

        public override void OnClose()
        {
            mIsAwaked = false;
            if (m_Label != null) Destroy(m_Label);
            if (mBackgrount != null) Destroy(mBackgrount);
            m_ClosedLabel = m_Label;
            m_ClosedBackground = mBackgrount;
            m_Label = null;
            mBackgrount = null;
            if (m_Toggle != null && m_ToggleHandler != null) m_Toggle.onValueChanged.RemoveListener(m_ToggleHandler);
            m_Toggle = null;
        }

        private void OnToggleChanged(bool isOn) => onValueChanged?.Invoke(this, isOn);

        /// <summary>Replaces every handler of <see cref="onValueChanged"/>.</summary>
        public void FireOnValueChanged(Action<CGUIToggle, bool>? callback) => onValueChanged = callback;

        public Toggle? GetToggle() => m_Toggle;

        public ToggleGroup? GetToggleGroup() => m_Toggle!.group;

        public CGUIText? Label => m_Label;

        public CGUIImage? Backgrount => mBackgrount;

        public bool isOn { get => m_Toggle!.isOn; set => m_Toggle!.isOn = value; }

        public string text
        {
            get => m_Label != null ? m_Label.text : string.Empty;
            set { if (m_Label != null) m_Label.text = value; }
        }

        public Color color
        {
            get => m_Label != null ? m_Label.color : new Color(1f, 1f, 1f, 1f);
            set { if (m_Label != null) m_Label.color = value; }
        }

        public Sprite? BackgrountSprite
        {
            get => mBackgrount != null ? mBackgrount.sprite : null;
            set { if (mBackgrount != null) mBackgrount.sprite = value; }
        }

        public void SetBackgrountNativeSize() => mBackgrount?.SetNativeSize();

        public void SetGroupAllowSwitchOff(bool enable)
        {
            ToggleGroup? group = m_Toggle!.group;
            if (group != null) group.allowSwitchOff = enable;
        }
    }
}
