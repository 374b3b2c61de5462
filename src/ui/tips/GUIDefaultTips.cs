/*
 * Show keeps its three arguments in the pending fields and takes a tip from the base pool, whose
 * Spawn runs Refresh on it before activation, so the tip appears already filled. The flight's end
 * sends the tip back to the pool through its stop callback. OnAwake has to run first: until it
 * finds a template and both anchors, Show returns without doing anything.
 */
using Engine;

namespace Quorvel
{
    /// <summary>The ready-made tips control: tips shown while others fly stack their targets by <see cref="spacing"/>.</summary>
    public class GUIDefaultTips : CBaseTips<CSimpleTipsItem>
    {
        public Vector2 spacing;
        public Transform? flyFromPosition;
        public Transform? flyTarget;

        private Sprite? pendingSprite;
        private string? pendingMessage;
        private string? pendingExtra;
        private System.Action<CSimpleTipsItem>? refresh;

        public Engine.UI.Canvas? Canvas { get; private set; }

        public override void OnAwake()
        {
            base.OnAwake();
            isFlyingable = isFlyingable && flyFromPosition != null && flyTarget != null;
            Canvas = GetComponent<Engine.UI.Canvas>();
        }

        public void Show(Sprite? sprite, string? message, string? extra)
        {
            if (!isFlyingable || flyFromPosition == null || flyTarget == null) return;
            // Read before Spawn, which raises the count: with spacing (0, 40) and two tips out,
            // the target moves up by 80.
            int n = flyingCount;
            pendingSprite = sprite;
            pendingMessage = message;
            pendingExtra = extra;
            var item = Spawn(refresh ??= Refresh);
            if (item == null) return;
            var target = flyTarget.position + new Vector3(spacing.x * n, spacing.y * n, 0f);
            // A time of 0 makes the tip use its own flySeconds.
            item.FlyStart(flyFromPosition.position, target, 0f);
            item.transform.SetAsLastSibling();
        }

        private void Refresh(CSimpleTipsItem item) => item.Refresh(pendingSprite, pendingMessage, pendingExtra);

        public void SetCanvasOrder(int order)
        {
            if (Canvas == null) return;
            Canvas.overrideSorting = true;
            Canvas.sortingOrder = order;
        }
    }
}
