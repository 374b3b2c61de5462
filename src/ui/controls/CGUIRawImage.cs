/*
 * Wraps a RawImage and fills its texture either directly or through an asynchronous load by name.
 * OnAwake binds the component, and the spriteName setter starts loads through ControlAssets. A
 * request counter shared by that setter and OnClose decides whether a finished load may still
 * write its texture.
 */
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>A raw image whose texture can be loaded by full asset name.</summary>
    public class CGUIRawImage : CGUIControl
    {
        protected RawImage? m_RawImage;

        // Only the latest texture request may land; a close or a later write makes earlier completions stale.
        private int mTextureRequest;

        public override void OnAwake()
        {
            mIsAwaked = true;
            m_RawImage = GetComponent<RawImage>(false);
        }

        public override void OnClose()
        {
            base.OnClose();
            mTextureRequest++;
        }

        public RawImage? GetRawImage() => m_RawImage;

        public override void SetRaycastTarget(bool ok)
        {
            if (m_RawImage != null) m_RawImage.raycastTarget = ok;
        }

        public override bool GetRaycastTarget() => m_RawImage != null && m_RawImage.raycastTarget;

        public void SetNativeSize() => m_RawImage!.SetNativeSize();

        public Texture? texture { get => m_RawImage!.texture; set => m_RawImage!.texture = value; }

        public Color color { get => m_RawImage!.color; set => m_RawImage!.color = value; }

        public string? spriteName
        {
            get => m_RawImage != null && m_RawImage.texture != null ? m_RawImage.texture.name : null;
            set
            {
                int request = ++mTextureRequest;
                // Null or empty clears the texture at once; the counter has already moved, so a
                // load still running cannot bring the old picture back.
                if (string.IsNullOrEmpty(value))
                {
                    if (m_RawImage != null) m_RawImage.texture = null;
                    return;
                }
                ControlAssets.LoadTexture(value, t =>
                {
                    // If writes 1 and 2 overlap and load 1 finishes last, 1 no longer equals the
                    // counter's 2 and its texture is dropped.
                    if (request != mTextureRequest || !mIsAwaked || m_RawImage == null) return;
                    m_RawImage.texture = t;
                });
            }
        }
    }
}
