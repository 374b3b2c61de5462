/*
 * Exposes a Slider component's value, range and change event as a control. OnAwake fetches the
 * component, and the value, range and listener members forward straight to it without a null
 * check, so they need a bound slider.
 */
using Engine.UI;
using System;

namespace Quorvel
{
    public class CGUISlider : CGUIControl
    {
        protected Slider? m_Slider;

        public override void OnAwake()
        {
            mIsAwaked = true;
            m_Slider = GetComponent<Slider>(false);
        }

        public override bool GetFocus() => false;

        public Slider? Slider => m_Slider;

        public float normalizedValue { get => m_Slider!.normalizedValue; set => m_Slider!.normalizedValue = value; }

        public float sliderValue { get => m_Slider!.value; set => m_Slider!.value = value; }

        public bool wholeNumbers { get => m_Slider!.wholeNumbers; set => m_Slider!.wholeNumbers = value; }

        public float maxSliderValue { get => m_Slider!.maxValue; set => m_Slider!.maxValue = value; }

        public float minSliderValue { get => m_Slider!.minValue; set => m_Slider!.minValue = value; }

        /// <summary>Adds <paramref name="callback"/>; listeners already there stay.</summary>
        public void FireOnValueChanged(Action<float> callback) => m_Slider!.onValueChanged.AddListener(callback);

        /// <summary>
        /// Removal matches by delegate equality, so pass the delegate that was added; a second
        /// lambda with the same body removes nothing.
        /// </summary>
        public void KillOnValueChanged(Action<float> callback) => m_Slider!.onValueChanged.RemoveListener(callback);
    }
}
