using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>A dropdown node; its node must carry the engine dropdown.</summary>
    public class CGUIDropDown : CGUIImage
    {
        protected Dropdown? m_Dropdown;

        public override void OnAwake()
        {
            base.OnAwake();
            m_Dropdown = GetComponent<Dropdown>(false);
            if (m_Dropdown == null) throw new Exception("not fond dropdown");
        }

        public Text? CaptionText { get => m_Dropdown!.captionText; set => m_Dropdown!.captionText = value; }

        public Image? CaptionImage { get => m_Dropdown!.captionImage; set => m_Dropdown!.captionImage = value; }

        public Text? ItemText { get => m_Dropdown!.itemText; set => m_Dropdown!.itemText = value; }

        public Image? ItemImage { get => m_Dropdown!.itemImage; set => m_Dropdown!.itemImage = value; }

        public int value { get => m_Dropdown!.value; set => m_Dropdown!.value = value; }

        public void AddOptions(List<Sprite> options) => m_Dropdown!.AddOptions(options);

        public void AddOptions(List<Dropdown.OptionData> options) => m_Dropdown!.AddOptions(options);

        public void AddOptions(List<string> options) => m_Dropdown!.AddOptions(options);

        public void AddOptions(string[] options) => m_Dropdown!.AddOptions(new List<string>(options));

        public string GetOptionText(int index) => m_Dropdown!.options[index].text;

        public Sprite? GetOptionSprite(int index) => m_Dropdown!.options[index].image;

        public string GetSelectedText() => GetOptionText(m_Dropdown!.value);

        public Sprite? GetSelectedSprite() => GetOptionSprite(m_Dropdown!.value);

        public void ClearOptions() => m_Dropdown!.ClearOptions();

        /// <summary>Replaces every run-time listener with <paramref name="callback"/>; template listeners stay.</summary>
        public void FireOnValueChanged(Action<CGUIDropDown, int>? callback)
        {
            m_Dropdown!.onValueChanged.RemoveAllListeners();
            if (callback != null) m_Dropdown.onValueChanged.AddListener(index => callback(this, index));
        }

        public void KillOnValueChanged() => m_Dropdown!.onValueChanged.RemoveAllListeners();
    }
}
