/*
 * Forwards text, font and layout settings to a Text component, and adds outline or shadow effects
 * to the same node. Access goes through the private TextInstance getter, which looks the component
 * up when the cached reference is missing, so members can work even before OnAwake. OnClose drops
 * the cache, and a later access fetches it again.
 */
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>A text element; fetched again on any access while it is missing.</summary>
    public class CGUIText : CGUIControl
    {
        protected Text? m_TextInstance;

        private Text? TextInstance
        {
            get
            {
                // A failed lookup is not remembered: while the node has no Text, each access
                // searches again and returns null.
                if (m_TextInstance == null) m_TextInstance = GetComponent<Text>(false);
                return m_TextInstance;
            }
        }

        public override void OnAwake()
        {
            mIsAwaked = true;
            m_TextInstance = GetComponent<Text>(false);
        }

        public override void OnClose()
        {
            mIsAwaked = false;
            m_TextInstance = null;
        }

        public Text? GetComText() => TextInstance;

        public string text
        {
            get => TextInstance!.text;
            set
            {
                // Writing text to a node without a Text component is silently ignored, whereas the
                // getter and the other forwarding properties throw there.
                Text? t = TextInstance;
                if (t != null) t.text = value;
            }
        }

        public Color color { get => TextInstance!.color; set => TextInstance!.color = value; }

        public HorizontalWrapMode horizontalOverflow { get => TextInstance!.horizontalOverflow; set => TextInstance!.horizontalOverflow = value; }

        public VerticalWrapMode verticalOverflow { get => TextInstance!.verticalOverflow; set => TextInstance!.verticalOverflow = value; }

        public bool RaycastTarget { get => TextInstance!.raycastTarget; set => TextInstance!.raycastTarget = value; }

        public override void SetRaycastTarget(bool ok) => TextInstance!.raycastTarget = ok;

        public override bool GetRaycastTarget() => TextInstance!.raycastTarget;

        public FontStyle fontStyle { get => TextInstance!.fontStyle; set => TextInstance!.fontStyle = value; }

        public TextAnchor alignment { get => TextInstance!.alignment; set => TextInstance!.alignment = value; }

        public int fontSize { get => TextInstance!.fontSize; set => TextInstance!.fontSize = value; }

        public Font? font { get => TextInstance!.font; set => TextInstance!.font = value; }

        public float preferredHeight => TextInstance!.preferredHeight;

        public bool supportRichText { get => TextInstance!.supportRichText; set => TextInstance!.supportRichText = value; }

        /// <summary>
        /// The minimum and maximum sizes take effect only while resizeTextForBestFit is on;
        /// otherwise fontSize applies.
        /// </summary>
        public int resizeTextMinSize { get => TextInstance!.resizeTextMinSize; set => TextInstance!.resizeTextMinSize = value; }

        public int resizeTextMaxSize { get => TextInstance!.resizeTextMaxSize; set => TextInstance!.resizeTextMaxSize = value; }

        public bool resizeTextForBestFit { get => TextInstance!.resizeTextForBestFit; set => TextInstance!.resizeTextForBestFit = value; }

        /// <summary>The node's outline, added when it has none, set and enabled.</summary>
        public Outline SetOutLine(Color color, Vector2 distance)
        {
            Outline outline = gameObject.GetComponent<Outline>() ?? gameObject.AddComponent<Outline>();
            // Further calls restyle the outline already on the node, so effects do not stack up.
            outline.effectColor = color;
            outline.effectDistance = distance;
            outline.enabled = true;
            return outline;
        }

        /// <summary>The node's shadow (not an outline), added when it has none, set and enabled.</summary>
        public Shadow SetShadow(Color color, Vector2 distance)
        {
            Shadow? shadow = null;
            foreach (Shadow s in gameObject.GetComponents<Shadow>())
            {
                // Outline derives from Shadow, so the query returns outlines too. Without this
                // skip, a node that had only an outline would get its outline recoloured and no
                // shadow added.
                if (s is Outline) continue;
                shadow = s;
                break;
            }
            // Still null when the node has no Shadow or only outlines; just then is a plain one
            // added.
            shadow ??= gameObject.AddComponent<Shadow>();
            shadow.effectColor = color;
            shadow.effectDistance = distance;
            shadow.enabled = true;
            return shadow;
        }
    }
}
