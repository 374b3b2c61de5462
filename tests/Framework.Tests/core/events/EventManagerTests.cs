/*
 * Tests the event bus: callback order by priority, optional arguments, one registration per
 * callback, and changes made while a dispatch is running. Each test gets a fresh bus whose
 * CommonEvent draws its lists and handlers from pools the test owns, so pooled lists can be
 * counted and reuse provoked. Callbacks mostly just append their name to _calls, and the tests
 * compare the joined names.
 */
using System;
using System.Collections.Generic;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Events;

[Collection(GlobalStateCollection.Name)]
public class EventManagerTests
{
    /// <summary>
    /// Ev.A and OtherEv.Seven share the value 7, so both reach the same callbacks.
    /// </summary>
    private enum Ev { A = 7, B = 8 }
    private enum OtherEv { Seven = 7 }

    private readonly List<string> _calls = new();
    /// <summary>
    /// Also backs the reference pool given to CommonEvent, so what the bus gives back can be
    /// counted here.
    /// </summary>
    private readonly ClassObjectPool _classes = new();
    private readonly EventManager _bus = new();

    public EventManagerTests()
    {
        _bus.CommonEvent = new CommonEvent(_classes, new ReferencePool(_classes));
    }

    private Action Rec(string name) => () => _calls.Add(name);

    [Fact]
    public void PrioritiesOrderCallbacks_NonZeroAscendingThenZeroInAddOrder()
    {
        _bus.Add(Ev.A, Rec("0a"), 0);
        _bus.Add(Ev.A, Rec("2a"), 2);
        _bus.Add(Ev.A, Rec("1"), 1);
        _bus.Add(Ev.A, Rec("2b"), 2);
        _bus.Add(Ev.A, Rec("0b"), 0);
        _bus.Dispatch(Ev.A);
        // Zero means last rather than first, and equal priorities keep the order in which they
        // were added.
        Assert.Equal("1 2a 2b 0a 0b", string.Join(" ", _calls));
    }

    [Fact]
    public void Registration_IsOncePerCallbackAndForm()
    {
        Action once = Rec("once");
        _bus.Add(Ev.A, once, 5);
        // The callback is already registered, so this add is ignored and its priority stays 5;
        // that is why p3 runs before it.
        _bus.Add(Ev.A, once, 1);
        _bus.Add(Ev.A, Rec("p3"), 3);
        Action<object?> one = _ => _calls.Add("one");
        _bus.Add(Ev.A, one);
        // A boxed enum leads to the same event id, so this repeats the line above and is ignored.
        _bus.Add((object)Ev.A, one);
        _bus.Dispatch(Ev.A);
        Assert.Equal("p3 once one", string.Join(" ", _calls));
    }

    [Fact]
    public void MissingArgumentsArePassedAsAbsent_AndEnumsShareOneIdSpace()
    {
        var got = new List<string>();
        // Each callback gets as many arguments as its form declares, with null for those the
        // dispatch did not supply.
        _bus.Add(Ev.A, (a, b) => got.Add($"2:{a ?? "null"},{b ?? "null"}"));
        _bus.Add(OtherEv.Seven, (a, b, c) => got.Add($"3:{a ?? "null"},{b ?? "null"},{c ?? "null"}"));
        _bus.Dispatch(Ev.A, "x");
        // A plain boxed 7 reaches the callbacks registered through either enum.
        _bus.Dispatch((object)7, "p", "q");
        _bus.Dispatch(OtherEv.Seven);
        _bus.Dispatch(Ev.B, "nobody");
        Assert.Equal(new[] { "2:x,null", "3:x,null,null", "2:p,q", "3:p,q,null", "2:null,null", "3:null,null,null" }, got);
    }

