/*
 * Checks that the SmoothDamp overloads without a time step take it from Time.frameDelta. That
 * value is global, so the class joins the global-state collection and the test puts the old value
 * back even when an assertion fails.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

[Collection(GlobalStateCollection.Name)]
public class SmoothDampClockTests
{
    [Fact]
    public void ShortForms_StepByTheFrameDelta_AndTheFifthArgumentIsMaxSpeed()
    {
        float saved = Time.frameDelta;
        try
        {
            Time.frameDelta = 0.1f;
            // Max speed 1 with smooth time 0.1 caps the change at 0.1 per call, far short of the target.
            float v = 0f;
            float capped = Mathf.SmoothDamp(0f, 100f, ref v, 0.1f, 1f);
            Assert.InRange(capped, 0.001f, 0.1f);

            float v1 = 0f, v2 = 0f;
            // The long form spells out what the short one must assume: no speed limit and a step
            // of 0.1.
            Assert.Equal(Mathf.SmoothDamp(0f, 10f, ref v1, 0.3f, Mathf.Infinity, 0.1f), Mathf.SmoothDamp(0f, 10f, ref v2, 0.3f));

            Vector3 w = Vector3.zero;
            Assert.InRange(Vector3.SmoothDamp(Vector3.zero, new Vector3(100f, 0f, 0f), ref w, 0.1f, 1f).x, 0.001f, 0.1f);
            Vector2 w2 = Vector2.zero;
            // With four arguments there is no speed cap, so the step must reach at least 1, where
            // the capped call above stops at 0.1.
            Assert.InRange(Vector2.SmoothDamp(Vector2.zero, new Vector2(0f, 100f), ref w2, 0.1f).y, 1f, 100f);
            float va = 0f;
            // The short way from 350 to 10 is up through 360, so the result heads for 370 and does
            // not fall back towards 10.
            Assert.InRange(Mathf.SmoothDampAngle(350f, 10f, ref va, 0.3f), 350.001f, 370f);
        }
        finally
        {
            Time.frameDelta = saved;
        }
    }
}
