using Engine;

namespace Quorvel
{
    /// <summary>The pulse of a receiving counter: its scale springs from <see cref="fromScale"/> back to its own size.</summary>
    public class CScaleCurrency : MonoBehaviour
    {
        public float fromScale = 1.25f;
        public float toScale = 1f;
        public float duration = 0.25f;
        public CEasingCurve curve = new(EEasingType.Linear, false);

        private bool isScaleNow;
        private Vector3 defScale;

        public bool IsScaleNow => isScaleNow;

        protected override void Awake() => defScale = transform.localScale;

        public void DoScale() => DoScale(fromScale, toScale, duration);

        /// <summary>Starts (or restarts) a pulse between the two factors of the size at creation.</summary>
        public void DoScale(float fromValue, float toValue, float seconds)
        {
            curve.MoveTo(fromValue, toValue, seconds);
            isScaleNow = true;
        }

        protected override void Update()
        {
            if (!isScaleNow) return;
            transform.localScale = defScale * curve.GetValue();
            if (curve.isMoving) return;
            transform.localScale = defScale;
            isScaleNow = false;
        }
    }
}
