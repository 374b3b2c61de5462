/*
 * Checks which listeners a UIEvent keeps and calls. Persistent listeners are stored as a target
 * plus a method name and survive both RemoveAllListeners and copying, whereas delegates added at
 * run time do not. CallTarget is the component that records the calls arriving through the stored
 * kind; plain counters record the others.
 */
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class CallTarget : MonoBehaviour
{
    public int calls;
    public int lastValue;

    public void Ping() => calls++;

    public void Take(int value)
    {
        calls++;
        lastValue = value;
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class UIEventTests
{
    [Fact]
    public void RemoveAllListeners_DropsRunTimeListeners_AndKeepsTemplateOnes()
    {
        using var ui = new UIFixture();
        var target = new GameObject("target").AddComponent<CallTarget>();
        var e = new UIEvent<int>();
        // Registered by method name, so CallTarget's methods can be renamed only together with
        // these nameof uses.
        e.AddPersistentListener(target, nameof(CallTarget.Take));
        int runtime = 0;
        e.AddListener(_ => runtime++);

        e.Invoke(7);
        e.RemoveAllListeners();
        e.Invoke(9);

        Assert.Equal(1, runtime);
        Assert.Equal(2, target.calls);
        Assert.Equal(9, target.lastValue);
        Assert.Equal(0, e.GetRuntimeListenerCount());
        Assert.Equal(1, e.GetPersistentEventCount());
    }

    [Fact]
    public void CopyOfATemplate_KeepsItsStoredListeners_RemappedIntoTheCopy_AndNoneAddedAtRunTime()
    {
        using var ui = new UIFixture();
        var template = UIFixture.Node("button");
        var button = template.AddComponent<Button>();
        var target = template.AddComponent<CallTarget>();
        button.onClick.AddPersistentListener(target, nameof(CallTarget.Ping));
        int runtime = 0;
        button.onClick.AddListener(() => runtime++);

        var copy = Object.Instantiate(template);
        // The stored target was a component on the template itself, so the copied event has to
        // point at the matching component on the copy: its counter moves and the template's stays
        // at 0.
        copy.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(1, copy.GetComponent<CallTarget>()!.calls);
        Assert.Equal(0, target.calls);
        Assert.Equal(0, runtime);
    }

    [Fact]
    public void ListenerRemovedWhileTheEventRuns_StillRunsThisTime_AndNotAfter()
    {
        var e = new UIEvent();
        int second = 0;
        System.Action? b = null;
        // The lambda captures the variable b, not its value, so it may be added before b is
        // assigned. Adding it first makes the removal happen before b's turn in the same Invoke.
        // The second Invoke removes b again, which has to be harmless.
        e.AddListener(() => e.RemoveListener(b!));
        b = () => second++;
        e.AddListener(b);

        e.Invoke();
        e.Invoke();

        Assert.Equal(1, second);
    }
}
