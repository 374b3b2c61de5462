/*
 * Sets the DISPLAY and WAYLAND_DISPLAY variables to given values, asks DisplayCheck.FindProblem
 * for a verdict and checks both whether a reason came back and that it holds no newline.
 * Environment variables belong to the whole process, so the old values are put back in a finally
 * block even when an assertion throws.
 */
using System;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":65432", null, true)]
    [InlineData("not-a-display", null, true)]
    [InlineData("somehost:0", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void WithoutAReachableDisplay_TheCheckGivesOneLineReason(string? display, string? wayland, bool expectProblem)
    {
        // On other systems the test returns here and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        string? oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        string? oldWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            string? problem = DisplayCheck.FindProblem();
            Assert.Equal(expectProblem, problem is not null);
            if (problem is not null) Assert.DoesNotContain('\n', problem);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", oldDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
        }
    }
}
