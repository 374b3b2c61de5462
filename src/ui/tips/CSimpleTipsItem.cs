using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>A tip with a message, an icon and an extra text, each optional.</summary>
    public class CSimpleTipsItem : CBaseTipsItem
    {
        public Text? messageText;
        public Image? iconImage;
        public Text? extraText;

        public virtual void Refresh(Sprite? sprite, string? message, string? extra)
        {
            SetMessage(message);
            SetSprite(sprite);
            SetExtra(extra);
        }

        public virtual void SetMessage(string? message)
        {
            if (messageText != null) messageText.text = message ?? string.Empty;
        }

        /// <summary>Hides the icon without a sprite; an image that already shows one gets the new one as its override.</summary>
        public virtual void SetSprite(Sprite? sprite)
        {
            if (iconImage == null) return;
            iconImage.gameObject.SetActive(sprite != null);
            if (iconImage.sprite != null) iconImage.overrideSprite = sprite;
            else iconImage.sprite = sprite;
        }

        public virtual void SetExtra(string? extra)
        {
            if (extraText == null) return;
            extraText.gameObject.SetActive(!string.IsNullOrEmpty(extra));
            extraText.text = extra ?? string.Empty;
        }
    }
}
