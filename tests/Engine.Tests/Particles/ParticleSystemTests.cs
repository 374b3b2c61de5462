/*
 * Checks how particle systems play, pause and stop as simulated time passes on a headless host.
 * Each test steps the host by some seconds, then reads the playback flags and the clock. xUnit
 * builds a new instance per test, so every test gets its own host, which Dispose tears down.
 */
using System;
using Xunit;

namespace Engine.Tests.Particles;

[Collection(GlobalStateCollection.Name)]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AOneShotSystem_PlaysOnAwakeAndStopsAfterItsDuration()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = false;
        main.duration = 1f;
        Assert.True(ps.isPlaying);

        _host.StepSeconds(0.5);
        Assert.True(ps.isPlaying);
        Assert.Equal(0.5f, ps.time, 3);
        // The two steps add up to 1.1 s, past the 1 s duration, so a system that does not loop
        // ends without a Stop call.
        _host.StepSeconds(0.6);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);

        ps.Play();
        Assert.True(ps.isPlaying);
        Assert.Equal(0f, ps.time, 3);
    }

    [Fact]
    public void PauseFreezesTime_StopAndPlayReachChildren()
    {
        var root = new GameObject("fx");
        var ps = root.AddComponent<ParticleSystem>();
        var child = new GameObject("spark");
        child.transform.SetParent(root.transform);
        var sparks = child.AddComponent<ParticleSystem>();

        _host.StepSeconds(1);
        ps.Pause();
        Assert.True(ps.isPaused && sparks.isPaused);
        float frozen = ps.time;
        _host.StepSeconds(1);
        Assert.Equal(frozen, ps.time, 3);

        // Play after a pause resumes from the frozen time, whereas after a stop it starts again at
        // zero.
        ps.Play();
        _host.StepSeconds(0.5);
        Assert.Equal(frozen + 0.5f, ps.time, 2);

        ps.Stop();
        Assert.False(sparks.isPlaying);
        Assert.True(ps.isStopped);
    }
}
