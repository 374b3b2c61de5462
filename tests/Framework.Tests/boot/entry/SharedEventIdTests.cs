/*
 * Checks that EventManager finds listeners by the number behind an enum value and not by the
 * enum's type, so equal numbers in different enums share their listeners.
 */
using System.Collections.Generic;
using CommonEngine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Entry;

public class SharedEventIdTests
{
    private enum GameplayEvent
    {
        LevelLoaded = 11,
        Other = 40,
    }

    [Fact]
    public void AnotherEnumsEleven_ReachesTheListenersOfCheckVersionDownloadComplete()
    {
        var events = new EventManager();
        events.Init();
        var heard = new List<string>();
        events.Add(CommonEventId.CheckVersionDownloadComplete, () => heard.Add("shared"));
        events.Add(GameplayEvent.LevelLoaded, () => heard.Add("gameplay"));

        events.Dispatch(GameplayEvent.LevelLoaded);
        events.Dispatch((object)GameplayEvent.Other);
        events.Dispatch((object)CommonEventId.CheckVersionDownloadComplete);

        // Both dispatches of 11 reach both listeners in the order they were added, while 40 has
        // none and adds nothing.
        Assert.Equal(new[] { "shared", "gameplay", "shared", "gameplay" }, heard);
    }
}
