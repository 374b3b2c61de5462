/*
 * Pins down the lifecycle of the state machine by having test states write each callback into a
 * string log that the tests compare entry by entry. Build makes an owner, its states and a machine
 * through an FsmManager. The states find the log through the machine they belong to, so one
 * owner's log holds the callbacks of its own states. Because Build already triggers the init
 * callbacks, tests interested in later steps clear the log first. State numbers are positions in
 * the list given to the manager.
 */
using System.Collections.Generic;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Fsm;

public class FsmTests
{
    private sealed class Owner
    {
        public readonly List<string> Log = new();
    }

    private sealed class State : FsmState<Owner>
    {
        private readonly string _name;
        /// <summary>
        /// A negative value means no jump, since 0 is a valid state number.
        /// </summary>
        public int JumpOnEnter = -1;

        public State(string name) => _name = name;

        /// <summary>
        /// Goes through CurrFsm, so the machine must have attached itself before it calls OnInit;
        /// otherwise the first log entry would fail on null.
        /// </summary>
        private List<string> Log => CurrFsm!.Owner.Log;

        public override void OnInit() => Log.Add(_name + ".init");

        public override void OnEnter()
        {
            Log.Add(_name + ".enter");
            // Runs while the outer ChangeState call is still in progress, which is how the nested
            // transition is tested.
            if (JumpOnEnter >= 0) CurrFsm!.ChangeState(JumpOnEnter);
        }

        public override void OnLeave() => Log.Add(_name + ".leave");

        public override void OnDestroy() => Log.Add(_name + ".destroy");
    }

    /// <summary>
    /// State names match their numbers, so "s1" is the state reached by ChangeState(1). The
    /// returned log already holds count init entries.
    /// </summary>
    private static (Fsm<Owner> fsm, Owner owner, State[] states) Build(FsmManager manager, int count = 3)
    {
        var owner = new Owner();
        var states = new State[count];
        var list = new List<FsmState<Owner>>();
        for (int i = 0; i < count; i++)
        {
            states[i] = new State("s" + i);
            list.Add(states[i]);
        }

        return (manager.Create(owner, list), owner, states);
    }

    [Fact]
    public void Machines_GetIncreasingIds_AndDestoryFsmShutsDownExactlyThatOne()
    {
        var manager = new FsmManager();
        manager.Init();
        var (first, firstOwner, _) = Build(manager);
        var (second, secondOwner, _) = Build(manager);
        Assert.Equal(0, first.FsmId);
        Assert.Equal(1, second.FsmId);

        firstOwner.Log.Clear();
        secondOwner.Log.Clear();
        manager.DestoryFsm(0);
        // A repeated id and an id that was never given out must both do nothing, so each destroy
        // entry is expected once.
        manager.DestoryFsm(0);
        manager.DestoryFsm(42);
        Assert.Equal(new[] { "s0.destroy", "s1.destroy", "s2.destroy" }, firstOwner.Log);
        Assert.Empty(secondOwner.Log);

        var (third, _, _) = Build(manager);
        // Id 0 is free by now, yet the new machine gets 2: ids are not reused within a manager.
        Assert.Equal(2, third.FsmId);
        manager.Destroy();
        Assert.Contains("s2.destroy", secondOwner.Log);
    }

    [Fact]
    public void Construction_InitialisesStatesInOrder_WithoutEnteringAny_AndAddStateTakesTheNextNumber()
    {
        var manager = new FsmManager();
        var (fsm, owner, states) = Build(manager);
        Assert.Equal(new[] { "s0.init", "s1.init", "s2.init" }, owner.Log);
        // Creation runs the init callbacks but selects nothing, and -1 is the number reported for
        // that.
        Assert.Equal(-1, fsm.CurrStateType);
        Assert.Same(states[1], fsm.GetState(1));
        Assert.Null(fsm.GetState(3));

        var extra = new State("s3");
        fsm.AddState(extra);
        Assert.Same(extra, fsm.GetState(3));
        Assert.Same(fsm, extra.CurrFsm);
    }

    [Fact]
    public void ChangeState_LeavesBeforeEntering_IgnoresTheCurrentState_AndRunsNestedChangesInsideEnter()
    {
        var (fsm, owner, states) = Build(new FsmManager());
        owner.Log.Clear();

        fsm.ChangeState(2);
        fsm.ChangeState(2);
        // Nothing was current before the first call, so there is no leave entry, and the second
        // call to the same number adds nothing.
        Assert.Equal(new[] { "s2.enter" }, owner.Log);

        // The launch procedure changes state at once from its OnEnter.
        states[0].JumpOnEnter = 1;
        owner.Log.Clear();
        fsm.ChangeState(0);
        // State 0 is left from inside its own enter callback, so its leave follows its enter
        // directly and the machine ends on 1, not 0.
        Assert.Equal(new[] { "s2.leave", "s0.enter", "s0.leave", "s1.enter" }, owner.Log);
        Assert.Equal(1, fsm.CurrStateType);
    }

    [Fact]
    public void ShutDown_LeavesTheCurrentState_DestroysAll_AndForgetsTheCurrentState()
    {
        var (fsm, owner, _) = Build(new FsmManager(), 2);
        owner.Log.Clear();
        fsm.ShutDown();
        // No state was ever entered, so shutting down destroys both without a leave.
        Assert.Equal(new[] { "s0.destroy", "s1.destroy" }, owner.Log);

        var (running, runningOwner, _) = Build(new FsmManager(), 2);
        running.ChangeState(1);
        running.SetData("k", 3);
        runningOwner.Log.Clear();
        running.ShutDown();
        Assert.Equal(new[] { "s1.leave", "s0.destroy", "s1.destroy" }, runningOwner.Log);
        // The number keeps its last value after shutdown while the stored data falls back to the
        // default, so CurrStateType alone doesn't show that a machine is still running.
        Assert.Equal(1, running.CurrStateType);
        Assert.Equal(0, running.GetData<int>("k"));

        runningOwner.Log.Clear();
        running.ChangeState(0);
        Assert.Empty(runningOwner.Log);
    }

    [Fact]
    public void ChangeState_ToAnUnknownNumber_LeavesNoCurrentState()
    {
        var (fsm, owner, _) = Build(new FsmManager(), 2);
        fsm.ChangeState(0);
        owner.Log.Clear();
        fsm.ChangeState(7);
        // The old state is left before the lookup of 7 comes up empty. The number still becomes 7,
        // and the next change logs no second leave because no state object is current.
        Assert.Equal(new[] { "s0.leave" }, owner.Log);
        Assert.Equal(7, fsm.CurrStateType);
        fsm.ChangeState(1);
        Assert.Equal(new[] { "s0.leave", "s1.enter" }, owner.Log);
    }

    [Fact]
    public void Parameters_AreTypedAndReplacedByType()
    {
        var (fsm, _, _) = Build(new FsmManager(), 1);
        fsm.SetData("p", 5);
        Assert.Equal(5, fsm.GetData<int>("p"));
        // Asking for a type other than the stored one gives that type's default instead of
        // throwing.
        Assert.Null(fsm.GetData<string>("p"));
        fsm.SetData("p", 6);
        Assert.Equal(6, fsm.GetData<int>("p"));
        fsm.SetData("p", "text");
        Assert.Equal("text", fsm.GetData<string>("p"));
        // Storing a string under the same key drops the int, so the earlier 6 is no longer
        // readable.
        Assert.Equal(0, fsm.GetData<int>("p"));
        Assert.Equal(0f, fsm.GetData<float>("missing"));
    }
}
