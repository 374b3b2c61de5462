using System;
using System.Collections;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// One currency icon of a reward effect: it scatters out of a point, hovers for a moment and flies to its end
    /// point, then calls the end callback once. The owner creates, places and pools the items.
    /// </summary>
    public class CCurrencyFlyingItem : MonoBehaviour
    {
        public int FlyType = 1;
        public Transform? flyTarget;
        public float bombRangeMax = 320f;
        public float timeBomb = 0.2f;
        public bool bombTimeByRange;
        public Vector2 timeStayMinMax = new(0.1f, 0.3f);
        public Vector2 timeFlyMinMax = new(0.5f, 0.8f);
        public float bombRotateSpeed;
        public float flyRotateSpeed;
        public Vector2 scaleMinMax = new(1f, 1f);
        public float targetScale = 1f;
        public bool flyToScale;
        public CEasingCurve flyCurve = new(EEasingType.Custom);
        public CEasingCurve bombCurve = new(EEasingType.Linear, false);
        public CEasingCurve scaleCurve = new(EEasingType.Linear, false);

        [NonSerialized] private Vector2 startTimeStayMinMax;
        [NonSerialized] private Vector3 defaultScale;
        [NonSerialized] private float startScale;
        [NonSerialized] private Action<CCurrencyFlyingItem>? curEndCallback;
        [NonSerialized] private Vector3 startPos;
        [NonSerialized] private Vector3 bombPos;
        [NonSerialized] private Vector3 endPos;
        [NonSerialized] private RectTransform? trans;
        [NonSerialized] private bool isInit;
        [NonSerialized] private Coroutine? delay;

        private static readonly WaitForEndOfFrame EndOfFrame = new();

        public bool IsEndFly { get; private set; }

        /// <summary>In the flight to the end point.</summary>
        public bool isFlying { get; private set; }

        /// <summary>In the scatter.</summary>
        public bool isBomb { get; private set; }

        public bool hasFlyTarget => flyTarget != null;

        /// <summary>The scatter's end point, in anchored coordinates.</summary>
        public Vector3 BombPos => bombPos;

        /// <summary>The flight's end point, in anchored coordinates.</summary>
        public Vector3 EndPos => endPos;

        /// <summary>Keeps the hover range on first use and puts it back on every later use of a pooled item.</summary>
        public void InitItem()
        {
            if (!isInit)
            {
                startTimeStayMinMax = timeStayMinMax;
                isInit = true;
            }
            else
            {
                timeStayMinMax = startTimeStayMinMax;
            }
        }

        /// <summary>Shows the given sprites on the children "Img", "Frame" and "Di"; a missing sprite leaves its image alone.</summary>
        public void RefreshItemShow(Sprite? iconImg, Sprite? iconFrame, Sprite? iconDi)
        {
            Show("Img", iconImg);
            Show("Frame", iconFrame);
            Show("Di", iconDi);
        }

        private void Show(string child, Sprite? sprite)
        {
            if (sprite == null) return;
            var node = transform.Find(child);
            if (node == null) return;
            var image = node.GetComponent<Image>();
            if (image != null) image.sprite = sprite;
        }

        /// <summary>Flies to the target's local position, or stays where the scatter ends without a target.</summary>
        public void Fly(Vector3 from, Action<CCurrencyFlyingItem>? onCurFlyingEnd) =>
            Fly(from, flyTarget != null ? flyTarget.localPosition : from, onCurFlyingEnd);

        /// <summary>Starts the scatter from <paramref name="from"/>; positions are anchored coordinates.</summary>
        public void Fly(Vector3 from, Vector3 to, Action<CCurrencyFlyingItem>? onCurFlyingEnd)
        {
            // A restarted item must not be launched by the hover of its previous flight.
            if (delay != null)
            {
                StopCoroutine(delay);
                delay = null;
            }

            curEndCallback = onCurFlyingEnd;
            trans = (RectTransform)transform;
            trans.anchoredPosition = new Vector2(from.x, from.y);
            startPos = new Vector3(from.x, from.y, 0f);
            Vector2 r = Engine.Random.insideUnitCircle;
            bombPos = startPos + new Vector3(r.x, r.y, 0f) * bombRangeMax;
            endPos = (to - from).sqrMagnitude < 1e-10f ? bombPos : new Vector3(to.x, to.y, 0f);
            bombCurve.MoveTo(0f, 1f, bombTimeByRange ? timeBomb * r.magnitude : timeBomb);
            startScale = MathHelper.Random(scaleMinMax.x, scaleMinMax.y);
            defaultScale = transform.localScale;
            transform.localScale = defaultScale * startScale;
            isBomb = true;
            IsEndFly = false;
            isFlying = false;
        }

        public void OnFlyingEnd()
        {
            IsEndFly = true;
            isFlying = false;
            curEndCallback?.Invoke(this);
        }

        protected override void Update()
        {
            if (trans == null) return;
            if (isFlying)
            {
                float v = Math.Clamp(flyCurve.GetValue(), 0f, 1f);
                trans.anchoredPosition = Lerp(bombPos, endPos, v);
                if (flyRotateSpeed > 0f) transform.Rotate(0f, 0f, flyRotateSpeed);
                if (flyToScale) transform.localScale = defaultScale * scaleCurve.GetValue();
                if (!flyCurve.isMoving)
                {
                    isFlying = false;
                    trans.anchoredPosition = new Vector2(endPos.x, endPos.y);
                    OnFlyingEnd();
                }
            }
            else if (isBomb)
            {
                float v = Math.Clamp(bombCurve.GetValue(), 0f, 1f);
                trans.anchoredPosition = Lerp(startPos, bombPos, v);
                if (bombRotateSpeed > 0f) transform.Rotate(0f, 0f, bombRotateSpeed);
                if (!bombCurve.isMoving)
                {
                    delay = StartCoroutine(DelayFlyingAsync());
                    isBomb = false;
                }
            }
        }

        // Hiding the item stops its routines: a hover cut short that way starts again when it is shown, or the
        // item would never launch, land or call its end callback, and its owner would never get it back.
        protected override void OnEnable()
        {
            if (delay != null && delay.isDone) delay = StartCoroutine(DelayFlyingAsync());
        }

        private static Vector2 Lerp(Vector3 a, Vector3 b, float v) => new(a.x + (b.x - a.x) * v, a.y + (b.y - a.y) * v);

        /// <summary>Hovers for a random time in real seconds, then launches the flight.</summary>
        public IEnumerator DelayFlyingAsync()
        {
            float t0 = Time.realtimeSinceStartup;
            float stay = MathHelper.Random(timeStayMinMax.x, timeStayMinMax.y);
            while (Time.realtimeSinceStartup - t0 < stay)
            {
                yield return EndOfFrame;
                stay = MathHelper.Random(timeStayMinMax.x, timeStayMinMax.y);
            }

            float fly = MathHelper.Random(timeFlyMinMax.x, timeFlyMinMax.y);
            flyCurve.MoveTo(0f, 1f, fly);
            if (flyToScale) scaleCurve.MoveTo(startScale, targetScale, fly);
            isFlying = true;
            delay = null;
        }
    }
}