    [Fact]
    public void RemovingTheLastCallback_GivesTheListBackAndTheNextAddTakesOneAgain()
    {
        Action a = Rec("a");
        _bus.Add(Ev.A, a);
        // The pool counts idle lists: 0 while the event uses one, 1 once its last callback is
        // gone.
        Assert.Equal(0, _classes.Count<LinkedList<QVFramework.EventHandler>>());
        _bus.Remove(Ev.A, a);
        // The second removal finds nothing and must not return the list again, or the count would
        // be 2.
        _bus.Remove(Ev.A, a);
        Assert.False(_bus.CommonEvent!.HasKey(7));
        Assert.Equal(1, _classes.Count<LinkedList<QVFramework.EventHandler>>());
        _bus.Add(Ev.A, a);
        Assert.Equal(0, _classes.Count<LinkedList<QVFramework.EventHandler>>());
        _bus.Dispatch(Ev.A);
        Assert.Equal(new[] { "a" }, _calls);
    }

    // Each case registers h1, h2, h3 (priority 0, in that order) and gives h2 a mutation to run during its call.
    public static TheoryData<string, string, string> Mutations => new()
    {
        { "remove self", "-h2", "h1 h2 h3 | h1 h3" },
        { "remove the next", "-h3", "h1 h2 | h1 h2" },
        { "remove the previous", "-h1", "h1 h2 h3 | h2 h3" },
        { "remove self and the next", "-h2 -h3", "h1 h2 | h1" },
        { "remove everything", "-h1 -h2 -h3", "h1 h2 | " },
        { "add behind", "+n0", "h1 h2 h3 n | h1 h2 h3 n" },
        { "add ahead", "+n1", "h1 h2 h3 | n h1 h2 h3" },
        { "remove the next and add behind", "-h3 +n0", "h1 h2 n | h1 h2 n" },
        { "nested dispatch of the same event removing the next", "nest -h3", "h1 h2 h1 h2 | h1 h2" },
        { "remove self then re-add", "-h2 +h2", "h1 h2 h3 h2 | h1 h3 h2" },
    };

    /// <summary>
    /// In the expected text, the part before the bar is the dispatch during which h2 runs its
    /// script, and the part after it is a plain second dispatch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mutations))]
    public void MutationsDuringADispatch_AffectOnlyEntriesNotYetReached(string name, string script, string expected)
    {
        Action h1 = Rec("h1"), h3 = Rec("h3"), n = Rec("n");
        Action? h2 = null;
        bool armed = true;
        int depth = 0;
        h2 = () =>
        {
            _calls.Add("h2");
            if (!armed) return;
            // Cleared before the script runs, so later calls of h2 only record their name.
            armed = false;
            foreach (var step in script.Split(' '))
            {
                switch (step)
                {
                    case "-h1": _bus.Remove(Ev.A, h1); break;
                    case "-h2": _bus.Remove(Ev.A, h2!); break;
                    case "-h3": _bus.Remove(Ev.A, h3); break;
                    case "+h2": _bus.Add(Ev.A, h2!); break;
                    case "+n0": _bus.Add(Ev.A, n, 0); break;
                    case "+n1": _bus.Add(Ev.A, n, 1); break;
                    case "nest":
                        // The counter lets just the first pass nest. The inner h2 runs the script
                        // again, skips this step and removes h3, so the outer dispatch finds h3
                        // gone: h1 h2 h1 h2.
                        if (depth++ == 0) { armed = true; _bus.Dispatch(Ev.A); }
                        break;
                }
            }
        };
        _bus.Add(Ev.A, h1);
        _bus.Add(Ev.A, h2);
        _bus.Add(Ev.A, h3);
        _bus.Dispatch(Ev.A);
        _calls.Add("|");
        _bus.Dispatch(Ev.A);
        // TrimEnd is needed where the second dispatch is empty: the expected text ends in "| " but
        // the joined calls end in "|".
        Assert.True(expected.TrimEnd() == string.Join(" ", _calls), name + ": " + string.Join(" ", _calls));
    }

