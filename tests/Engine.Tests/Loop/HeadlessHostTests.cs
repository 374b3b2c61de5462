/*
 * Checks the headless engine host from two sides: that a new host starts from default global
 * state, and that a real-time host paces its frames yet can be woken early. The host works through
 * static engine state (graphics, screen, shader globals, quality, layers), so the class joins a
 * shared test collection. The timing tests drive frames with Step and use a second thread to post
 * work to the main thread's context. Their limits are loose so that a slow machine does not break
 * them.
 */
using System;
using System.Diagnostics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Loop;

[Collection(GlobalStateCollection.Name)]
public sealed class HeadlessHostTests
{
    [Fact]
    public void ANewHost_StartsFromCleanRenderState_WhateverTheLastOneLeft()
    {
        // Both handlers of the first host add to this counter, so any subscription that survives
        // into the second host shows up as a non-zero count.
        int stale = 0;
        using (new HeadlessHost())
        {
            Graphics.activeDevice = new NullGraphicsDevice(64, 32);
            Screen.SetSize(64, 32);
            Shader.SetGlobalFloat("_LeftOver", 3f);
            RenderSystem.endCameraRendering += _ => stale++;
            QualitySettings.SetQualityLevel(0);
            QualitySettings.levelChanged += _ => stale++;
            LayerMask.SetLayerName(9, "Left Over");
        }
        using var host = new HeadlessHost();
        Assert.Null(Graphics.activeDevice);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(0, Shader.globals.count);
        Assert.Equal(-1, LayerMask.NameToLayer("Left Over"));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.Equal((0, FilterMode.Trilinear, 1f), (QualitySettings.antiAliasing, QualitySettings.maxTextureFilter, QualitySettings.effectResolutionScale));
        // Changing the level and returning to 3 would run a leftover levelChanged handler.
        QualitySettings.SetQualityLevel(6);
        QualitySettings.SetQualityLevel(3);

        NullGraphicsDevice device = host.UseDevice(new NullGraphicsDevice());
        // A camera makes Step render a frame, which would run a leftover endCameraRendering
        // handler.
        new GameObject("camera").AddComponent<Camera>();
        host.Step();
        Assert.Equal(1, device.frameCount);
        Assert.Equal(0, stale);
    }

    [Fact]
    public void RealTimeHost_RunsOnTheSystemClockAtItsFramePace_AndKeepsNoConsoleRecord()
    {
        using var host = HeadlessHost.RealTime(0.02);
        NullGraphicsDevice device = host.UseNullDevice();
        var watch = Stopwatch.StartNew();
        host.Step(5);
        // Five 20 ms frames come to about 100 ms; the bound of 80 leaves one frame of slack.
        Assert.True(watch.ElapsedMilliseconds >= 80, watch.ElapsedMilliseconds + " ms for five 20 ms frames");
        Assert.True(Time.realtimeSinceStartup > 0.05f);
        Assert.Equal(5, device.frameCount);
        Debug.Log("not kept");
        Assert.Empty(host.log.Entries);
        Assert.Throws<InvalidOperationException>(() => host.clock);
    }

    [Fact]
    public void RealTimeHost_EndsTheFrameWaitWhenWorkIsPostedToTheMainThread()
    {
        using var host = HeadlessHost.RealTime(30);
        host.UseNullDevice();
        bool ran = false;
        var context = host.loop.synchronizationContext;
        // The 50 ms sleep lets the main thread get into its frame wait before the post arrives.
        var poster = new System.Threading.Thread(() =>
        {
            System.Threading.Thread.Sleep(50);
            context.Post(_ => ran = true, null);
        });
        var watch = Stopwatch.StartNew();
        poster.Start();
        // The post ends the 30 s wait; the work itself runs at the next drain.
        host.Step();
        Assert.True(watch.ElapsedMilliseconds < 20_000, watch.ElapsedMilliseconds + " ms: the 30 s frame was waited out");
        // Still false because the frame had already drained its queue before it began to wait.
        Assert.False(ran);
        poster.Join();
        context.Drain();
        Assert.True(ran);
    }

    [Fact]
    public void RealTimeHost_StartsTheNextFrameAtOnce_AfterAFrameThatRanPostedWork_AndWaitsAfterAnIdleOne()
    {
        using var host = HeadlessHost.RealTime(30);
        host.UseNullDevice();
        var context = host.loop.synchronizationContext;
        int ran = 0;
        // Posted before Step, so this frame's own drain runs it.
        context.Post(_ => ran++, null);
        var watch = Stopwatch.StartNew();
        // The drain finished something the next frame's updates would see: no wait behind it.
        host.Step();
        Assert.Equal(1, ran);
        Assert.True(watch.ElapsedMilliseconds < 20_000, watch.ElapsedMilliseconds + " ms: the frame after posted work waited");
        // An idle frame still waits out its pace, here until a post ends the wait.
        var poster = new System.Threading.Thread(() =>
        {
            // The 200 ms sleep begins after the stopwatch restarts, so a Step that did wait takes
            // at least about 200 ms, while one that returned at once fails the 150 ms bound.
            System.Threading.Thread.Sleep(200);
            context.Post(_ => ran++, null);
        });
        watch.Restart();
        poster.Start();
        host.Step();
        Assert.True(watch.ElapsedMilliseconds >= 150, watch.ElapsedMilliseconds + " ms: an idle frame did not wait");
        poster.Join();
    }
}
