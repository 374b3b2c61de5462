/*
 * Drives a fill image that sits beneath this image as a separate control. OnAwake binds that child
 * once, and the fill amount, sprite and raycast setters then forward to it. Both properties
 * dereference the child unchecked, so read or write them only after a successful bind.
 */
using Engine;

namespace Quorvel
{
    /// <summary>An image with a child fill image named by <see cref="ProgressName"/>.</summary>
    public class CGUIProgressBar : CGUIImage
    {
        protected CGUIImage? m_Progress;

        public virtual string ProgressName => "Progress";

        public override void OnAwake()
        {
            base.OnAwake();
            if (m_Progress == null) m_Progress = Create<CGUIImage>(ProgressName, false);
        }

        public override void SetRaycastTarget(bool ok)
        {
            base.SetRaycastTarget(ok);
            if (m_Progress != null) m_Progress.SetRaycastTarget(ok);
        }

        /// <summary>
        /// Reports this image alone, although SetRaycastTarget writes the child as well.
        /// </summary>
        public override bool GetRaycastTarget() => base.GetRaycastTarget();

        public CGUIImage? GetProgress() => m_Progress;

        public float progress { get => m_Progress!.fillAmount; set => m_Progress!.fillAmount = value; }

        public Sprite? progressSprite { get => m_Progress!.sprite; set => m_Progress!.sprite = value; }
    }
}
