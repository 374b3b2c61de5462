/*
 * Drives two pointer relays with scripted mouse and touch input and compares the callbacks they
 * fire, in order, with an exact list. Each test builds its target, queues input on the rig's
 * script and then steps the host, because queued input arrives only as frames run. One relay sits
 * on a canvas image, the other on a 2D collider seen through a camera.
 */
using System.Collections.Generic;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Xunit;

namespace Framework.Tests.UI.Widgets;

[Collection(GlobalStateCollection.Name)]
public sealed class EventRelayTests : System.IDisposable
{
    private static readonly Vector2 Centre = new(640, 360);
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AClickRelay_PassesThePointerEventsOfItsObjectOn()
    {
        var rt = _rig.Rect("button", Centre, new Vector2(100, 100));
        // The image gives the raycaster a graphic to hit; a bare RectTransform would get no
        // pointer events.
        rt.gameObject.AddComponent<Image>();
        var relay = rt.gameObject.AddComponent<UIEventSpriteOfClick>();
        var seen = new List<string>();
        relay.entere = _ => seen.Add("enter");
        relay.downe = _ => seen.Add("down");
        relay.upe = _ => seen.Add("up");
        relay.clicke = e => seen.Add("click " + e.position);
        relay.exite = _ => seen.Add("exit");
        _rig.Script.Move(Centre).Wait().Press().Wait().Release().Wait().Move(new Vector2(5, 5));
        _rig.Host.Step(6);
        Assert.Equal(new[] { "enter", "down", "up", "click " + Centre, "exit" }, seen);
    }

    [Fact]
    public void AColliderRelay_BeginsADragOncePerPress_ClicksOnlyOnReleaseOverIt_AndReportsTheMouse()
    {
        // The camera looks along z from (0, 0, -10), so the screen centre falls on the coin at the
        // origin.
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        var go = new GameObject("coin", typeof(BoxCollider2D));
        var relay = go.AddComponent<ColliderEventSprite>();
        var seen = new List<string>();
        // Collects the event object of each callback; one entry at the end shows that the relay
        // reuses a single instance.
        var records = new HashSet<PointerEventData>();
        void Record(string what, PointerEventData e)
        {
            records.Add(e);
            seen.Add(what);
            Assert.Same(go, e.pointerPress);
            Assert.Equal(new Vector2(Input.mousePosition.x, Input.mousePosition.y), e.position);
        }
        relay.entere = e => Record("enter", e);
        relay.downe = e => Record("down", e);
        relay.drage = e => Record("drag", e);
        relay.beginDrage = e => Record("begin", e);
        relay.upe = e => Record("up", e);
        relay.clicke = e => Record("click", e);
        relay.exite = e => Record("exit", e);

        _rig.Script.Move(Centre).Wait().Press().Wait(3).Release().Wait()
            .Press().Wait().Move(new Vector2(5, 5)).Wait().Release().Wait();
        _rig.Host.Step(10);

        // The first press stays on the coin: two drags with one begin between them, then up and
        // click. The second press leaves before release, so exit, drag and begin follow down, and
        // up comes without a click.
        Assert.Equal(new[] { "enter", "down", "drag", "begin", "drag", "up", "click", "down", "exit", "drag", "begin", "up" }, seen);
        Assert.Single(records);
    }

    [Fact]
    public void TheColliderPointer_IsTheFirstTouchOnAMobilePlatform()
    {
        _rig.Platform(RuntimePlatform.Android);
        // Before any touch begins the position is zero, not a leftover mouse position.
        Assert.Equal(Vector3.zero, ColliderEventSprite.GetNowMousePos());
        _rig.Script.TouchBegin(0, new Vector2(100, 200));
        _rig.Host.Step();
        Assert.Equal(new Vector3(100, 200, 0), ColliderEventSprite.GetNowMousePos());
    }
}
