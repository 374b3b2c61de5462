/*
 * Update first retires expired effects, then turns new touches or left clicks into PlayFX calls.
 * PlayFX takes an object from the pool or clones the sample, places it under the container and
 * lists it with its start time. That list is what later returns it to the pool, so a caller using
 * CreateFX directly has to hand the object to RecycleFX itself.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;

/// <summary>
/// Shows a pooled effect where the screen is tapped: at most one per <see cref="fxIntervalTime"/> seconds of game
/// time, each for <see cref="fxLifeTime"/> seconds.
/// </summary>
public class ScreenTapFX : MonoBehaviour
{
    public GameObject? fxSample;
    public float fxLifeTime = 1.0f;
    public float fxIntervalTime = 0.2f;
    public RectTransform? fxContainer;
    public Camera? fxRenderCamera;

    private readonly Queue<GameObject> pool = new(20);
    private readonly List<FxSampleData> activatedFXList = new();
    private float OldTimes;

    protected override void Awake()
    {
        if (fxSample == null)
        {
            enabled = false;
            return;
        }

        fxSample.SetActive(false);
    }

    protected override void Update()
    {
        float now = Time.time;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = activatedFXList.Count - 1; i >= 0; i--)
        {
            var entry = activatedFXList[i];
            if (now - entry.fxTime <= fxLifeTime) continue;
            // An effect destroyed elsewhere compares equal to null; only its entry is dropped.
            if (entry.fxSampleObj != null) RecycleFX(entry.fxSampleObj);
            activatedFXList.RemoveAt(i);
        }

        if (Application.isMobilePlatform)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.phase == TouchPhase.Began) PlayFX(touch.position);
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            var p = Input.mousePosition;
            PlayFX(new Vector2(p.x, p.y));
        }
    }

    public void PlayFX(Vector2 tapPos)
    {
        float now = Time.time;
        // With the default 0.2, a tap at 5.0 s blocks one at 5.1 s, and also a second finger
        // landing in the same frame.
        if (now - OldTimes < fxIntervalTime) return;
        OldTimes = now;
        var fx = CreateFX();
        fx.name = now.ToString(System.Globalization.CultureInfo.InvariantCulture);
        activatedFXList.Add(new FxSampleData { fxSampleObj = fx, fxTime = now });
        Vector2 local = Vector2.zero;
        if (fxContainer != null) RectTransformUtility.ScreenPointToLocalPointInRectangle(fxContainer, tapPos, fxRenderCamera, out local);
        fx.transform.SetParent(fxContainer, false);
        if (fx.transform is RectTransform rt)
        {
            rt.anchoredPosition3D = new Vector3(local.x, local.y, 0f);
            rt.localScale = Vector3.one;
        }

        // Pooled effects arrive inactive, so they are switched on only once they are in place.
        fx.SetActive(true);
    }

    public GameObject CreateFX()
    {
        if (pool.Count > 0) return pool.Dequeue();
        var fx = Instantiate(fxSample!);
        fx.SetActive(true);
        return fx;
    }

    public void RecycleFX(GameObject fx)
    {
        fx.SetActive(false);
        pool.Enqueue(fx);
    }
}
