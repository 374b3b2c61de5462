using System;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// A button that tells a click from a press held longer than <see cref="my_longPressTime"/> seconds of game
    /// time, and repeats a callback every frame while the long press lasts.
    /// </summary>
    public class CGUILongPressBtn : CGUIControl, IPointerClickHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        protected Button? mbtn;
        protected Image? mImage;

        private Action? m_OnClick;
        private Action? m_OnClickUp;
        private Action? m_OnLongPress;
        private Action? m_OnAlwayLongPress;

        protected bool my_checkOnClick;
        protected bool my_isStartPress;
        protected float my_curPointDownTime;
        protected float my_longPressTime = 0.6f;
        protected bool my_longPressTrigger;

        private SpriteNameSlot? mSpriteName;

        private SpriteNameSlot SpriteSlot => mSpriteName ??= new SpriteNameSlot(() => mImage);

        public Action? OnClick { get => m_OnClick; set => m_OnClick = value; }

        public Action? OnClickUp { get => m_OnClickUp; set => m_OnClickUp = value; }

        public Action? OnLongPress { get => m_OnLongPress; set => m_OnLongPress = value; }

        public Action? OnAlwayLongPress { get => m_OnAlwayLongPress; set => m_OnAlwayLongPress = value; }

        public override bool ComEnabled
        {
            get => mbtn != null && mbtn.enabled;
            set { if (mbtn != null) mbtn.enabled = value; }
        }

        public override void OnAwake()
        {
            mIsAwaked = true;
            mbtn = GetComponent<Button>(false);
            mImage = GetComponent<Image>(false);
        }

        public override void OnClose()
        {
            mIsAwaked = false;
            mbtn = null;
            mImage = null;
            mSpriteName?.Cancel();
        }

        public override void OnPointerDown(PointerEventData eventData)
        {
            my_curPointDownTime = Time.time;
            my_longPressTrigger = false;
            my_checkOnClick = true;
            my_isStartPress = true;
        }

        protected override void Update()
        {
            if (my_isStartPress && !my_longPressTrigger && Time.time > my_curPointDownTime + my_longPressTime)
            {
                my_longPressTrigger = true;
                my_checkOnClick = false;
                my_isStartPress = false;
                if (m_OnLongPress != null)
                {
                    m_OnLongPress();
                    PlayAuto();
                }
            }
            if (my_longPressTrigger) m_OnAlwayLongPress?.Invoke();
        }

        // A press dragged off the button never becomes a long press; a click may still be reported.
        public override void OnPointerExit(PointerEventData eventData) => my_isStartPress = false;

        public override void OnPointerUp(PointerEventData eventData)
        {
            m_OnClickUp?.Invoke();
            my_isStartPress = false;
            my_longPressTrigger = false;
        }

        public override void OnPointerClick(PointerEventData eventData)
        {
            if (!my_checkOnClick || my_longPressTrigger) return;
            if (m_OnClick != null)
            {
                m_OnClick();
                PlayAuto();
            }
        }

        // Disabled mid-press no release arrives: end the press here, or the repeat would run on after re-enabling.
        protected override void OnDisable()
        {
            my_isStartPress = false;
            my_longPressTrigger = false;
        }

        public bool ImageEnabled
        {
            get => mImage != null && mImage.enabled;
            set { if (mImage != null) mImage.enabled = value; }
        }

        public Sprite? sprite { get => mImage!.sprite; set => mImage!.sprite = value; }

        public Color color { get => mImage!.color; set => mImage!.color = value; }

        public void SetNativeSize() => mImage!.SetNativeSize();

        /// <summary>The sprite's name; a full asset name loads that sprite, an empty name clears it at once.</summary>
        public string? spriteName
        {
            get => SpriteSlot.Name;
            set => SpriteSlot.Set(value);
        }

        public void SetSprite(string? spriteName) => SpriteSlot.Set(spriteName);
    }
}
