/*
 * Drives a VideoPlayer on a headless host and checks its state flags, its clock and the order of
 * its events. The host advances 0.1 seconds a step, so playback time can be predicted from the
 * number of steps. The constructor subscribes to the player's events and logs them as strings in
 * one list, which the tests compare whole to catch missing, extra or misordered ones.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Video;

[Collection(GlobalStateCollection.Name)]
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// Declared before the player because field initialisers run in textual order, so the host
    /// exists when the game object is created.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1);
    private readonly VideoPlayer _player = new GameObject("screen").AddComponent<VideoPlayer>();
    private readonly List<string> _events = new();

    public VideoPlayerTests()
    {
        _player.prepareCompleted += p => _events.Add("prepared " + p.name);
        _player.started += _ => _events.Add("started");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Play_PreparesOnTheNextFrame_AndTimeRunsWithTheEngineClock()
    {
        _player.clip = new VideoClip(new byte[] { 1, 2, 3 });
        _player.Play();
        Assert.True(_player.isPlaying);
        Assert.False(_player.isPrepared);
        // Play reports itself started at once, ahead of the preparation that only completes in a
        // later frame.
        Assert.Equal(new[] { "started" }, _events);

        _host.Step(5);
        Assert.True(_player.isPrepared);
        Assert.Equal(new[] { "started", "prepared screen" }, _events);
        // Five steps of 0.1 give 0.5, so the frame that completes the preparation counts as
        // playing time too.
        Assert.Equal(0.5, _player.time, 2);

        _player.Pause();
        _host.Step(3);
        Assert.True(_player.isPaused);
        Assert.Equal(0.5, _player.time, 2);

        _player.Stop();
        Assert.False(_player.isPlaying || _player.isPrepared);
        Assert.Equal(0, _player.time);
    }

    [Fact]
    public void ChangingTheSourceWhilePreparing_DropsTheStalePreparation()
    {
        _player.url = "file:///videos/a.mp4";
        _player.Prepare();
        // Setting the source again cancels the pending preparation without starting a new one, so
        // no event arrives until Prepare is called again.
        _player.url = "file:///videos/b.mp4";
        _host.Step();
        Assert.Empty(_events);
        Assert.Equal(VideoSource.Url, _player.source);

        _player.Prepare();
        _host.Step();
        Assert.Equal(new[] { "prepared screen" }, _events);
    }

    [Fact]
    public void NothingToPlay_IsAWarning()
    {
        _player.Play();
        Assert.False(_player.isPlaying);
        Assert.True(_host.log.Contains(LogType.Warning, "nothing to play"));
    }
}
