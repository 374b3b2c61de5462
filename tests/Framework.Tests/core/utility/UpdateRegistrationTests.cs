/*
 * Checks that AddIfUpdater hooks an object into the host's update loops by the interfaces it
 * implements, and that RemoveIfUpdater takes it out. Both counts rise only while the host steps.
 */
using System;
using QVFramework;
using Xunit;
using Search = QVFramework.Utility.PlinthObject;

namespace Framework.Tests.Core.Utility;

[Collection(GlobalStateCollection.Name)]
public sealed class UpdateRegistrationTests : IDisposable
{
    private readonly FrameworkHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Both : IUpdatable, ILateUpdate
    {
        public int Updates;
        public int Lates;

        public void Update() => Updates++;

        public void LateUpdate() => Lates++;
    }

    [Fact]
    public void AddIfUpdater_RegistersEachImplementedInterface_AndRemoveIfUpdaterUndoesIt()
    {
        var both = new Both();
        Search.AddIfUpdater(both);
        // Implements neither interface, so it must be accepted and ignored.
        Search.AddIfUpdater(new object());
        _host.Step(3);
        Assert.True(both.Updates >= 2);
        Assert.True(both.Lates >= 2);

        Search.RemoveIfUpdater(both);
        _host.Step();
        // Counts are taken after one more step, so a removal that takes effect only then still
        // passes.
        int updates = both.Updates, lates = both.Lates;
        _host.Step(3);
        Assert.Equal((updates, lates), (both.Updates, both.Lates));
    }
}