    [Fact]
    public void RemovedHandlerReusedDuringTheSameDispatch_DoesNotRunInTheStaleEntrysPlace()
    {
        Action h1 = Rec("h1"), h3 = Rec("h3");
        Action other = Rec("other");
        _bus.Add(Ev.A, h1);
        _bus.Add(Ev.A, () =>
        {
            _calls.Add("h2");
            // Removing h3 frees its handler, which the next add may take for another event. The
            // running dispatch must not then call "other" where h3 stood.
            _bus.Remove(Ev.A, h3);
            _bus.Add(Ev.B, other);
        });
        _bus.Add(Ev.A, h3);
        _bus.Dispatch(Ev.A);
        Assert.Equal("h1 h2", string.Join(" ", _calls));
    }

    [Fact]
    public void AThrowingCallback_SkipsTheRestButLeavesTheBusConsistent()
    {
        Action bad = () => throw new InvalidOperationException();
        Action h3 = Rec("h3");
        // Removes an entry the dispatch has not reached, just before the next callback throws. The
        // removal must hold afterwards, so the last dispatch records only h1.
        _bus.Add(Ev.A, () => { _calls.Add("h1"); _bus.Remove(Ev.A, h3); });
        _bus.Add(Ev.A, bad);
        _bus.Add(Ev.A, h3);
        Assert.Throws<InvalidOperationException>(() => _bus.Dispatch(Ev.A));
        _bus.Remove(Ev.A, bad);
        _calls.Clear();
        _bus.Dispatch(Ev.A);
        Assert.Equal("h1", string.Join(" ", _calls));
    }

    [Fact]
    public void RandomAddsAndRemoves_KeepThePriorityOrderOfAnInsertionWalk()
    {
        // Model: the list as the ordered insertion walk builds it, checked against the bus after every step.
        var random = new Random(19);
        var model = new List<(string Name, ushort Priority)>();
        var callbacks = new Dictionary<string, Action>();
        for (int step = 0; step < 600; step++)
        {
            // With 40 names over 600 steps, repeated adds and removals of absent callbacks occur
            // too.
            string name = "h" + random.Next(40);
            if (!callbacks.TryGetValue(name, out var callback)) callbacks[name] = callback = Rec(name);
            int at = model.FindIndex(e => e.Name == name);
            if (random.Next(3) == 0)
            {
                _bus.Remove(Ev.B, callback);
                if (at >= 0) model.RemoveAt(at);
            }
            else
            {
                ushort priority = (ushort)random.Next(5);
                _bus.Add(Ev.B, callback, priority);
                if (at < 0)
                {
                    // Subtracting 1 as ushort turns 0 into 65535, so zero-priority entries count
                    // as last. For a new priority 2, entries 1 and 2 give 0 and 1 and are passed,
                    // while 3 gives 2 and stops the search. No match means the end of the list.
                    int insert = priority == 0 ? model.Count : model.FindIndex(e => (ushort)(e.Priority - 1) >= priority);
                    model.Insert(insert < 0 ? model.Count : insert, (name, priority));
                }
            }
            _calls.Clear();
            _bus.Dispatch(Ev.B);
            Assert.Equal(model.ConvertAll(e => e.Name), _calls);
        }
    }

    [Fact]
    public void SteadyStateAddDispatchRemove_AllocatesNothing()
    {
        Action a = Rec("a");
        Action<object?> b = _ => { };
        // Warm-up rounds fill the pools and run one-time setup before the measurement starts.
        for (int i = 0; i < 3; i++) Cycle();
        _calls.Clear();
        // Each cycle records one name, so 100 cycles fit without the list growing and counting as
        // an allocation.
        _calls.Capacity = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Cycle()
        {
            _bus.Add(Ev.A, a, 2);
            _bus.Add(Ev.A, b);
            _bus.Dispatch(Ev.A);
            _bus.Remove(Ev.A, a);
            _bus.Remove(Ev.A, b);
            if (_calls.Count > 900) _calls.Clear();
        }
    }
}
