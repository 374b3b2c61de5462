/*
 * Checks which OnMouse messages colliders receive as a scripted pointer moves, presses and
 * releases over them. The constructor connects the script to Input and Input to the host's frame,
 * then places a camera, a 3D box and a 2D collider. A test queues pointer events, steps the host
 * and compares the ordered message names kept by the Recorder on each object.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Input;

using Input = Engine.Input;

[Collection(GlobalStateCollection.Name)]
public sealed class MouseMessagesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputSource _script = new();
    private readonly Recorder _box;
    private readonly Recorder _flat;

    public MouseMessagesTests()
    {
        Screen.SetSize(1280, 720);
        Input.SetSource(_script);
        _host.scriptedInput = Input.Update;

        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);

        // A cube in the middle of the screen, and a flat sprite collider to its right.
        var box = new GameObject("box", typeof(BoxCollider));
        _box = box.AddComponent<Recorder>();
        var flat = new GameObject("flat", typeof(BoxCollider2D));
        flat.transform.position = new Vector3(3, 0, 0);
        _flat = flat.AddComponent<Recorder>();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The handlers are private and override nothing, so the engine has to find them by name;
    /// renaming one silences it.
    /// </summary>
    public sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> seen = new();
        private void OnMouseEnter() => seen.Add("enter");
        private void OnMouseOver() => seen.Add("over");
        private void OnMouseExit() => seen.Add("exit");
        private void OnMouseDown() => seen.Add("down");
        private void OnMouseDrag() => seen.Add("drag");
        private void OnMouseUp() => seen.Add("up");
        private void OnMouseUpAsButton() => seen.Add("click");
    }

    private static Vector2 Centre => new(640, 360);

    private static Vector2 ScreenOf(Vector3 world) => Camera.main!.WorldToScreenPoint(world);

    /// <summary>
    /// By frame: enter and over; over and down; over and drag; over, up and click; exit.
    /// </summary>
    [Fact]
    public void AClickOnACollider_SendsEnterDownUpAndUpAsButton()
    {
        _script.Move(Centre).Wait().Press().Wait(2).Release().Wait().Move(new Vector2(5, 5));
        _host.Step(5);

        Assert.Equal(new[] { "enter", "over", "over", "down", "over", "drag", "over", "up", "click", "exit" }, _box.seen);
        Assert.Empty(_flat.seen);
    }

    /// <summary>
    /// DestroyImmediate removes the box while it is both hovered and pressed, so the later frames
    /// and the release must cope with a target that is gone.
    /// </summary>
    [Fact]
    public void ADestroyedHoveredObject_GetsNoMoreMessages_AndNothingThrows()
    {
        _script.Move(Centre).Press().Wait().Wait().Release();
        _host.Step();
        Object.DestroyImmediate(_box.gameObject);
        _host.Step(3);

        Assert.Equal(new[] { "enter", "over", "down" }, _box.seen);
        Assert.Empty(_host.log.Entries);
    }

    /// <summary>
    /// In frame 2 the box gets exit but still gets drag, because drag and up belong to the pressed
    /// object and not to the one under the pointer. The flat collider sees only hovering.
    /// </summary>
    [Fact]
    public void ReleasingElsewhere_SendsUpToThePressedObjectButNoClick()
    {
        _script.Move(Centre).Press().Wait().Move(ScreenOf(new Vector3(3, 0, 0))).Wait().Release();
        _host.Step(3);

        Assert.Equal(new[] { "enter", "over", "down", "exit", "drag", "up" }, _box.seen);
        Assert.Equal(new[] { "enter", "over", "over" }, _flat.seen);
    }
}
