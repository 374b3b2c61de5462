using System;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// A tip that flies from a start to a target along <see cref="flyingCurve"/> while fading by
    /// <see cref="fadeCurve"/>, moved each frame in scaled time.
    /// </summary>
    public abstract class CBaseTipsItem : MonoBehaviour
    {
        public bool a;
        public AnimationCurve fadeCurve = new();
        public AnimationCurve flyingCurve = new();
        public float flySeconds = 1.5f;

        [NonSerialized] private bool isFlying;
        [NonSerialized] private float keepSeconds;
        [NonSerialized] private Vector3 movement;
        [NonSerialized] private CanvasRenderer[] renders = Array.Empty<CanvasRenderer>();
        [NonSerialized] private Vector3 startPosition;
        [NonSerialized] private Action<CBaseTipsItem>? stopCallback;
        [NonSerialized] private float timer;

        /// <summary>Keep the object when a flight ends without a stop callback.</summary>
        public bool dontDestroyOnStop
        {
            get => a;
            set => a = value;
        }

        public bool IsFlying => isFlying;

        protected override void Awake()
        {
            // Every graphic below draws through its renderer, inactive ones included, so all of them fade.
            var graphics = GetComponentsInChildren<Graphic>(true);
            renders = new CanvasRenderer[graphics.Length];
            for (int i = 0; i < graphics.Length; i++) renders[i] = graphics[i].canvasRenderer;
            keepSeconds = flySeconds;
        }

        /// <summary>Starts a flight between two world positions; a time of 0 or less takes <see cref="flySeconds"/>.</summary>
        public void FlyStart(Vector3 from, Vector3 target, float flyingSeconds)
        {
            gameObject.SetActive(true);
            startPosition = from;
            transform.position = from;
            movement = target - from;
            isFlying = true;
            keepSeconds = flyingSeconds > 0f ? flyingSeconds : flySeconds;
            timer = 0f;
        }

        public void FlyStop()
        {
            isFlying = false;
            if (stopCallback != null)
            {
                var callback = stopCallback;
                stopCallback = null;
                callback(this);
            }
            else if (!dontDestroyOnStop)
            {
                Destroy(gameObject);
            }
        }

        /// <summary>The callback run once when the current flight ends.</summary>
        public void SetPoolbackHandler(Action<CBaseTipsItem>? handler) => stopCallback = handler;

        public void SetPosition(float progress)
        {
            progress = Math.Clamp(progress, 0f, 1f);
            if (flyingCurve.length > 0) transform.position = startPosition + movement * flyingCurve.Evaluate(progress);
            if (fadeCurve.length > 0)
            {
                float alpha = fadeCurve.Evaluate(progress);
                for (int i = 0; i < renders.Length; i++)
                {
                    if (renders[i] != null) renders[i].SetAlpha(alpha);
                }
            }
        }

        protected override void Update()
        {
            if (!isFlying) return;
            // The first frame shows progress 0; the flight ends on the first frame that starts past 1.
            float p = timer / keepSeconds;
            timer += Time.deltaTime;
            if (p <= 1f) SetPosition(p);
            else FlyStop();
        }
    }
}
