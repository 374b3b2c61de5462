using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>An image with an optional child text control.</summary>
    public class CGUIImage : CGUIControl
    {
        protected Image? mImage;
        protected CGUIText? mSubText;

        private SpriteNameSlot? mSpriteName;

        private SpriteNameSlot SpriteSlot => mSpriteName ??= new SpriteNameSlot(() => mImage);

        public virtual string SubTextName => "Text";

        public override bool ComEnabled
        {
            get => mImage != null && mImage.enabled;
            set { if (mImage != null) mImage.enabled = value; }
        }

        public override void OnAwake()
        {
            mIsAwaked = true;
            mImage = GetComponent<Image>(false);
            if (mSubText == null) mSubText = Create<CGUIText>(SubTextName, false);
        }

        public override void OnClose()
        {
            mIsAwaked = false;
            mImage = null;
            mSpriteName?.Cancel();
        }

        public Image? GetImage() => mImage;

        public CGUIText? GetGuiSubText() => mSubText;

        public bool ImageEnabled
        {
            get => mImage != null && mImage.enabled;
            set { if (mImage != null) mImage.enabled = value; }
        }

        public override void SetRaycastTarget(bool ok)
        {
            if (mImage != null) mImage.raycastTarget = ok;
            if (mSubText != null) mSubText.SetRaycastTarget(ok);
        }

        public override bool GetRaycastTarget() => mImage != null && mImage.raycastTarget;

        public void SetTextRaycastTarget(bool ok)
        {
            if (mSubText != null) mSubText.SetRaycastTarget(ok);
        }

        public bool GetTextRaycastTarget() => mSubText != null && mSubText.GetRaycastTarget();

        public Sprite? sprite { get => mImage!.sprite; set => mImage!.sprite = value; }

        public Color color { get => mImage!.color; set => mImage!.color = value; }

        public float fillAmount { get => mImage!.fillAmount; set => mImage!.fillAmount = value; }

        public float AlphaHitTestMinimumThreshold
        {
            get => mImage!.alphaHitTestMinimumThreshold;
            set => mImage!.alphaHitTestMinimumThreshold = value;
        }

        public void SetNativeSize() => mImage!.SetNativeSize();

        /// <summary>The sprite's name; a full asset name loads that sprite, an empty name clears it at once.</summary>
        public string? spriteName
        {
            get => SpriteSlot.Name;
            set => SpriteSlot.Set(value);
        }

        public void SetSprite(string? spriteName) => SpriteSlot.Set(spriteName);

        public string text
        {
            get => mSubText != null ? mSubText.text : string.Empty;
            set { if (mSubText != null) mSubText.text = value; }
        }

        public Color textColor
        {
            get => mSubText != null ? mSubText.color : new Color(1f, 1f, 1f, 1f);
            set { if (mSubText != null) mSubText.color = value; }
        }

        public bool textVisible
        {
            get => mSubText != null && mSubText.Visible;
            set { if (mSubText != null) mSubText.Visible = value; }
        }

        public int textLength => mSubText!.text.Length;

        public int resizeTextMinSize { get => mSubText!.resizeTextMinSize; set => mSubText!.resizeTextMinSize = value; }

        public int resizeTextMaxSize { get => mSubText!.resizeTextMaxSize; set => mSubText!.resizeTextMaxSize = value; }

        public bool resizeTextForBestFit { get => mSubText!.resizeTextForBestFit; set => mSubText!.resizeTextForBestFit = value; }
    }
}
